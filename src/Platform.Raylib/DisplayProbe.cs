using System.Runtime.InteropServices;

namespace Platform.Raylib;

/// <summary>
/// Finds out whether a window can be opened at all. raylib crashes the process when it cannot reach
/// a display, so the window is only created after this says yes. The probe's connection stays open
/// until the window has its own: an X server resets when its last client leaves, and a window opened
/// during that reset fails.
/// </summary>
public static partial class DisplayProbe
{
    private static IntPtr s_held;

    /// <summary>True when an X display answers; otherwise <paramref name="reason"/> says why not.</summary>
    public static bool CanOpenWindow(out string reason)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            reason = "";
            return true;
        }
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            reason = "no display: DISPLAY is not set (run under X, or under xvfb-run, or pass --headless)";
            return false;
        }
        try
        {
            var handle = XOpenDisplay(display);
            if (handle == IntPtr.Zero)
            {
                reason = $"no display: cannot connect to X display '{display}' (pass --headless to run without a window)";
                return false;
            }
            Release();
            s_held = handle;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = "no display: the X11 client library (libX11) is missing; install libx11-6 or pass --headless";
            return false;
        }
        reason = "";
        return true;
    }

    /// <summary>Closes the probe's connection (the window calls this once it is open).</summary>
    public static void Release()
    {
        var handle = Interlocked.Exchange(ref s_held, IntPtr.Zero);
        if (handle != IntPtr.Zero) _ = XCloseDisplay(handle);
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
