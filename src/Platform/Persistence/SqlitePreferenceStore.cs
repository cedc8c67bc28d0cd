using System.Globalization;
using Microsoft.Data.Sqlite;
using Platform.Diagnostics;

namespace Platform.Persistence;

/// <summary>
/// The preference store on disk: a SQLite file (<see cref="FileName"/>) in the data directory. Each
/// set, and each group of sets, is committed before it returns, so a crash or a kill loses nothing
/// already written and never keeps half of a group.
/// <para>
/// Failures never stop play, and never hold up a frame. A file that is not a sound preference
/// database (damaged, or another program's table) is moved aside with a timestamp (a warning says
/// where) and play goes on with a fresh file. A file or disk that cannot be written (read-only, full,
/// locked by another process), at start or later, is reported once; the stored values stay
/// untouched and readable, and changes made from then on are kept in memory, read back like any
/// other value, and saved together in one transaction as soon as the file takes them again: with the
/// next write, on <see cref="RetryUnsaved"/> (which the game calls every frame; it tries at most once
/// a second), or when the store is closed.
/// </para>
/// <para>
/// A stored value that is not a whole number in the 32-bit range (written by hand or by another
/// program) is read for what it is and reported once with its key: a number beyond the range counts
/// as the nearest end of it, anything else as the caller's default. Reading never rewrites it.
/// </para>
/// </summary>
public sealed class SqlitePreferenceStore : IPreferenceStore, IDisposable
{
    public const string FileName = "preferences.db";

    // SQLite result codes this store tells apart.
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private readonly Log _log;
    // Changes that could not be written yet, stored together once the file takes them; null marks a deleted key.
    private readonly Dictionary<string, int?> _unsaved = new(StringComparer.Ordinal);
    private readonly GroupedChanges _group = new();
    private readonly HashSet<string> _reportedValues = new(StringComparer.Ordinal);
    private readonly Action<IReadOnlyCollection<KeyValuePair<string, int?>>> _storeGroup;
    private PreferenceDatabase? _database;
    private bool _failing;
    private long _lastAttempt = long.MinValue / 2;

    private SqlitePreferenceStore(string directory, Log log, int? pageLimit)
    {
        Directory = directory;
        FilePath = Path.Combine(directory, FileName);
        _log = log;
        PageLimit = pageLimit;
        _storeGroup = Store;
    }

    public string Directory { get; }
    public string FilePath { get; }

    /// <summary>True while changes reach the disk.</summary>
    public bool IsWritable => _database is { ReadOnly: false };

    /// <summary>Changes held in memory because the disk refused them.</summary>
    public int UnsavedCount => _unsaved.Count;

    /// <summary>The least time between two attempts of <see cref="RetryUnsaved"/> (and between reopenings of an unwritable file).</summary>
    public TimeSpan RetryInterval { get; set; } = TimeSpan.FromSeconds(1);

    /// <summary>Caps each file opened as a full disk would (tests); null for no cap.</summary>
    internal int? PageLimit { get; set; }

    /// <summary>Opens the store in <paramref name="directory"/>, creating it as needed. Never throws for disk trouble.</summary>
    public static SqlitePreferenceStore Open(string directory, Log log) => Open(directory, log, null);

