using Platform.Diagnostics;

namespace Desktop.Diagnostics;

/// <summary>
/// Catches the errors nothing else handled, on the game's thread (<see cref="Report"/>, from the
/// program's main path) and on any other (the process's unhandled-exception event): each writes a
/// <see cref="CrashReport"/> into the log folder, logs the error, and tells the player on the error
/// output where the report is.
/// </summary>
public sealed class CrashHandler
{
    private readonly string _folder;
    private readonly Log _log;
    private int _reported;

    public CrashHandler(string folder, Log log)
    {
        _folder = folder;
        _log = log;
    }

    /// <summary>The scene running now, for the report; none until the runtime exists.</summary>
    public Func<string?> Scene { get; set; } = () => null;

    /// <summary>Reports errors raised on threads other than the game's as well.</summary>
    public void Install() => AppDomain.CurrentDomain.UnhandledException += (_, e) =>
    {
        if (e.ExceptionObject is Exception error) Report(error);
    };

    /// <summary>Writes the report once (the first error is the one that matters) and answers the exit code, 1.</summary>
    public int Report(Exception error)
    {
        ArgumentNullException.ThrowIfNull(error);
        if (Interlocked.Exchange(ref _reported, 1) != 0) return 1;
        string? scene;
        try { scene = Scene(); }
        catch (Exception e) when (e is InvalidOperationException or NullReferenceException or ObjectDisposedException) { scene = null; }
        var path = CrashReport.Write(_folder, error, scene);
        _log.Error($"The game stopped on an error it could not handle: {error}");
        Console.Error.WriteLine(path is null
            ? $"brenvo-drive: the game stopped on an error it could not handle ({error.GetType().Name}: {error.Message}); no crash report could be written in '{_folder}'."
            : $"brenvo-drive: the game stopped on an error it could not handle. A crash report is in {path} (nothing personal is in it, and nothing was sent anywhere).");
        return 1;
    }
}
