/*
 * Swaps file descriptor 2 for /dev/null on Linux and returns a disposable that puts the saved
 * descriptor back. The swap is process-wide, so other threads' stderr output is lost too until
 * Dispose. On other systems, or when dup or open fails, the disposable carries -1 and does
 * nothing.
 */
using System.Runtime.InteropServices;

namespace Platform.Raylib.Audio;

/// <summary>Points the process's stderr at /dev/null for a moment (native libraries write there directly).</summary>
internal static partial class StderrSilencer
{
    public static IDisposable Silence()
    {
        if (!OperatingSystem.IsLinux()) return new Restore(-1);
        try
        {
            var saved = Dup(2);
            var nul = Open("/dev/null", 1);
            if (saved < 0 || nul < 0) return new Restore(-1);
            _ = Dup2(nul, 2);
            // Descriptor 2 now refers to /dev/null on its own, so this one is no longer needed.
            _ = Close(nul);
            return new Restore(saved);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return new Restore(-1);
        }
    }

    private sealed class Restore(int saved) : IDisposable
    {
        public void Dispose()
        {
            if (saved < 0) return;
            _ = Dup2(saved, 2);
            // Descriptor 2 is stderr again; the saved duplicate would otherwise stay open.
            _ = Close(saved);
        }
    }

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int from, int to);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
