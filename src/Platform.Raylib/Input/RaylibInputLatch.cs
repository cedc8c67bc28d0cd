using Platform.Input;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib.Input;

/// <summary>
/// What the window's devices did between frames. raylib reads the devices once per frame, so a click
/// shorter than a frame would fall between two reads; the host reads them again every few
/// milliseconds while it waits for the next frame and calls <see cref="Capture"/> after each read.
/// Keys come from raylib's queue of presses, which holds even a key let go within the same read.
/// A mouse button pressed and let go within one read never changes raylib's button state, so the
/// presses also come from the X server's raw stream (<see cref="X11RawButtonPresses"/>); one press
/// heard from both within a moment counts once. One window per process, so one latch.
/// </summary>
public static class RaylibInputLatch
{
    // Both sources hear one press within a read or two; a player's double click is slower than this.
    private const double SamePress = 0.06;
    private static readonly double[] RaylibPressAt = [double.MinValue, double.MinValue, double.MinValue];
    private static readonly double[] RawPressAt = [double.MinValue, double.MinValue, double.MinValue];
    private static readonly Func<bool> PressBelongsToWindowCheck = PressBelongsToWindow;
    private static readonly Action<int> NoteRawPressCallback = NoteRawPress;

    public static InputLatch Latch { get; } = new();

    /// <summary>Starts listening to the raw stream (the window must be open).</summary>
    public static void Start() => X11RawButtonPresses.Start();

    /// <summary>Notes what the last device read saw go down (call right after each poll of the devices).</summary>
    public static void Capture()
    {
        var now = RL.GetTime();
        for (var b = 0; b < InputSystem.MouseButtonCount; b++)
        {
            if (!RL.IsMouseButtonPressed((MouseButton)b)) continue;
            RaylibPressAt[b] = now;
            if (now - RawPressAt[b] >= SamePress) Latch.NotePress(b);
        }
        X11RawButtonPresses.Drain(PressBelongsToWindowCheck, NoteRawPressCallback);
        Latch.NoteScroll(RL.GetMouseWheelMoveV());
        for (var k = RL.GetKeyPressed(); k != 0; k = RL.GetKeyPressed())
            if (RaylibKeyMap.FromRaylib((KeyboardKey)k) is var key and not Key.None) Latch.NotePress(key);
    }

    private static void NoteRawPress(int button)
    {
        var now = RL.GetTime();
        RawPressAt[button] = now;
        if (now - RaylibPressAt[button] >= SamePress) Latch.NotePress(button);
    }

    private static bool PressBelongsToWindow()
    {
        if (!RL.IsWindowFocused()) return false;
        var p = RL.GetMousePosition();
        return p.X >= 0 && p.Y >= 0 && p.X < RL.GetScreenWidth() && p.Y < RL.GetScreenHeight();
    }
}
