using Platform.Input;
using Platform.MathUtil;

namespace brenvo.VehicleSystem.Cars;

/// <summary>
/// The player's controls, read from the input layer's named axes: "Horizontal" (smoothed) steers,
/// "Vertical" (raw) is one pedal (forward throttle, backward foot brake), "Jump" (raw) is the hand brake.
/// An axis nothing provides reads 0.
/// </summary>
public sealed class CarUserControl : CarInputController
{
    public const string SteeringAxis = "Horizontal";
    public const string PedalAxis = "Vertical";
    public const string HandBrakeAxis = "Jump";

    protected override void OnUpdate()
    {
        var input = Runtime.Input();
        SteerInput = input.GetAxis(SteeringAxis);
        var pedal = input.GetAxisRaw(PedalAxis);
        FootBrakeInput = MathF.Abs(GameMath.Clamp(pedal, -1f, 0f));
        HandBrakeInput = GameMath.Clamp(input.GetAxisRaw(HandBrakeAxis), 0f, 1f);
        AccelerationInput = GameMath.Clamp(pedal, 0f, 1f);
    }
}
