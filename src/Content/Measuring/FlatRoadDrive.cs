using System.Numerics;
using brenvo.Content.Cars;
using brenvo.Content.Scenes;
using brenvo.UpgradeSystem;
using brenvo.VehicleSystem.Cars;
using brenvo.VehicleSystem.CarUpgrades;
using Platform;
using Platform.Input;
using Platform.MathUtil;
using Platform.Objects;
using Platform.Physics;

namespace brenvo.Content.Measuring;

/// <summary>The controls a player steers with, each reaching the car the way the real device does.</summary>
public enum SteeringDevice
{
    /// <summary>The Left and Right keys, read by the keyboard.</summary>
    Keys,

    /// <summary>A gamepad's left stick, dead zone and all.</summary>
    Stick,

    /// <summary>The on-screen wheel or joystick: an axis the touch control sets.</summary>
    OnScreenWheel,
}

/// <summary>
/// One car on a wide, flat, endless-looking slab, headless and deterministic, driven through the input
/// layer the way a player drives it: steering from the keyboard, a gamepad stick or an on-screen axis,
/// the pedal held by a cruise control on the "Vertical" axis. For measuring how a car answers its
/// controls: heading, sideways acceleration, slip, speed.
/// </summary>
public sealed class FlatRoadDrive
{
    private readonly Runtime _runtime;
    private readonly InputSystem _input;
    private readonly HeldKeys _keys = new();
    private readonly HeldStick _stick = new();
    private readonly VirtualInput _wheel;
    private readonly Rigidbody _body;
    private readonly MovementController _movement;
    private Vector3 _lastVelocity;

