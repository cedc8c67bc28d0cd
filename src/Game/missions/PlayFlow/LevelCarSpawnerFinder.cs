using brenvo.VehicleSystem.CarSpawnSystem;
using Platform.Events;
using Platform.Objects;

namespace brenvo.MissionSystem;

/// <summary>
/// Hands the level's car spawner to the play scene's parts that follow the player's car (the driving
/// read-out, the camera, the spawn on the level's start), once the level is in.
/// </summary>
public sealed class LevelCarSpawnerFinder : Component
{
    public ListenerList<CarSpawner> OnFound { get; } = new();

    public void OnLevelLoaded()
    {
        if (Runtime.FindObjectOfType<CarSpawner>() is { } spawner) OnFound.Invoke(spawner);
        else Runtime.Log.Warning("The mission level has no car spawner.");
    }
}
