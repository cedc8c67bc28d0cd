using System.Runtime.InteropServices;

namespace Platform.Raylib.Input;

/// <summary>
/// Mouse-button presses straight from the X server's raw input stream, on a connection of our own.
/// raylib keeps only each button's state at the moment it reads the devices, so a button pressed and
/// let go within one read (an instant click from a tool, some touchpad taps) never shows as down.
/// The raw stream reports every press as it happened; a press counts only while the window has the
/// focus and the pointer is over it, since the stream also carries clicks on other windows.
/// Where there is no X server or no XInput2 (another platform, Wayland without XWayland) this
/// simply reports nothing and raylib's own reading stands alone.
/// </summary>
internal static partial class X11RawButtonPresses
{
    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int XIRawButtonPress = 15;
    private const int XIAllMasterDevices = 1;
    // XEvent is a union of 24 longs; the generic-event cookie's fields sit at fixed places within it.
    private const int EventSize = 24 * 8;
    private const int CookieExtension = 32;
    private const int CookieEventType = 36;
    private const int CookieData = 48;
    private const int RawDetail = 56;

    private static IntPtr s_display;
    private static IntPtr s_event;
    private static int s_opcode;
    private static bool s_tried;

    /// <summary>Opens the connection and asks for raw button presses (once; later calls do nothing).</summary>
    public static void Start()
    {
        if (s_tried || !OperatingSystem.IsLinux()) return;
        s_tried = true;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return;
            int major = 2, minor = 2;
            if (!XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) ||
                XIQueryVersion(display, ref major, ref minor) != 0)
            {
                _ = XCloseDisplay(display);
                return;
            }
            var mask = Marshal.AllocHGlobal(2);
            Marshal.WriteByte(mask, 0, 0);
            Marshal.WriteByte(mask, 1, 1 << (XIRawButtonPress - 8));
            var masks = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 2, Mask = mask };
            _ = XISelectEvents(display, XDefaultRootWindow(display), ref masks, 1);
            _ = XFlush(display);
            Marshal.FreeHGlobal(mask);
            s_display = display;
            s_opcode = opcode;
            s_event = Marshal.AllocHGlobal(EventSize);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            s_display = IntPtr.Zero;
        }
    }

    /// <summary>
    /// Calls <paramref name="pressed"/> with each button (0 primary, 1 secondary, 2 middle) pressed
    /// since the last call, and empties the stream; <paramref name="counts"/> says whether a press
    /// belongs to the window (focused, pointer inside).
    /// </summary>
    public static void Drain(Func<bool> counts, Action<int> pressed)
    {
        if (s_display == IntPtr.Zero) return;
        bool? belongs = null;
        while (XPending(s_display) > 0)
        {
            _ = XNextEvent(s_display, s_event);
            if (Marshal.ReadInt32(s_event) != GenericEvent || Marshal.ReadInt32(s_event, CookieExtension) != s_opcode) continue;
            if (!XGetEventData(s_display, s_event)) continue;
            try
            {
                if (Marshal.ReadInt32(s_event, CookieEventType) != XIRawButtonPress) continue;
                var data = Marshal.ReadIntPtr(s_event, CookieData);
                // X numbers the buttons left 1, middle 2, right 3 (4 and up are wheel steps).
                var button = Marshal.ReadInt32(data, RawDetail) switch { 1 => 0, 3 => 1, 2 => 2, _ => -1 };
                if (button < 0) continue;
                belongs ??= counts();
                if (belongs == true) pressed(button);
            }
            finally
            {
                XFreeEventData(s_display, s_event);
            }
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public IntPtr Mask;
    }

    [LibraryImport(X11)]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(X11)]
    private static partial IntPtr XDefaultRootWindow(IntPtr display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport(X11)]
    private static partial int XPending(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XNextEvent(IntPtr display, IntPtr xevent);

    [LibraryImport(X11)]
    private static partial int XFlush(IntPtr display);

    [LibraryImport(X11)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool XGetEventData(IntPtr display, IntPtr cookie);

    [LibraryImport(X11)]
    private static partial void XFreeEventData(IntPtr display, IntPtr cookie);

    [LibraryImport(Xi)]
    private static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [LibraryImport(Xi)]
    private static partial int XISelectEvents(IntPtr display, IntPtr window, ref XIEventMask masks, int count);
}
