using System.Runtime.InteropServices;

namespace Platform.Raylib;

/// <summary>
/// The C heap that raylib, the GL driver and the window system allocate from. Across a scene load
/// they free about as much as they take (the bytes in use stay level from one restart to the next),
/// but glibc keeps the freed pages for its own reuse, spread over the main heap and the arenas of the
/// driver's many threads, and the next scene's allocations do not land neatly in them: the process
/// grew by some hundred kilobytes with each restart of a road. <see cref="Trim"/> hands the free
/// pages back to the system. With another C library it does nothing.
/// </summary>
public static partial class NativeHeap
{
    private static bool s_unavailable = !OperatingSystem.IsLinux();

    /// <summary>Returns the C heap's free pages to the system; false where that cannot be done.</summary>
    public static bool Trim()
    {
        if (s_unavailable) return false;
        try
        {
            MallocTrim(0);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc (musl has no malloc_trim): its allocator is left to itself.
            s_unavailable = true;
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
