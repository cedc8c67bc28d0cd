using Platform.MathUtil;
using Platform.Objects;
using Platform.Physics;

namespace brenvo.VehicleSystem.Cars;

/// <summary>
/// Caps the car's speed at the upper bound of the current gear (times the maximum speed), pulling the
/// velocity's magnitude down within about a tenth of a second while keeping its direction.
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

    public bool IsPassedLimit() => _movement is not null && _movement.CurrentSpeed > GetSpeedLimit();

    protected override void Update()
    {
        if (_movement is null || _rigidbody is null) return;
        var limit = GetSpeedLimit();
        if (!(_movement.CurrentSpeed > limit)) return;
        var w = _rigidbody.Velocity;
        var capped = GameMath.NormalizedOrZero(w) * SpeedUnits.ToMetresPerSecond(limit);
        _rigidbody.Velocity = w + (capped - w) * GameMath.Clamp(Runtime.Time.DeltaTime * 10f, 0f, 1f);
    }
}
