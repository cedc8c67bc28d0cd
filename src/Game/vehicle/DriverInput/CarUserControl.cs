using Platform.Input;
using Platform.MathUtil;
using Platform.Objects;
using Platform.Physics;

namespace brenvo.VehicleSystem.Cars;

/// <summary>
/// The player's controls, read from the input layer's named axes: "Horizontal" steers, "Vertical"
/// (raw) is one pedal (forward throttle, backward foot brake), "Jump" (raw) is the hand brake. An axis
/// nothing provides reads 0.
/// <para>No control may ask the car to corner harder than its tyres hold (<see cref="TyreGrip"/>):
/// a stick, the on-screen wheel or joystick is a position, mapped straight onto the lock the grip
/// allows at the car's speed (full travel = the grip limit, half travel half of it), with no ramp,
/// and back at the centre the instant the control is. Keys and buttons, which only say left or right,
/// go through <see cref="DigitalSteering"/> towards a lower limit, <see cref="KeyboardGrip"/>, that
/// rises with the steering helper's strength (the Handling upgrade).</para>
/// When first enabled it measures the car's wheelbase, full lock and grip for that.
/// </summary>
public sealed class CarUserControl : CarInputController
{
    public const string SteeringAxis = "Horizontal";
    public const string PedalAxis = "Vertical";
    public const string HandBrakeAxis = "Jump";

    /// <summary>Share of the tyres' grip the keys turn at with the steering helper off; each unit of helper strength adds <see cref="KeyboardGripPerHelper"/>.</summary>
    public const float KeyboardGripShare = 0.55f;
    public const float KeyboardGripPerHelper = 0.25f;

    private DigitalSteering? _digital;
    private SteeringGeometry _geometry;
    private TyreGrip? _grip;
    private SteeringHelper? _helper;
    private Rigidbody? _body;
    private bool _analogSteering;

    /// <summary>The key and button steering (null until first enabled).</summary>
    public DigitalSteering? Digital => _digital;

    /// <summary>The car's tyres as the controls see them (null until first enabled).</summary>
    public TyreGrip? Grip => _grip;

    public SteeringGeometry Geometry => _geometry;

    protected override void OnStart()
    {
        base.OnStart();
        _body = GetComponent<Rigidbody>();
        _helper = GetComponent<SteeringHelper>();
        _geometry = new SteeringGeometry(WheelBase(), FullLock());
        _grip = TyreGrip.Of(SceneObject);
        _digital = new DigitalSteering();
    }

    /// <summary>
    /// The sideways acceleration the keys turn at, m/s²: a share of the tyres' grip on the level that
    /// grows with the steering helper's strength, so a better-handling car (or upgrade) turns tighter on keys.
    /// </summary>
    public float KeyboardGrip() => KeyboardGripFor(_grip?.Static ?? TyreGrip.StandardGravity, _helper?.SteerHelper ?? 0f);

    /// <summary>The keys' sideways acceleration on tyres holding <paramref name="staticGrip"/> m/s² with the helper at <paramref name="helper"/>.</summary>
    public static float KeyboardGripFor(float staticGrip, float helper) =>
        staticGrip * (KeyboardGripShare + KeyboardGripPerHelper * GameMath.Clamp(helper, 0f, 1f));

    /// <summary>The largest steering input a stick gives at <paramref name="speedMs"/>: the lock the tyres hold there.</summary>
    public float AnalogLimit(float speedMs) => _geometry.InputFor(_grip?.At(speedMs) ?? float.PositiveInfinity, speedMs);

    /// <summary>The largest steering input the keys give at <paramref name="speedMs"/>.</summary>
    public float KeyboardLimit(float speedMs) => _geometry.InputFor(KeyboardGrip(), speedMs);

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
        if (_digital is null) return input.GetAxis(SteeringAxis);
        var speed = ForwardSpeed();
        var analog = input.GetAxisAnalog(SteeringAxis) * AnalogLimit(speed);
        var direction = input.GetAxisDigital(SteeringAxis);
        // An analog control that says more than the keys' ramp has reached takes over as it is.
        if (analog != 0f && (direction == 0f || MathF.Abs(analog) >= MathF.Abs(_digital.Value)))
        {
            _analogSteering = true;
            _digital.Follow(analog);
            return analog;
        }
        if (direction == 0f && _analogSteering)
        {
            // The stick came back to the centre: so do the wheels, as fast as it moved.
            _digital.Follow(0f);
            return 0f;
        }
        _analogSteering = false;
        return _digital.Step(direction, KeyboardLimit(speed), Runtime.Time.DeltaTime);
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
