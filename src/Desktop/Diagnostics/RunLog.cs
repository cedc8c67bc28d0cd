using System.Globalization;
using System.Runtime.InteropServices;
using Platform.Diagnostics;

namespace Desktop.Diagnostics;

/// <summary>
/// One run's log file in the log folder (<see cref="LogFolder"/>), named for the time the run began,
/// with everything the game logs. Opening it removes the oldest files so that only the last
/// <see cref="Kept"/> runs' logs stay. A folder that cannot be written is reported once in the log
/// and the run goes on without a file.
/// </summary>
public sealed class RunLog : IDisposable
{
    /// <summary>How many runs' log files (and, apart, crash reports) are kept.</summary>
    public const int Kept = 5;

    public const string Prefix = "brenvo-drive-";
    public const string Extension = ".log";

    private readonly FileLogSink _sink;
    private readonly Log _log;

    private RunLog(string folder, FileLogSink sink, Log log)
    {
        Folder = folder;
        _sink = sink;
        _log = log;
    }

    public string Folder { get; }
    public string FilePath => _sink.Path;

    /// <summary>Opens this run's file in <paramref name="folder"/> and attaches it to <paramref name="log"/>; null when the folder cannot be written.</summary>
    public static RunLog? Open(string folder, Log log, DateTime? now = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        try
        {
            Directory.CreateDirectory(folder);
            var path = FreeName(folder, Prefix + Stamp(now ?? DateTime.Now), Extension);
            var sink = new FileLogSink(path);
            // The file says what ran, for whoever reads it later; the console needs no such line.
            sink.Write(new LogEntry(LogLevel.Info, $"Brenvo Drive {GameVersion.Text} on {RuntimeInformation.OSDescription}, {RuntimeInformation.FrameworkDescription}", null));
            Prune(folder, Prefix, Extension, Kept);
            log.AddSink(sink);
            return new RunLog(folder, sink, log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Warning($"No log file is kept for this run: the folder '{folder}' cannot be written ({e.Message}).");
            return null;
        }
    }

    /// <summary>The time in a file name: sorts as it reads, and means the same in every locale.</summary>
    public static string Stamp(DateTime time) => time.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);

    /// <summary><paramref name="stem"/> with <paramref name="extension"/>, or with -2, -3… when two runs begin within one second.</summary>
    public static string FreeName(string folder, string stem, string extension)
    {
        var path = Path.Combine(folder, stem + extension);
        for (var n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"{stem}-{n}{extension}");
        return path;
    }

    /// <summary>Deletes the oldest files of one kind until <paramref name="keep"/> are left; a file in use elsewhere is left alone.</summary>
    public static void Prune(string folder, string prefix, string extension, int keep)
    {
        var files = new DirectoryInfo(folder).GetFiles(prefix + "*" + extension)
            .OrderByDescending(f => f.LastWriteTimeUtc).ThenByDescending(f => f.Name, StringComparer.Ordinal).Skip(keep);
        foreach (var old in files)
        {
            try { old.Delete(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    public void Dispose()
    {
        _log.RemoveSink(_sink);
        _sink.Dispose();
    }
}
