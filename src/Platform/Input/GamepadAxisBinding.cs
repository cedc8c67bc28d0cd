namespace Platform.Input;

/// <summary>One gamepad analog input feeding a virtual axis, scaled (−1 flips it).</summary>
public readonly record struct GamepadAxisBinding(GamepadAxis Axis, float Scale = 1f);
