using System.Numerics;
using Platform.MathUtil;
using Platform.Objects;

namespace brenvo.VehicleSystem.Cars;

/// <summary>
/// Steers the car back towards a fixed world direction in frames where nobody else steers (the steering
/// controller's input is exactly 0). Runs after the driver input, which resets that input every frame,
/// so it acts in every frame the player leaves the steering alone.
/// Finds the car root's <see cref="SteeringController"/> when first enabled.
/// </summary>
[ExecutionOrder(VehicleUpdateOrder.DriverOverrides)]
public sealed class AutoSteering : Component
{
    private const float FullLockAngle = 30f;

    private Vector3 _direction = Vector3.UnitZ;
    private Vector3 _axis = Vector3.UnitY;
    private float _inputMultiplier = 1f;
    private SteeringController? _steering;
    private float _angle;
    private float _steerInput;

    /// <summary>The world direction to hold.</summary>
    public Vector3 Direction { get => _direction; set => _direction = value; }

    /// <summary>The axis about which the angle to <see cref="Direction"/> is measured.</summary>
    public Vector3 Axis { get => _axis; set => _axis = value; }

    /// <summary>Scales the steering and slows its rate of change (authored within 0 to 1).</summary>
    [AuthoringRange(0f, 1f)]
    public float InputMultiplier { get => _inputMultiplier; set => _inputMultiplier = value; }

    /// <summary>Last measured angle from the car's heading to the direction, degrees.</summary>
    public float Angle => _angle;

    /// <summary>The automatic steering value, kept between frames.</summary>
    public float SteerInput => _steerInput;

    protected override void OnStart() => _steering = GetComponent<SteeringController>();

    protected override void Update()
    {
        if (_steering is null || _steering.SteerInput != 0f) return;
        _angle = SignedAngle(Transform.Forward, _direction, _axis);
        var target = GameMath.Clamp(_angle, -FullLockAngle, FullLockAngle) / FullLockAngle * _inputMultiplier;
        _steerInput = GameMath.MoveTowards(_steerInput, target, MaxSteerChange(Runtime.Time.DeltaTime));
        _steering.DoSteer(_steerInput);
    }

    // A multiplier of 0 means no automatic steering: the steering goes straight to its target of 0
    // rather than multiplying a paused frame's 0 s by an infinite rate, which gives NaN and sticks.
    private float MaxSteerChange(float frameTime) =>
        _inputMultiplier > 0f ? frameTime * (1f / _inputMultiplier) : float.PositiveInfinity;

    /// <summary>The unsigned angle between the directions, signed by which way round <paramref name="axis"/> it turns.</summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        var angle = GameMath.Angle(from, to);
        return Vector3.Dot(axis, Vector3.Cross(from, to)) < 0f ? -angle : angle;
    }
}
