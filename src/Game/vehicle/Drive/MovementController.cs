using Platform.MathUtil;
using Platform.Objects;
using Platform.Physics;

namespace brenvo.VehicleSystem.Cars;

/// <summary>
/// The drive of a car and the source of its speed, normalised speed and engine rev.
/// When first enabled: current torque = maximum torque, then the car root's gearbox changer, every
/// active <see cref="TractionWheel"/> in the car and the root's rigid body are looked up.
/// Each frame: <see cref="CalculateSpeed"/>, then <see cref="CalculateRev"/>. The drive itself runs
/// only when the driver input (or the minimum-speed aid) calls <see cref="DoMove"/>.
/// A car without a gearbox (an authoring error) drives with the first gear's torque and keeps its rev.
/// </summary>
[ExecutionOrder(VehicleUpdateOrder.Drive)]
public sealed class MovementController : Component
{
    private float _maxTorque = 1000f;
    private float _maxSpeed = 180f;
    private TractionWheel[] _tractionWheels = [];
    private GearboxChanger? _gearboxChanger;
    private Rigidbody? _rigidbody;

    /// <summary>Full motor torque per traction wheel.</summary>
    public float MaxTorque => _maxTorque;

    /// <summary>Maximum speed in km/h; divides <see cref="CurrentSpeed"/>.</summary>
    public float MaxSpeed => _maxSpeed;

    /// <summary>Last throttle, 0..1.</summary>
    public float AccelerationInput { get; set; }

    /// <summary>Speed in km/h.</summary>
    public float CurrentSpeed { get; set; }

    public float NormalizedSpeed { get; set; }

    /// <summary>Smoothed engine rev, 0.2..1 once settled.</summary>
    public float Rev { get; set; }

    /// <summary>Torque used for driving; lowered and restored by traction control.</summary>
    public float CurrentTorque { get; set; }

    public IReadOnlyList<TractionWheel> TractionWheels => _tractionWheels;

    public void SetMaxTorque(float value)
    {
        _maxTorque = value;
        CurrentTorque = value;
    }

    public void SetMaxSpeed(float value) => _maxSpeed = value;

    protected override void OnStart()
    {
        CurrentTorque = _maxTorque;
        _gearboxChanger = GetComponent<GearboxChanger>();
        _tractionWheels = GetComponentsInChildren<TractionWheel>();
        _rigidbody = GetComponent<Rigidbody>();
    }

    protected override void Update()
    {
        CalculateSpeed();
        CalculateRev();
    }

    /// <summary>Stores the throttle clamped to [0, 1] and drives with the current torque, backwards in reverse.</summary>
    public void DoMove(float accelerationInput)
    {
        AccelerationInput = GameMath.Clamp01(accelerationInput);
        var gearbox = _gearboxChanger?.CurrentGearbox;
        Move(gearbox is not null && gearbox.IsInReverse() ? -CurrentTorque : CurrentTorque);
    }

    public void MoveForward() => Move(CurrentTorque);

    public void MoveBackward() => Move(-CurrentTorque);

    /// <summary>
    /// Gives every traction wheel (throttle × <paramref name="torque"/>) × clamp(1 − d, 0.6, 1), where d is
    /// the lower bound of the current gear, so higher gears pull less hard.
    /// </summary>
    public void Move(float torque)
    {
        var gearbox = _gearboxChanger?.CurrentGearbox;
        for (var i = 0; i < _tractionWheels.Length; i++)
        {
            var d = gearbox?.GetDownGearLimit() ?? 0f;
            _tractionWheels[i].SetTorque(AccelerationInput * torque * GameMath.Clamp(1f - d, 0.6f, 1f));
        }
    }

    /// <summary>Speed in km/h from the rigid body's velocity, then speed as a fraction of <see cref="MaxSpeed"/>.</summary>
    public void CalculateSpeed()
    {
        var v = _rigidbody is null ? 0f : _rigidbody.Velocity.Length();
        CurrentSpeed = SpeedUnits.ToKilometresPerHour(v);
        NormalizedSpeed = CurrentSpeed / _maxSpeed;
    }

    /// <summary>Eases <see cref="Rev"/> towards where the speed sits in the current gear's band (0.2..1), about one second behind.</summary>
    public void CalculateRev()
    {
        if (_gearboxChanger?.CurrentGearbox is not { } gearbox) return;
        var d = gearbox.GetDownGearLimit();
        var u = gearbox.GetUpGearLimit();
        var target = GameMath.Clamp(MathF.Abs((NormalizedSpeed - d) / (u - d)), 0.2f, 1f);
        Rev += (target - Rev) * GameMath.Clamp(Runtime.Time.DeltaTime, 0f, 1f);
    }
}
