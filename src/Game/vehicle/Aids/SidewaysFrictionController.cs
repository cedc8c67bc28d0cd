using Platform.Objects;

namespace brenvo.VehicleSystem.Cars;

/// <summary>
/// Makes the tyres grip harder sideways as the car goes faster: each frame the sideways extremum slip
/// of every wheel goes from <see cref="MaxValue"/> at standstill down to <see cref="MinValue"/> at the
/// maximum speed (and on below it above the maximum speed; there is no clamping). Collects the root's
/// <see cref="MovementController"/> and every active wheel role of the car at creation.
/// </summary>
[ExecutionOrder(VehicleUpdateOrder.Aids)]
public sealed class SidewaysFrictionController : Component
{
    private float _maxValue = 0.2f;
    private float _minValue = 0.02f;
    private float _diff;
    private float _value;
    private MovementController? _movement;
    private Wheel[] _wheels = [];

    /// <summary>Sideways extremum slip at standstill.</summary>
    public float MaxValue { get => _maxValue; set => _maxValue = value; }

    /// <summary>Sideways extremum slip at the maximum speed.</summary>
    public float MinValue { get => _minValue; set => _minValue = value; }

    /// <summary>The extremum slip applied this frame.</summary>
    public float Value => _value;

    protected override void OnCreate()
    {
        _movement = GetComponent<MovementController>();
        _wheels = GetComponentsInChildren<Wheel>();
    }

    protected override void Update()
    {
        if (_movement is null) return;
        _diff = _maxValue - _minValue;
        _value = _minValue + _diff * (1f - _movement.CurrentSpeed / _movement.MaxSpeed);
        // A collider with several roles is written once per role, with the same value.
        for (var i = 0; i < _wheels.Length; i++)
        {
            var collider = _wheels[i].WheelCollider;
            if (collider is null) continue;
            var curve = collider.SidewaysFriction;
            curve.ExtremumSlip = _value;
            collider.SidewaysFriction = curve;
        }
    }
}
