using brenvo.VehicleSystem.CarSpawnSystem;
using brenvo.VehicleSystem.Cars;
using Platform.Objects;

/// <summary>
/// Level component: switches on the minimum-speed limiter of the car the level's spawner announces.
/// Wire <see cref="OnSpawned"/> to the spawner's spawn event.
/// </summary>
public sealed class MinSpeedLimitEnabler : Component
{
    /// <summary>Spawn-event listener; the spawn data is not used. A car without a limiter is left alone.</summary>
    public void OnSpawned(SceneObject car, CarSpawnData? spawnData)
    {
        if (car?.GetComponent<MinSpeedLimiter>() is { } limiter) limiter.Enabled = true;
    }
}
