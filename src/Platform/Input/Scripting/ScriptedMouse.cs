using System.Numerics;

namespace Platform.Input.Scripting;

/// <summary>
/// A pointer that follows the real one until the script first moves or presses it, and the script
/// from then on, so a stray real mouse cannot disturb a scripted run.
/// </summary>
internal sealed class ScriptedMouse(IMouseDevice inner) : IMouseDevice
{
    private readonly bool[] _buttons = new bool[InputSystem.MouseButtonCount];
    private Vector2 _position;
    private Vector2 _scroll;

    public IMouseDevice Inner { get; } = inner;
    public bool Controlled { get; private set; }

    public Vector2 Position => Controlled ? _position : Inner.Position;
    public bool IsButtonDown(int button) => Controlled ? (uint)button < (uint)_buttons.Length && _buttons[button] : Inner.IsButtonDown(button);
    public Vector2 ScrollDelta => Controlled ? _scroll : Inner.ScrollDelta;

    public void MoveTo(Vector2 position)
    {
        TakeOver();
        _position = position;
    }

    public void SetButton(int button, bool down)
    {
        TakeOver();
        _buttons[button] = down;
    }

    /// <summary>Wheel movement for the next sample only.</summary>
    public void Scroll(Vector2 delta)
    {
        TakeOver();
        _scroll = delta;
    }

    public void EndFrame() => _scroll = Vector2.Zero;

    private void TakeOver()
    {
        if (Controlled) return;
        _position = Inner.Position;
        Controlled = true;
    }
}