    /// <param name="slopePercent">How steeply the slab falls ahead of the car (0: flat).</param>
    public FlatRoadDrive(CarAssets car, float frameTime = StraightLineTest.FrameTime, CarUpgradeContainers? upgrades = null, float slopePercent = 0f)
    {
        ArgumentNullException.ThrowIfNull(car);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frameTime);
        FrameTime = frameTime;
        _runtime = new Runtime(new Platform.Diagnostics.Log(toConsole: false), seed: 1);
        _runtime.Physics().Deterministic = true;
        _input = _runtime.Input();
        _input.Keyboard = _keys;
        _input.Gamepad = _stick;
        SceneObject? root = null;
        _runtime.Scenes.Register("flat-road", scene =>
        {
            // Turned about its width, so that ahead of the car it falls by the slope; its top passes through the origin.
            var pitch = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.Atan(slopePercent / 100f));
            var ground = scene.CreateObject("Ground");
            ground.Transform.Rotation = pitch;
            var slab = ground.AddComponent<BoxCollider>();
            slab.Size = new Vector3(4000f, 1f, 6000f);
            slab.Center = new Vector3(0f, -0.5f, 0f);
            root = SingleCarSpawner.Spawn(scene, car, Vector3.Transform(new Vector3(0f, 0f, -2800f), pitch), pitch);
        });
        _runtime.Scenes.LoadScene("flat-road");
        Car = root ?? throw new InvalidOperationException("the test car was not placed");
        if (upgrades is not null)
            foreach (var binder in Car.GetComponents<Binder>()) binder.Container = binder.SelectContainer(upgrades);
        _wheel = _input.CreateFeed(DefaultInputAxes.Horizontal);
        _body = Car.GetComponent<Rigidbody>() ?? throw new InvalidOperationException("the car has no body");
        _movement = Car.GetComponent<MovementController>() ?? throw new InvalidOperationException("the car has no drive");
        HeadlessDriver.Run(_runtime, (int)(StraightLineTest.SettleSeconds / frameTime), frameTime);
    }

    public SceneObject Car { get; }
    public float FrameTime { get; }

    /// <summary>The speed the cruise control holds, km/h (0: pedal left alone).</summary>
    public float CruiseKph { get; set; }

    /// <summary>The brake pedal held right down (the cruise control stands aside while it is).</summary>
    public bool FullBrake { get; set; }

    public float Kph => _movement.CurrentSpeed;
    public Rigidbody Body => _body;
    public float SpeedMs => _body.Velocity.Length();
    public Vector3 Position => Car.Transform.Position;

    /// <summary>Where the nose points, degrees, positive to the right of the start.</summary>
    public float Heading => MathF.Atan2(Car.Transform.Forward.X, Car.Transform.Forward.Z) * GameMath.Rad2Deg;

    /// <summary>Where the car goes, degrees, positive to the right of the start.</summary>
    public float Course => MathF.Atan2(_body.Velocity.X, _body.Velocity.Z) * GameMath.Rad2Deg;

    /// <summary>Angle between where the car points and where it goes, degrees.</summary>
    public float Slip
    {
        get
        {
            var v = _body.Velocity with { Y = 0f };
            return v.Length() < 1f ? 0f : GameMath.Angle(Car.Transform.Forward with { Y = 0f }, v);
        }
    }

    /// <summary>The sideways acceleration of the last frame, m/s² (positive to the right).</summary>
    public float Lateral { get; private set; }

    /// <summary>The steering input the car took in the last frame, −1..1.</summary>
    public float SteerInput => Car.GetComponent<SteeringController>()!.SteerInput;

    public float RollDegrees
    {
        get
        {
            var right = Car.Transform.Right;
            return MathF.Asin(GameMath.Clamp(right.Y, -1f, 1f)) * GameMath.Rad2Deg;
        }
    }

    /// <summary>Sends the car off at <paramref name="kph"/> straight ahead and cruises until the wheels and springs have caught up.</summary>
    public void Launch(float kph, float settleSeconds = 2.5f)
    {
        _body.Velocity = Car.Transform.Forward * kph / 3.6f;
        CruiseKph = kph;
        Run(settleSeconds);
    }

    /// <summary>Steers with <paramref name="device"/>: keys press Right for a positive value and Left for a negative one; the others take the value as it is.</summary>
    public void Steer(SteeringDevice device, float value)
    {
        _keys.Left = _keys.Right = false;
        _stick.X = 0f;
        _wheel.Axis = 0f;
        switch (device)
        {
            case SteeringDevice.Keys:
                _keys.Right = value > 0f;
                _keys.Left = value < 0f;
                break;
            case SteeringDevice.Stick:
                _stick.X = value;
                break;
            default:
                _wheel.Axis = value;
                break;
        }
    }

    public void HandBrake(bool down) => _keys.Space = down;

    /// <summary>The speed the keyboard's tightest circle is measured at, km/h.</summary>
    public const float KeyRadiusKph = 60f;

    /// <summary>
    /// From a cruise at <paramref name="kph"/>, the Right key held until the turn has settled: the radius
    /// of the circle the car then drives, metres (how tight a corner the keys take at that speed).
    /// </summary>
    public float TightestKeyRadius(float kph = KeyRadiusKph)
    {
        Launch(kph);
        Steer(SteeringDevice.Keys, 1f);
        Run(2.5f);
        var start = Course;
        var speed = 0f;
        const float holdSeconds = 1.5f;
        Run(holdSeconds, () => speed += SpeedMs);
        var turned = GameMath.DeltaAngle(start, Course) * GameMath.Deg2Rad;
        Steer(SteeringDevice.Keys, 0f);
        speed /= MathF.Round(holdSeconds / FrameTime);
        return turned > 1e-3f ? speed * holdSeconds / turned : float.PositiveInfinity;
    }

    /// <summary>Runs one frame.</summary>
    public void Frame()
    {
        if (FullBrake)
            _input.SetVirtualAxis(DefaultInputAxes.Vertical, -1f);
        else if (CruiseKph > 0f)
            _input.SetVirtualAxis(DefaultInputAxes.Vertical, GameMath.Clamp((CruiseKph - Kph) * 0.2f, -0.3f, 1f));
        _lastVelocity = _body.Velocity;
        _runtime.Frame(FrameTime);
        var v = _body.Velocity with { Y = 0f };
        var speed = v.Length();
        Lateral = speed < 0.5f ? 0f : Vector3.Dot(_body.Velocity - _lastVelocity, new Vector3(v.Z, 0f, -v.X) / speed) / FrameTime;
    }

    /// <summary>Runs <paramref name="seconds"/> of frames, calling <paramref name="each"/> after each.</summary>
    public void Run(float seconds, Action? each = null)
    {
        var frames = (int)MathF.Round(seconds / FrameTime);
        for (var i = 0; i < frames; i++)
        {
            Frame();
            each?.Invoke();
        }
    }

    private sealed class HeldKeys : IKeyboardDevice
    {
        public bool Left { get; set; }
        public bool Right { get; set; }
        public bool Space { get; set; }

        public bool IsKeyDown(Key key) => key switch
        {
            Key.Left => Left,
            Key.Right => Right,
            Key.Space => Space,
            _ => false,
        };
    }

    private sealed class HeldStick : IGamepadDevice
    {
        public float X { get; set; }
        public bool IsConnected => true;
        public bool IsButtonDown(GamepadButton button) => false;
        public float GetAxis(GamepadAxis axis) => axis == GamepadAxis.LeftStickX ? X : 0f;
    }
}
