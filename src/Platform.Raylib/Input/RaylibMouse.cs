using System.Numerics;
using Platform.Input;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib.Input;

/// <summary>
/// The window's mouse (raylib also reports a single touch here), turned to +Y up. A button pressed and
/// let go between two frames reads held for one frame (<see cref="RaylibInputLatch"/>), and the wheel
/// reads all its turns since the last frame.
/// </summary>
public sealed class RaylibMouse : IMouseDevice
{
    public Vector2 Position
    {
        get
        {
            var p = RL.GetMousePosition();
            return new Vector2(p.X, RL.GetScreenHeight() - p.Y);
        }
    }

    public bool IsButtonDown(int button) =>
        button is >= 0 and <= 2 && (RL.IsMouseButtonDown((MouseButton)button) || RaylibInputLatch.Latch.WasPressed(button));

    public Vector2 ScrollDelta => RaylibInputLatch.Latch.FrameScroll;
}
