using Platform.MathUtil;
using Platform.Objects;
using Platform.Physics;

namespace brenvo.VehicleSystem.Cars;

/// <summary>
/// While the foot brake is held, lowers the shared foot-brake power while braked wheels slip at or above
/// the slip limit and restores it towards the maximum while they grip. The blend runs once per braked
/// wheel per frame, each pulling the power down or up in turn; the new power takes effect at the next
/// brake call. Wheels with no brake torque on them this frame are left out.
/// Finds the car root's <see cref="BrakingController"/> and every active foot-brake wheel when first enabled.
/// </summary>
[ExecutionOrder(VehicleUpdateOrder.Aids)]
public sealed class AntiLockBraking : Component
{
    private float _antiLockBraking = 1f;
    private float _slipLimit = 0.2f;
    private BrakingController? _braking;
    private FootBrakeWheel[] _footBrakeWheels = [];

    public void SetAntiLockBraking(float value) => _antiLockBraking = value;
    public float GetAntiLockBraking() => _antiLockBraking;
    public void SetSlipLimit(float value) => _slipLimit = value;
    public float SlipLimit => _slipLimit;

    protected override void OnStart()
    {
        _braking = GetComponent<BrakingController>();
        _footBrakeWheels = GetComponentsInChildren<FootBrakeWheel>();
    }

    protected override void Update()
    {
        if (_braking is null || !(_braking.FootBrakeInput > 0f)) return;
        var t = GameMath.Clamp(Runtime.Time.DeltaTime * _antiLockBraking, 0f, 1f);
        for (var i = 0; i < _footBrakeWheels.Length; i++)
        {
            var collider = _footBrakeWheels[i].WheelCollider;
            // A wheel the brakes are not acting on (a hand-brake wheel while only the foot brake is down)
            // cannot lock under them: its grip says nothing, and counted in it would pull the power back
            // towards full after every locked wheel pulled it down, so a locked wheel would never free.
            if (collider is null || !(collider.BrakeTorque > 0f)) continue;
            collider.GetGroundHit(out WheelHit hit);
            _braking.CurrentFootBrakePower = NextFootBrakePower(_braking.CurrentFootBrakePower, _braking.MaxFootBrakePower, hit.ForwardSlip, _slipLimit, t);
        }
    }

    /// <summary>
    /// One wheel's blend step: towards 0 while the wheel slips at or above the limit (and there is power
    /// to take), otherwise back towards the maximum; <paramref name="blend"/> is the clamped step fraction.
    /// </summary>
    public static float NextFootBrakePower(float power, float maxPower, float forwardSlip, float slipLimit, float blend)
    {
        var target = MathF.Abs(forwardSlip) >= slipLimit && power > 0f ? 0f : maxPower;
        return power + (target - power) * blend;
    }
}
