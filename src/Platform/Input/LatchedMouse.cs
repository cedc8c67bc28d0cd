using System.Numerics;

namespace Platform.Input;

/// <summary>
/// A pointer read through an <see cref="InputLatch"/>: a button pressed and let go again between two
/// samples reads held for one sample (and let go the next), so the UI sees the whole click; the wheel
/// reads every turn noted since the last sample.
/// </summary>
public sealed class LatchedMouse(IMouseDevice device, InputLatch latch) : IMouseDevice
{
    public Vector2 Position => device.Position;

    public bool IsButtonDown(int button) => device.IsButtonDown(button) || latch.WasPressed(button);

    public Vector2 ScrollDelta => latch.FrameScroll;
}
