using Platform.MathUtil;
using Platform.Objects;

namespace brenvo.VehicleSystem.Cars;

/// <summary>
/// Turns the foot-brake and hand-brake inputs into brake torque and holds the current brake powers.
/// When first enabled: current powers = their maxima, then every active foot-brake wheel (hand-brake
/// wheels included, being foot-brake wheels too) and every active hand-brake wheel of the car is collected.
/// <see cref="DoBrake"/> runs foot braking, foot release, hand braking, hand release in that order, so on
/// a hand-brake wheel the hand brake has the last word.
/// </summary>
public sealed class BrakingController : Component
{
    private float _maxFootBrakePower = 100f;
    private float _maxHandBrakePower = 1000f;
    private FootBrakeWheel[] _footBrakeWheels = [];
    private HandBrakeWheel[] _handBrakeWheels = [];

    /// <summary>Full foot-brake torque per wheel.</summary>
    public float MaxFootBrakePower => _maxFootBrakePower;

    /// <summary>Full hand-brake torque per wheel.</summary>
    public float MaxHandBrakePower => _maxHandBrakePower;

    /// <summary>Foot-brake power in use; lowered and restored by anti-lock braking.</summary>
    public float CurrentFootBrakePower { get; set; }

    public float CurrentHandBrakePower { get; set; }

    /// <summary>Last foot-brake input, 0..1.</summary>
    public float FootBrakeInput { get; set; }

    /// <summary>Last hand-brake input, 0..1.</summary>
    public float HandBrakeInput { get; set; }

    public IReadOnlyList<FootBrakeWheel> FootBrakeWheels => _footBrakeWheels;
    public IReadOnlyList<HandBrakeWheel> HandBrakeWheels => _handBrakeWheels;

    public void SetMaxFootBrakePower(float value)
    {
        _maxFootBrakePower = value;
        CurrentFootBrakePower = value;
    }

    public void SetMaxHandBrakePower(float value)
    {
        _maxHandBrakePower = value;
        CurrentHandBrakePower = value;
    }

    protected override void OnStart()
    {
        CurrentFootBrakePower = _maxFootBrakePower;
        CurrentHandBrakePower = _maxHandBrakePower;
        _footBrakeWheels = GetComponentsInChildren<FootBrakeWheel>();
        _handBrakeWheels = GetComponentsInChildren<HandBrakeWheel>();
    }

    /// <summary>The per-frame brake call.</summary>
    public void DoBrake(float footBrakeInput, float handBrakeInput)
    {
        FootBrakeInput = GameMath.Clamp(footBrakeInput, 0f, 1f);
        HandBrakeInput = GameMath.Clamp(handBrakeInput, 0f, 1f);
        CurrentFootBrakePower = GameMath.Clamp(CurrentFootBrakePower, 0f, _maxFootBrakePower);
        CurrentHandBrakePower = GameMath.Clamp(CurrentHandBrakePower, 0f, _maxHandBrakePower);
        FootBraking();
        LeaveFootBraking();
        HandBraking();
        LeaveHandBraking();
    }

    public void FootBraking()
    {
        if (FootBrakeInput == 0f) return;
        var torque = FootBrakeInput * CurrentFootBrakePower;
        for (var i = 0; i < _footBrakeWheels.Length; i++) _footBrakeWheels[i].DoBrake(torque);
    }

    public void LeaveFootBraking()
    {
        if (FootBrakeInput > 0f) return;
        for (var i = 0; i < _footBrakeWheels.Length; i++) _footBrakeWheels[i].LeaveBrake();
    }

    public void HandBraking()
    {
        if (HandBrakeInput == 0f) return;
        var torque = HandBrakeInput * CurrentHandBrakePower;
        for (var i = 0; i < _handBrakeWheels.Length; i++) _handBrakeWheels[i].DoBrake(torque);
    }

    public void LeaveHandBraking()
    {
        if (HandBrakeInput > 0f) return;
        for (var i = 0; i < _handBrakeWheels.Length; i++) _handBrakeWheels[i].LeaveBrake();
    }
}
