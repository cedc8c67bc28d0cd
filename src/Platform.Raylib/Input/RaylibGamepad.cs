using Platform.Input;
using RL = Raylib_cs.Raylib;
using RlAxis = Raylib_cs.GamepadAxis;
using RlButton = Raylib_cs.GamepadButton;

namespace Platform.Raylib.Input;

/// <summary>
/// The first gamepad. Raylib's stick Y grows downwards and its triggers run −1 (released) to 1; both
/// are turned to our conventions. A trigger reads 0 until the pad has once reported it released,
/// because some pads report 0 (which would be half pressed) before the trigger is first touched,
/// and a car would drive off on its own.
/// </summary>
public sealed class RaylibGamepad : IGamepadDevice
{
    private const int Pad = 0;
    private bool _leftTriggerSeen;
    private bool _rightTriggerSeen;

    public bool IsConnected => RL.IsGamepadAvailable(Pad);

    public bool IsButtonDown(GamepadButton button) => RL.IsGamepadButtonDown(Pad, Map(button));

    public float GetAxis(GamepadAxis axis) => axis switch
    {
        GamepadAxis.LeftStickX => RL.GetGamepadAxisMovement(Pad, RlAxis.LeftX),
        GamepadAxis.LeftStickY => -RL.GetGamepadAxisMovement(Pad, RlAxis.LeftY),
        GamepadAxis.RightStickX => RL.GetGamepadAxisMovement(Pad, RlAxis.RightX),
        GamepadAxis.RightStickY => -RL.GetGamepadAxisMovement(Pad, RlAxis.RightY),
        GamepadAxis.LeftTrigger => Trigger(RlAxis.LeftTrigger, ref _leftTriggerSeen),
        GamepadAxis.RightTrigger => Trigger(RlAxis.RightTrigger, ref _rightTriggerSeen),
        _ => 0f,
    };

    private static float Trigger(RlAxis axis, ref bool seenReleased)
    {
        var v = RL.GetGamepadAxisMovement(Pad, axis);
        if (v < -0.9f) seenReleased = true;
        return seenReleased ? Math.Clamp((v + 1f) * 0.5f, 0f, 1f) : 0f;
    }

    private static RlButton Map(GamepadButton b) => b switch
    {
        GamepadButton.A => RlButton.RightFaceDown,
        GamepadButton.B => RlButton.RightFaceRight,
        GamepadButton.X => RlButton.RightFaceLeft,
        GamepadButton.Y => RlButton.RightFaceUp,
        GamepadButton.LeftBumper => RlButton.LeftTrigger1,
        GamepadButton.RightBumper => RlButton.RightTrigger1,
        GamepadButton.Back => RlButton.MiddleLeft,
        GamepadButton.Start => RlButton.MiddleRight,
        GamepadButton.LeftStick => RlButton.LeftThumb,
        GamepadButton.RightStick => RlButton.RightThumb,
        GamepadButton.DPadUp => RlButton.LeftFaceUp,
        GamepadButton.DPadDown => RlButton.LeftFaceDown,
        GamepadButton.DPadLeft => RlButton.LeftFaceLeft,
        GamepadButton.DPadRight => RlButton.LeftFaceRight,
        _ => RlButton.Unknown,
    };
}
