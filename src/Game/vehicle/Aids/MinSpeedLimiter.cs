using Platform.Objects;

namespace brenvo.VehicleSystem.Cars;

/// <summary>
/// Keeps the car from dropping below a minimum speed by forcing full throttle (backwards in reverse)
/// whenever it is at or below that speed. Car templates carry it disabled; the level's
/// <see cref="MinSpeedLimitEnabler"/> switches it on. It runs after the driver input, so its drive call
/// decides the torque of the frame. Finds the root's <see cref="MovementController"/> when first enabled.
/// </summary>
[ExecutionOrder(VehicleUpdateOrder.DriverOverrides)]
public sealed class MinSpeedLimiter : Component
{
    private float _minSpeed = 20f;
    private MovementController? _movement;

    /// <summary>Minimum speed in km/h.</summary>
    public float MinSpeed { get => _minSpeed; set => _minSpeed = value; }

    public float GetMinSpeedAsVelocity() => SpeedUnits.ToMetresPerSecond(_minSpeed);

    protected override void OnStart() => _movement = GetComponent<MovementController>();

    protected override void Update()
    {
        if (_movement is not null && _movement.CurrentSpeed <= _minSpeed) _movement.DoMove(1f);
    }
}
