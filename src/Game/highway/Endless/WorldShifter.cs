using System.Numerics;
using Platform.Objects;
using Platform.Scenes;

namespace TrafficSystem;

/// <summary>
/// Keeps a long highway run near the origin, where single precision still holds centimetres: once
/// the player's car is more than <see cref="Threshold"/> along the road, the whole world is moved
/// back along z by a whole number of <see cref="Period"/>s (the road's tile length, so the road
/// looks the same after the move). <c>DistanceCounter</c> reads true distances through the world
/// origin, so the run's measure is untouched.
/// </summary>
[ExecutionOrder(1000)]
public sealed class WorldShifter : Component
{
    public float Threshold { get; set; } = 1000f;
    public float Period { get; set; } = 100f;

    private Transform? _player;

    /// <summary>Spawn-event listener: the world follows this car from now on.</summary>
    public void OnSpawned(SceneObject car, brenvo.VehicleSystem.CarSpawnSystem.CarSpawnData spawnData)
    {
        ArgumentNullException.ThrowIfNull(car);
        _player = car.Transform;
    }

    protected override void LateUpdate()
    {
        if (_player is null || _player.SceneObject.IsDestroyed) return;
        var z = _player.Position.Z;
        if (MathF.Abs(z) < Threshold) return;
        var back = MathF.Floor(z / Period) * Period;
        WorldOrigin.Of(Runtime).Shift(new Vector3(0f, 0f, -back));
    }
}
