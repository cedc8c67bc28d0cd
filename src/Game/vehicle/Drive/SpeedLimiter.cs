using Platform.MathUtil;
using Platform.Objects;
using Platform.Physics;

namespace brenvo.VehicleSystem.Cars;

/// <summary>
/// Caps the car's speed at the upper bound of the current gear (times the maximum speed), pulling the
/// velocity's magnitude down within about a tenth of a second while keeping its direction. The cap is
/// the gearbox's, so it limits what the engine drives and never gravity: a car coasting down a hill or
/// flying off an edge is left to fall as fast as it falls, and the cap holds only while the throttle
/// is down and a driven wheel touches the ground.
/// Finds the car root's <see cref="MovementController"/>, rigid body and gearbox changer when first enabled.
/// </summary>
[ExecutionOrder(VehicleUpdateOrder.Aids)]
public sealed class SpeedLimiter : Component
{
    private MovementController? _movement;
    private Rigidbody? _rigidbody;
    private GearboxChanger? _gearboxChanger;

    protected override void OnStart()
    {
        _movement = GetComponent<MovementController>();
        _rigidbody = GetComponent<Rigidbody>();
        _gearboxChanger = GetComponent<GearboxChanger>();
    }

    /// <summary>The current gear's cap in km/h.</summary>
    public float GetSpeedLimit()
    {
        var gearbox = _gearboxChanger?.CurrentGearbox;
        if (gearbox is null || _movement is null) return float.PositiveInfinity;
        return gearbox.GetUpGearLimit() * _movement.MaxSpeed;
    }

    /// <summary>The current gear's cap in m/s.</summary>
    public float GetSpeedLimitAsVelocity() => SpeedUnits.ToMetresPerSecond(GetSpeedLimit());

    /// <summary>
    /// The engine is pushing the car: the throttle is down and the car is not flying, which is to say a
    /// driven wheel touches the ground, or the body feels no gravity to fly by (a car with no driven
    /// wheels counts as driven).
    /// </summary>
    private bool EngineDrives()
    {
        if (_movement is null || _rigidbody is null || !(_movement.AccelerationInput > 0f)) return false;
        var wheels = _movement.TractionWheels;
        if (wheels.Count == 0 || !_rigidbody.UseGravity) return true;
        for (var i = 0; i < wheels.Count; i++)
            if (wheels[i].WheelCollider is { IsGrounded: true }) return true;
        return false;
    }

    public bool IsPassedLimit() => _movement is not null && _movement.CurrentSpeed > GetSpeedLimit();

    protected override void Update()
    {
        if (_movement is null || _rigidbody is null) return;
        var limit = GetSpeedLimit();
        if (!(_movement.CurrentSpeed > limit) || !EngineDrives()) return;
        var w = _rigidbody.Velocity;
        var capped = GameMath.NormalizedOrZero(w) * SpeedUnits.ToMetresPerSecond(limit);
        _rigidbody.Velocity = w + (capped - w) * GameMath.Clamp(Runtime.Time.DeltaTime * 10f, 0f, 1f);
    }
}
