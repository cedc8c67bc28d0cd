using Platform.Events;
using Platform.Objects;

namespace brenvo.VehicleSystem.CarSpawnSystem;

/// <summary>
/// The announcement that the player's car exists: the car's scene object and its catalogue entry.
/// Listeners run in the order they were added; none may rely on another having run first.
/// </summary>
public sealed class SpawnEvent : ListenerListBase<Action<SceneObject, CarSpawnData>>
{
    public void Invoke(SceneObject car, CarSpawnData carSpawnData)
    {
        var s = BeginInvoke();
        try { for (var i = 0; i < s.Count; i++) s.Items[i](car, carSpawnData); }
        finally { EndInvoke(); }
    }
}
