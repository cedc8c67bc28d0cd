using Platform.Objects;

namespace brenvo.VehicleSystem.Cars;

/// <summary>
/// The driver's frame loop. When first enabled it finds the car root's gearbox changer, braking,
/// steering and movement controllers. Each frame, in this order: <see cref="OnUpdate"/> fills the four
/// inputs; <see cref="BasicAutomaticAdaptation"/> swaps throttle and foot brake in basic-automatic reverse;
/// then the drive, the brakes and the steering are called. The drive comes before the brakes so that a
/// braked wheel loses this frame's motor torque. While <see cref="HandsOff"/> (a run or a mission has
/// ended) the four inputs are held at 0 instead of read, so the keys and the gamepad that now work the
/// result panel do not also drive the car behind it.
/// </summary>
[ExecutionOrder(VehicleUpdateOrder.DriverInput)]
public abstract class CarInputController : Component
{
    private GearboxChanger? _gearboxChanger;
    private BrakingController? _braking;
    private SteeringController? _steering;
    private MovementController? _movement;

    /// <summary>−1 (left) .. 1 (right).</summary>
    public float SteerInput { get; set; }

    public float FootBrakeInput { get; set; }
    public float HandBrakeInput { get; set; }
    public float AccelerationInput { get; set; }

    /// <summary>The driver has let go: no throttle, no brake, no steering, whatever the controls say.</summary>
    public bool HandsOff { get; set; }

    /// <summary>Fills the four inputs for this frame.</summary>
    protected abstract void OnUpdate();

    protected override void OnStart()
    {
        _gearboxChanger = GetComponent<GearboxChanger>();
        _braking = GetComponent<BrakingController>();
        _steering = GetComponent<SteeringController>();
        _movement = GetComponent<MovementController>();
    }

    protected override void Update()
    {
        if (HandsOff) (SteerInput, FootBrakeInput, HandBrakeInput, AccelerationInput) = (0f, 0f, 0f, 0f);
        else OnUpdate();
        BasicAutomaticAdaptation();
        _movement?.DoMove(AccelerationInput);
        _braking?.DoBrake(FootBrakeInput, HandBrakeInput);
        _steering?.DoSteer(SteerInput);
    }

    /// <summary>In a basic automatic's reverse the backward pedal drives and the forward pedal brakes.</summary>
    public void BasicAutomaticAdaptation()
    {
        if (_gearboxChanger?.CurrentGearbox is BasicAutomaticGearbox gearbox && gearbox.IsInReverse())
            (AccelerationInput, FootBrakeInput) = (FootBrakeInput, AccelerationInput);
    }
}
