using System.Numerics;
using Platform.Input;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib.Input;

/// <summary>
/// The window's mouse (raylib also reports a single touch here) as raylib last read it, turned to +Y
/// up. The input layer reads it through a <see cref="LatchedMouse"/>, which adds the presses and wheel
/// turns <see cref="RaylibInputLatch"/> noted between frames.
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

    public bool IsButtonDown(int button) => button is >= 0 and <= 2 && RL.IsMouseButtonDown((MouseButton)button);

    public Vector2 ScrollDelta => RL.GetMouseWheelMoveV();
}
