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

    /// <summary>
    /// Makes every thread allocate from the one main heap. glibc otherwise gives threads arenas of
    /// their own, and the driver's rasterising threads and the start's loading workers each keep
    /// pages there that no other thread reuses: about 3 MiB of the first frame's peak. The threads
    /// that allocate often (the game's and the driver's) are few, so they rarely wait on one another.
    /// Call it first thing, before threads are started; false where it is not available.
    /// </summary>
    public static bool UseOneArena()
    {
        if (s_unavailable) return false;
        try
        {
            return MallOpt(ArenaMax, 1) == 1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            s_unavailable = true;
            return false;
        }
    }

    // M_ARENA_MAX in glibc's malloc.h.
    private const int ArenaMax = -8;

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int parameter, int value);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
