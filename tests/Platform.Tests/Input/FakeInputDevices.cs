/*
 * Stands in for real input hardware, so that a test decides what the InputSystem reads. Install
 * wires one object into a new runtime as keyboard, mouse and gamepad, and the test then changes
 * its state.
 */
using System.Numerics;
using Platform.Input;

namespace Platform.Tests.Input;

/// <summary>Keyboard, pointer and gamepad whose state a test sets directly.</summary>
internal sealed class FakeInputDevices : IKeyboardDevice, IMouseDevice, IGamepadDevice
{
    /// <summary>
    /// A key counts as held from when a test adds it until the test removes it.
    /// </summary>
    public readonly HashSet<Key> Keys = [];
    public readonly HashSet<GamepadButton> Buttons = [];
    public readonly Dictionary<GamepadAxis, float> Sticks = [];
    /// <summary>
    /// Button numbers run from 0 to 2; any other index throws.
    /// </summary>
    public readonly bool[] MouseButtons = new bool[3];

    public Vector2 Position { get; set; }
    public Vector2 ScrollDelta { get; set; }
    public bool IsConnected { get; set; } = true;

    public bool IsKeyDown(Key key) => Keys.Contains(key);
    public bool IsButtonDown(int button) => MouseButtons[button];
    public bool IsButtonDown(GamepadButton button) => Buttons.Contains(button);
    /// <summary>
    /// An axis that was never set reads as 0, its rest position.
    /// </summary>
    public float GetAxis(GamepadAxis axis) => Sticks.GetValueOrDefault(axis);

    public static (Runtime, InputSystem, FakeInputDevices) Install()
    {
        var runtime = new Runtime { RethrowExceptions = true };
        var input = InputSystem.Install(runtime);
        var devices = new FakeInputDevices();
        input.Keyboard = devices;
        input.Mouse = devices;
        input.Gamepad = devices;
        return (runtime, input, devices);
    }
}
