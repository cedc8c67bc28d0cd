using Platform.Diagnostics;

namespace Platform.Persistence;

/// <summary>
/// The preference store on disk: a SQLite file (<see cref="FileName"/>) in the data directory.
/// <para>
/// No call waits on the disk. The file's values are read into memory once, when the store opens, and
/// every read answers from there; every set (and every group of sets) goes into memory at once and
/// is handed to the store's writer thread, which commits the changes to the file in order, each group
/// inside one transaction, with a short wait on another program's lock. A committed write survives a
/// crash or a kill; a group is never stored in part.
/// </para>
/// <para>
/// Failures never stop play (see <see cref="PreferenceFile"/> for each): a damaged file, or one that
/// is not this game's, is moved aside and play goes on with a fresh one; a file or disk that cannot be
/// written (full, locked, read-only) is reported once, and the changes wait in memory, read back like
/// any other value, until the file takes them again; a file written by a newer build of the game, or
/// one that could not even be read at start, is left as it is and the changes of this session stay in
/// memory. What the player should be told is in <see cref="ISaveStatus"/>.
/// </para>
/// <para>
/// A stored value that is not a whole number in the 32-bit range (written by hand or by another
/// program) is reported once with its key when the file is read: a number beyond the range counts as
/// the nearest end of it, anything else as not set. Reading never rewrites it.
/// </para>
/// </summary>
public sealed class SqlitePreferenceStore : IPreferenceStore, ISaveStatus, IDisposable
{
    public const string FileName = "preferences.db";

    /// <summary>How long opening waits for the file to be read (a slow disk; a locked file answers at once).</summary>
    public static readonly TimeSpan LoadWait = TimeSpan.FromSeconds(3);

    private readonly PreferenceFile _file;
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly GroupedChanges _group = new();
    private readonly OutOfRangeReports _ranges = new();
    private readonly Action<IReadOnlyCollection<KeyValuePair<string, int?>>> _storeGroup;
    private readonly long _openedAt;
    private bool _loaded;
    private bool _disposed;

    private SqlitePreferenceStore(string directory, Log log, int? pageLimit)
    {
        Directory = directory;
        FilePath = Path.Combine(directory, FileName);
        Log = log;
        _file = new PreferenceFile(FilePath, log, pageLimit);
        _storeGroup = StoreGroup;
        _openedAt = Environment.TickCount64;
    }

    public string Directory { get; }
    public string FilePath { get; }
    private Log Log { get; }

    /// <summary>True while changes reach the disk.</summary>
    public bool IsWritable
    {
        get
        {
            EnsureLoaded();
            return _file.Writable;
        }
    }

    /// <summary>Changes not in the file yet (waiting for the writer, or refused by the disk).</summary>
    public int UnsavedCount
    {
        get
        {
            EnsureLoaded();
            return _file.UnsavedCount;
        }
    }

    /// <summary>The least time between two attempts at a file or disk that refused the changes.</summary>
    public TimeSpan RetryInterval
    {
        get => _file.RetryInterval;
        set => _file.RetryInterval = value;
    }

    /// <summary>Caps each file opened as a full disk would (tests); null for no cap.</summary>
    internal int? PageLimit
    {
        get => _file.PageLimit;
        set => _file.PageLimit = value;
    }

    public int Changes => _file.Changes;
    public SaveProblem Problem => _file.Problem;
    public string? MovedAside => _file.MovedAside;

    /// <summary>
    /// Opens the store in <paramref name="directory"/>, creating it as needed; the file is read on the
    /// writer thread meanwhile, and the first read waits for it (at most <see cref="LoadWait"/>). Never
    /// throws for disk trouble.
    /// </summary>
    public static SqlitePreferenceStore Open(string directory, Log log) => Open(directory, log, null);

    internal static SqlitePreferenceStore Open(string directory, Log log, int? pageLimit)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        ArgumentNullException.ThrowIfNull(log);
        var store = new SqlitePreferenceStore(Path.GetFullPath(directory), log, pageLimit);
        store._file.Start();
        return store;
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_group.TryGet(key, out var grouped)) return grouped ?? defaultValue;
        EnsureLoaded();
        return _values.TryGetValue(key, out var value) ? value : defaultValue;
    }

    public int GetIntWithin(string key, int defaultValue, int min, int max, bool outsideIsDefault = false) =>
        HasKey(key) ? _ranges.Check(key, GetInt(key), min, max, outsideIsDefault ? defaultValue : null, Log, " in " + FilePath) : defaultValue;

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_group.TryGet(key, out var grouped)) return grouped.HasValue;
        EnsureLoaded();
        return _values.ContainsKey(key);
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

    public PreferenceGroup BeginGroup()
    {
        EnsureLoaded();
        return _group.Begin(_storeGroup);
    }

    /// <summary>Asks the writer to try a refusing file or disk again now, without waiting for <see cref="RetryInterval"/>.</summary>
    public void RetryUnsaved() => _file.RetryNow();

    /// <summary>
    /// Waits until the writer has tried to store everything set so far (trying a refusing file again at
    /// once), at most <paramref name="timeout"/> (5 s by default); true when all of it is in the file.
    /// </summary>
    public bool WaitForWrites(TimeSpan? timeout = null)
    {
        EnsureLoaded();
        return _file.WaitForWrites(timeout ?? TimeSpan.FromSeconds(5));
    }

    /// <summary>Makes the open file behave as if the disk were full once it reaches <paramref name="pages"/> pages (tests).</summary>
    internal void LimitFileSize(int pages)
    {
        EnsureLoaded();
        _file.LimitFileSize(pages);
    }

    /// <summary>Saves what is still unsaved if the disk takes it now, then closes the file.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _file.Dispose();
    }

    private void Write(string key, int? value)
    {
        if (_group.IsOpen)
        {
            _group.Record(key, value);
            return;
        }
        EnsureLoaded();
        Remember(key, value);
        _file.Enqueue(key, value);
    }

    private void StoreGroup(IReadOnlyCollection<KeyValuePair<string, int?>> changes)
    {
        foreach (var (key, value) in changes) Remember(key, value);
        _file.Enqueue(changes);
    }

    private void Remember(string key, int? value)
    {
        if (value is { } v) _values[key] = v;
        else _values.Remove(key);
    }

    /// <summary>Takes in the file's values once they are read (waiting for them on the first call only).</summary>
    private void EnsureLoaded()
    {
        if (_loaded) return;
        var waited = TimeSpan.FromMilliseconds(Environment.TickCount64 - _openedAt);
        var values = _file.TakeLoadedValues(waited < LoadWait ? LoadWait - waited : TimeSpan.Zero);
        foreach (var (key, value) in values) _values[key] = value;
        _loaded = true;
    }
}
