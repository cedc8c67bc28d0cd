using Platform.MathUtil;
using Platform.Objects;
using Platform.Physics;

namespace brenvo.VehicleSystem.Cars;

/// <summary>
/// Reports whether the car slides at more than the minimum drift angle between its heading and its
/// velocity. Below 0.1 m/s (or without a rigid body) the last values stay. Takes the root's rigid body at creation.
/// </summary>
[ExecutionOrder(VehicleUpdateOrder.Aids)]
public sealed class DriftDetector : Component
{
    private const float MinMeasuredSpeed = 0.1f;

    private float _minDriftAngle = 20f;
    private float _currentAngle;
    private Rigidbody? _rigidbody;

    /// <summary>Degrees above which the car drifts (0 to 90).</summary>
    public float MinDriftAngle => _minDriftAngle;

    /// <summary>Last measured angle between heading and velocity, degrees.</summary>
    public float CurrentAngle => _currentAngle;

    public bool IsDrifting { get; set; }

    public void SetMinDriftAngle(float value) => _minDriftAngle = GameMath.Clamp(value, 0f, 90f);

    protected override void OnCreate() => _rigidbody = GetComponent<Rigidbody>();

    protected override void Update()
    {
        if (_rigidbody is null) return;
        var velocity = _rigidbody.Velocity;
        if (velocity.Length() < MinMeasuredSpeed) return;
        _currentAngle = GameMath.Angle(Transform.Forward, velocity);
        IsDrifting = _currentAngle > _minDriftAngle;
    }
}
