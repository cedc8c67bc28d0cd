using Platform.Input;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib.Input;

/// <summary>
/// What the window's devices did between frames. raylib reads the devices once per frame, so a click
/// shorter than a frame would fall between two reads; the host reads them again every few
/// milliseconds while it waits for the next frame and calls <see cref="Capture"/> after each read.
/// Keys come from raylib's queue of presses, which holds even a key let go within the same read.
/// One window per process, so one latch.
/// </summary>
public static class RaylibInputLatch
{
    public static InputLatch Latch { get; } = new();

    /// <summary>Notes what the last device read saw go down (call right after each poll of the devices).</summary>
    public static void Capture()
    {
        for (var b = 0; b < InputSystem.MouseButtonCount; b++)
            if (RL.IsMouseButtonPressed((MouseButton)b)) Latch.NotePress(b);
        Latch.NoteScroll(RL.GetMouseWheelMoveV());
        for (var k = RL.GetKeyPressed(); k != 0; k = RL.GetKeyPressed())
            if (RaylibKeyMap.FromRaylib((KeyboardKey)k) is var key and not Key.None) Latch.NotePress(key);
    }
}
