namespace Platform.Input;

/// <summary>
/// Gamepad analog inputs. Sticks read −1..1 with +X right and +Y up; triggers read 0 (released) to 1
/// (fully pressed). Backends convert their own conventions to these.
/// </summary>
public enum GamepadAxis
{
    LeftStickX, LeftStickY,
    RightStickX, RightStickY,
    LeftTrigger, RightTrigger,
}
