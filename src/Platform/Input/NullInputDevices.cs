using System.Numerics;

namespace Platform.Input;

/// <summary>Devices for headless runs: nothing is ever pressed, the pointer rests at the origin.</summary>
public sealed class NullInputDevices : IKeyboardDevice, IMouseDevice, IGamepadDevice
{
    public static readonly NullInputDevices Instance = new();

    public bool IsKeyDown(Key key) => false;
    public Vector2 Position => Vector2.Zero;
    public bool IsButtonDown(int button) => false;
    public Vector2 ScrollDelta => Vector2.Zero;
    public bool IsConnected => false;
    public bool IsButtonDown(GamepadButton button) => false;
    public float GetAxis(GamepadAxis axis) => 0f;
}
