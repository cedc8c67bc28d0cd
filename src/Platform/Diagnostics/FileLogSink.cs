using System.Globalization;

namespace Platform.Diagnostics;

/// <summary>
/// Writes every log entry to a text file as one line with its time and level. Each line is flushed
/// as it is written, so the file holds everything up to the moment a run was killed or crashed.
/// A file that cannot be written any more (the disk full, the folder gone) is given up quietly: the
/// game plays on without its log file rather than stopping over it.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly object _gate = new();
    private StreamWriter? _writer;

    public FileLogSink(string path)
    {
        Path = path;
        _writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
    }

    public string Path { get; }

    public void Write(LogEntry entry)
    {
        // The ad network's thread logs too.
        lock (_gate)
        {
            if (_writer is null) return;
            try
            {
                var level = entry.Level switch { LogLevel.Warning => "warning", LogLevel.Error => "error", _ => "info" };
                var text = entry.Context is null ? entry.Message : $"{entry.Message} ({entry.Context})";
                _writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {level}: {text}"));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                _writer = null;
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            try { _writer?.Dispose(); }
            catch (IOException) { }
            _writer = null;
        }
    }
}