    internal static SqlitePreferenceStore Open(string directory, Log log, int? pageLimit)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        ArgumentNullException.ThrowIfNull(log);
        var store = new SqlitePreferenceStore(Path.GetFullPath(directory), log, pageLimit);
        store.OpenDatabase();
        return store;
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_group.TryGet(key, out var grouped)) return grouped ?? defaultValue;
        if (_unsaved.TryGetValue(key, out var pending)) return pending ?? defaultValue;
        return TryRead(key, out var value) ? value : defaultValue;
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_group.TryGet(key, out var grouped)) return grouped.HasValue;
        if (_unsaved.TryGetValue(key, out var pending)) return pending.HasValue;
        return TryRead(key, out _);
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Write(key, value);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        Write(key, null);
    }

    public PreferenceGroup BeginGroup() => _group.Begin(_storeGroup);

    /// <summary>
    /// Tries again to save what the disk refused (reopening a file that could not be opened for
    /// writing), at most once per <see cref="RetryInterval"/>. Cheap when there is nothing to do.
    /// </summary>
    public void RetryUnsaved()
    {
        if (_unsaved.Count == 0 && IsWritable) return;
        if (_group.IsOpen || !Due()) return;
        Flush(mayReopen: true);
    }

    /// <summary>Makes the open file behave as if the disk were full once it reaches <paramref name="pages"/> pages (tests).</summary>
    internal void LimitFileSize(int pages) => _database?.LimitPages(pages);

    /// <summary>Saves what is still unsaved if the disk takes it now, then closes the file.</summary>
    public void Dispose()
    {
        if (_unsaved.Count > 0) Flush(mayReopen: true);
        _database?.Dispose();
        _database = null;
    }

    private void Write(string key, int? value)
    {
        if (_group.IsOpen)
        {
            _group.Record(key, value);
            return;
        }
        _unsaved[key] = value;
        Flush(mayReopen: !IsWritable && Due());
    }

    private void Store(IReadOnlyCollection<KeyValuePair<string, int?>> changes)
    {
        foreach (var (key, value) in changes) _unsaved[key] = value;
        Flush(mayReopen: !IsWritable && Due());
    }

    /// <summary>Writes every unsaved change in one transaction; on failure they stay unsaved.</summary>
    private void Flush(bool mayReopen)
    {
        if (!IsWritable && mayReopen) Reopen();
        if (!IsWritable)
        {
            if (!_failing) ReportUnwritable("it could not be opened for writing");
            return;
        }
        try
        {
            _database!.Write(_unsaved);
            _unsaved.Clear();
            if (_failing)
            {
                _failing = false;
                _log.Info($"Preferences are being saved to {FilePath} again.");
            }
        }
        catch (SqliteException e) when (IsCorrupt(e))
        {
            Quarantine(e.Message);
            if (IsWritable) Flush(mayReopen: false);
        }
        catch (SqliteException e)
        {
            if (_failing) return;
            _failing = true;
            _log.Error($"Couldn't save the preferences to {FilePath} ({e.Message}); the changes are kept and saved as soon as the file takes them again.");
        }
    }

    private bool Due()
    {
        var now = Environment.TickCount64;
        if (now - _lastAttempt < (long)RetryInterval.TotalMilliseconds) return false;
        _lastAttempt = now;
        return true;
    }

    private bool TryRead(string key, out int value)
    {
        value = 0;
        if (_database is null) return false;
        object? stored;
        try
        {
            stored = _database.Get(key);
        }
        catch (SqliteException e) when (IsCorrupt(e))
        {
            Quarantine(e.Message);
            return false;
        }
        catch (SqliteException e)
        {
            _log.Error($"Couldn't read the preference '{key}' from {FilePath}: {e.Message}");
            return false;
        }
        switch (stored)
        {
            case null:
                return false;
            case long n when n is >= int.MinValue and <= int.MaxValue:
                value = (int)n;
                return true;
            case long n:
                value = n < 0 ? int.MinValue : int.MaxValue;
                ReportOddValue(key, $"holds {n.ToString(CultureInfo.InvariantCulture)}, beyond the whole numbers it can hold; it counts as {value.ToString(CultureInfo.InvariantCulture)}");
                return true;
            default:
                ReportOddValue(key, $"holds {Describe(stored)} instead of a whole number; it counts as not set");
                return false;
        }
    }

    private void ReportOddValue(string key, string what)
    {
        if (_reportedValues.Add(key))
            _log.Warning($"The saved preference '{key}' in {FilePath} {what} until it is next changed.");
    }

    private static string Describe(object stored) => stored switch
    {
        string s => $"the text \"{(s.Length > 40 ? s[..40] + "…" : s)}\"",
        double d => "the real number " + d.ToString("R", CultureInfo.InvariantCulture),
        byte[] b => $"{b.Length} bytes of binary data",
        DBNull => "no value",
        _ => stored.GetType().Name,
    };

    private void OpenDatabase()
    {
        try
        {
            System.IO.Directory.CreateDirectory(Directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ReportUnwritable(e.Message);
            return;
        }
        try
        {
            _database = PreferenceDatabase.OpenReadWrite(FilePath, PageLimit);
        }
        catch (SqliteException e) when (IsCorrupt(e))
        {
            Quarantine(e.Message);
        }
        catch (SqliteException e)
        {
            ReportUnwritable(e.Message);
            OpenForReadingOnly();
        }
    }

    /// <summary>A file that could not be opened for writing (at start, or after a fault) is tried again.</summary>
    private void Reopen()
    {
        try
        {
            System.IO.Directory.CreateDirectory(Directory);
            var writable = PreferenceDatabase.OpenReadWrite(FilePath, PageLimit);
            _database?.Dispose();
            _database = writable;
        }
        catch (SqliteException e) when (IsCorrupt(e))
        {
            Quarantine(e.Message);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            // Still unwritable: the store carries on as it was, and says so only once.
        }
    }

    private void OpenForReadingOnly()
    {
        if (!File.Exists(FilePath)) return;
        try
        {
            _database = PreferenceDatabase.OpenReadOnly(FilePath);
        }
        catch (SqliteException e)
        {
            _log.Error($"The saved preferences at {FilePath} can't be read either ({e.Message}); play goes on with defaults.");
        }
    }

    /// <summary>Moves the unreadable file (with its journal files) aside and starts a fresh one.</summary>
    private void Quarantine(string reason)
    {
        _database?.Dispose();
        _database = null;
        string target;
        try
        {
            target = MoveAside(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"The saved preferences at {FilePath} are unreadable ({reason}) and couldn't be moved aside ({e.Message}); play goes on without saving.");
            _failing = true;
            return;
        }
        _log.Warning($"The saved preferences at {FilePath} were unreadable ({reason}); the file was moved to {target} and play goes on with fresh preferences.");
        try
        {
            _database = PreferenceDatabase.OpenReadWrite(FilePath, PageLimit);
        }
        catch (SqliteException e)
        {
            ReportUnwritable(e.Message);
        }
    }

    private static string MoveAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = $"{path}.corrupt-{stamp}";
        for (var n = 1; File.Exists(target); n++) target = $"{path}.corrupt-{stamp}-{n}";
        File.Move(path, target);
        foreach (var suffix in (string[])["-wal", "-shm"])
            if (File.Exists(path + suffix)) File.Move(path + suffix, target + suffix);
        return target;
    }

    private void ReportUnwritable(string reason)
    {
        _failing = true;
        _log.Error($"Preferences can't be saved to {FilePath} ({reason}); what is stored stays as it is, and changes made from now on are kept and saved once the file can be written again (until the game closes).");
    }

    private static bool IsCorrupt(SqliteException e) =>
        e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase;
}
