namespace Platform.Diagnostics;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Message, object? Context);

/// <summary>
/// The game's log. Entries go to every attached sink; tests attach a <see cref="LogCapture"/>.
/// </summary>
public sealed class Log
{
    private readonly List<ILogSink> _sinks = [];
    // The store's writer thread reports from its own thread; entries must not interleave inside a sink.
    private readonly object _gate = new();

    public Log(bool toConsole = true)
    {
        if (toConsole) _sinks.Add(ConsoleLogSink.Instance);
    }

    public void AddSink(ILogSink sink)
    {
        lock (_gate) _sinks.Add(sink);
    }

    public void RemoveSink(ILogSink sink)
    {
        lock (_gate) _sinks.Remove(sink);
    }

    public void Info(string message, object? context = null) => Write(LogLevel.Info, message, context);
    public void Warning(string message, object? context = null) => Write(LogLevel.Warning, message, context);
    public void Error(string message, object? context = null) => Write(LogLevel.Error, message, context);

    public void Exception(Exception exception, object? context = null)
    {
        ArgumentNullException.ThrowIfNull(exception);
        // ToString carries the type, stack trace and inner exceptions, so sinks need only handle
        // text.
        Write(LogLevel.Error, exception.ToString(), context);
    }

    public void Write(LogLevel level, string message, object? context)
    {
        var entry = new LogEntry(level, message, context);
        lock (_gate)
        {
            for (var i = 0; i < _sinks.Count; i++) _sinks[i].Write(entry);
        }
    }
}

public interface ILogSink
{
    void Write(LogEntry entry);
}

public sealed class ConsoleLogSink : ILogSink
{
    public static readonly ConsoleLogSink Instance = new();

    public void Write(LogEntry entry)
    {
        // The one place outside the programs that writes to the terminal: the sink a program hands
        // its log to when the player runs it from one.
#pragma warning disable RS0030
        var writer = entry.Level == LogLevel.Info ? Console.Out : Console.Error;
#pragma warning restore RS0030
        var prefix = entry.Level switch { LogLevel.Warning => "warning: ", LogLevel.Error => "error: ", _ => "" };
        writer.WriteLine(entry.Context is null ? prefix + entry.Message : $"{prefix}{entry.Message} ({entry.Context})");
    }
}

/// <summary>Keeps every entry in memory, for tests.</summary>
public sealed class LogCapture : ILogSink
{
    private readonly List<LogEntry> _entries = [];

    /// <summary>The entries so far (a copy: entries may arrive from another thread meanwhile).</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_entries) return [.. _entries];
        }
    }

    public void Write(LogEntry entry)
    {
        lock (_entries) _entries.Add(entry);
    }

    public IEnumerable<string> Messages(LogLevel level) => Entries.Where(e => e.Level == level).Select(e => e.Message);

    public void Clear()
    {
        lock (_entries) _entries.Clear();
    }
}
