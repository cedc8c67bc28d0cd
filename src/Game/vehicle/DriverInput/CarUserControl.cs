using Platform.Input;
using Platform.MathUtil;
using Platform.Objects;
using Platform.Physics;

namespace brenvo.VehicleSystem.Cars;

/// <summary>
/// The player's controls, read from the input layer's named axes: "Horizontal" steers, "Vertical"
/// (raw) is one pedal (forward throttle, backward foot brake), "Jump" (raw) is the hand brake. An axis
/// nothing provides reads 0. Steering from a stick, the on-screen wheel or joystick is read smoothed
/// and direct; steering from keys or buttons, which only say left or right, goes through
/// <see cref="DigitalSteering"/>, ramped and limited by speed so that the car stays drivable.
/// When first enabled it measures the car's wheelbase and full lock for that.
/// </summary>
public sealed class CarUserControl : CarInputController
{
    public const string SteeringAxis = "Horizontal";
    public const string PedalAxis = "Vertical";
    public const string HandBrakeAxis = "Jump";

    private DigitalSteering? _digital;
    private Rigidbody? _body;

    /// <summary>The key and button steering (null until first enabled).</summary>
    public DigitalSteering? Digital => _digital;

    protected override void OnStart()
    {
        base.OnStart();
        _body = GetComponent<Rigidbody>();
        _digital = new DigitalSteering(WheelBase(), FullLock());
    }

    protected override void OnUpdate()
    {
        var input = Runtime.Input();
        SteerInput = Steering(input);
        var pedal = input.GetAxisRaw(PedalAxis);
        FootBrakeInput = MathF.Abs(GameMath.Clamp(pedal, -1f, 0f));
        HandBrakeInput = GameMath.Clamp(input.GetAxisRaw(HandBrakeAxis), 0f, 1f);
        AccelerationInput = GameMath.Clamp(pedal, 0f, 1f);
    }

    private float Steering(InputSystem input)
    {
        var smoothed = input.GetAxis(SteeringAxis);
        if (_digital is null) return smoothed;
        var analog = input.GetAxisAnalog(SteeringAxis);
        var direction = input.GetAxisDigital(SteeringAxis);
        // An analog control that says more than the keys' ramp has reached takes over as it is.
        if (analog != 0f && (direction == 0f || MathF.Abs(analog) >= MathF.Abs(_digital.Value)))
        {
            _digital.Follow(analog);
            return analog;
        }
        return _digital.Step(direction, ForwardSpeed(), Runtime.Time.DeltaTime);
    }

    private float ForwardSpeed() => _body is null ? 0f : System.Numerics.Vector3.Dot(_body.Velocity, Transform.Forward);

    private float WheelBase()
    {
        var wheels = GetComponentsInChildren<WheelCollider>();
        if (wheels.Length < 2) return 0f;
        float front = float.MinValue, rear = float.MaxValue;
        foreach (var w in wheels)
        {
            var z = Transform.InverseTransformPoint(w.Transform.Position).Z;
            front = MathF.Max(front, z);
            rear = MathF.Min(rear, z);
        }
        return front - rear;
    }

    private float FullLock()
    {
        var steering = GetComponentsInChildren<SteeringWheel>();
        return steering.Length > 0 ? steering[0].MaxSteerAngle : 0f;
    }
}
