using System.Runtime.InteropServices;

namespace Platform.Raylib;

/// <summary>
/// The C heap that raylib, the GL driver and the window system allocate from. When a scene is
/// unloaded they free what it took, but glibc keeps the freed pages for its own reuse, scattered over
/// the main heap and the per-thread arenas of the driver's many threads; the next scene's copies land
/// elsewhere, and every restart left the process a little larger. <see cref="Trim"/> hands the free
/// pages back to the system. Elsewhere (another C library) it does nothing.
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
