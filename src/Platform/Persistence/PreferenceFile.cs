using System.Globalization;
using Microsoft.Data.Sqlite;
using Platform.Diagnostics;

namespace Platform.Persistence;

/// <summary>
/// The writer side of the preference store: a thread of its own that opens and reads the file, then
/// commits the changes handed to it, in order, and keeps trying when the file or the disk refuses
/// them. Only this thread touches the SQLite file; the game's thread hands changes over and reads
/// the status, under one lock, and never waits on the disk.
/// <para>
/// What each fault does:
/// <list type="bullet">
/// <item>A damaged file, or one that is not this game's (another program's tables, another table
/// layout), is moved aside with a timestamp (<see cref="MovedAside"/>, a warning names it) and a fresh
/// file is started.</item>
/// <item>A file written by a newer build of the game is neither moved nor changed: its values are
/// read if its table is still this game's, and this session's changes stay in memory.</item>
/// <item>A file that cannot be read at all at start (held by another program) is left as it is too:
/// the session started from defaults, and writing its values would throw away the saved progress.</item>
/// <item>A file or disk that cannot be written (full, locked, read-only), at start or later, is
/// reported once; the changes wait and are tried again every <see cref="RetryInterval"/>, and all of
/// them are committed together once the file takes them.</item>
/// </list>
/// </para>
/// </summary>
internal sealed class PreferenceFile : IDisposable
{
    /// <summary>How long a read or a write waits for another program's lock before it gives up and tries later.</summary>
    public const int BusyWaitMilliseconds = 50;

    private static readonly TimeSpan CloseWait = TimeSpan.FromSeconds(5);

    private readonly string _path;
    private readonly Log _log;
    private readonly object _gate = new();
    // Held by whoever uses the SQLite connection; never taken with the game's thread waiting on it.
    private readonly object _fileGate = new();
    private readonly Thread _thread;

    // Shared with the game's thread, under _gate. Null marks a deleted key.
    private Dictionary<string, int?> _pending = new(StringComparer.Ordinal);
    private Dictionary<string, int?> _batch = new(StringComparer.Ordinal);
    private Dictionary<string, int>? _loadedValues;
    private bool _loadTaken;
    private bool _sessionMayWrite;
    private bool _stopping;
    private bool _retryNow;
    private int _attemptsBegun;
    private int _attemptsDone;
    private volatile bool _writable;
    private volatile int _changes;
    private volatile SaveProblem _problem;
    private volatile string? _movedAside;

    // The writer thread's own.
    private readonly Dictionary<string, int> _known = new(StringComparer.Ordinal);
    private PreferenceDatabase? _database;
    private bool _rewriteAll;
    private bool _reportedFailure;
    private long _nextAttempt;

    public PreferenceFile(string path, Log log, int? pageLimit)
    {
        _path = path;
        _log = log;
        PageLimit = pageLimit;
        _thread = new Thread(Run) { IsBackground = true, Name = "Preference writer" };
    }

    public TimeSpan RetryInterval { get; set; } = TimeSpan.FromSeconds(1);
    public int? PageLimit { get; set; }

    public bool Writable => _writable;
    public int Changes => _changes;
    public SaveProblem Problem => _problem;
    public string? MovedAside => _movedAside;

    public int UnsavedCount
    {
        get
        {
            lock (_gate) return _pending.Count + _batch.Count;
        }
    }

    public void Start() => _thread.Start();

    /// <summary>
    /// The file's values, once read (waiting at most <paramref name="wait"/>). A file not read in that
    /// time is treated as unreadable: the session plays from defaults and never writes over it.
    /// </summary>
    public Dictionary<string, int> TakeLoadedValues(TimeSpan wait)
    {
        lock (_gate)
        {
            var deadline = Environment.TickCount64 + (long)wait.TotalMilliseconds;
            while (_loadedValues is null)
            {
                var left = deadline - Environment.TickCount64;
                if (left <= 0) break;
                Monitor.Wait(_gate, TimeSpan.FromMilliseconds(left));
            }
            _loadTaken = true;
            if (_loadedValues is { } values) return values;
            _sessionMayWrite = false;
        }
        _log.Error($"The saved preferences at {_path} could not be read in {wait.TotalSeconds:0.#} s; play goes on from defaults, and what is played is not saved over them.");
        SetProblem(SaveProblem.Locked);
        return [];
    }

    public void Enqueue(string key, int? value)
    {
        lock (_gate)
        {
            _pending[key] = value;
            Monitor.PulseAll(_gate);
        }
    }

    public void Enqueue(IReadOnlyCollection<KeyValuePair<string, int?>> changes)
    {
        lock (_gate)
        {
            foreach (var (key, value) in changes) _pending[key] = value;
            Monitor.PulseAll(_gate);
        }
    }

    public void RetryNow()
    {
        lock (_gate)
        {
            _retryNow = true;
            Monitor.PulseAll(_gate);
        }
    }

    public bool WaitForWrites(TimeSpan timeout)
    {
        var deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (_gate)
        {
            if (!_sessionMayWrite) return _pending.Count + _batch.Count == 0;
            // The next attempt begins after this call, so it covers everything set before it.
            var wanted = _attemptsBegun + 1;
            _retryNow = true;
            Monitor.PulseAll(_gate);
            while (_attemptsDone < wanted && !_stopping)
            {
                var left = deadline - Environment.TickCount64;
                if (left <= 0) break;
                Monitor.Wait(_gate, TimeSpan.FromMilliseconds(left));
            }
            return _pending.Count + _batch.Count == 0;
        }
    }

    public void LimitFileSize(int pages)
    {
        // Once the writer is past opening the file.
        WaitForWrites(TimeSpan.FromSeconds(5));
        lock (_fileGate) _database?.LimitPages(pages);
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _stopping = true;
            Monitor.PulseAll(_gate);
        }
        if (!_thread.ThreadState.HasFlag(ThreadState.Unstarted) && !_thread.Join(CloseWait))
            _log.Error($"The preferences at {_path} were still being written when the game closed.");
    }

    private void Run()
    {
        Load();
        while (NextAttempt(out var final))
        {
            Attempt();
            if (final) break;
        }
        int left;
        bool mayWrite;
        lock (_gate)
        {
            left = _pending.Count + _batch.Count;
            mayWrite = _sessionMayWrite;
        }
        if (left > 0 && mayWrite) _log.Error($"{left} changed preferences couldn't be saved to {_path} before the game closed.");
        lock (_fileGate)
        {
            _database?.Dispose();
            _database = null;
        }
        _writable = false;
    }

    /// <summary>Waits until there is something to try (false once the store closes with nothing left to try).</summary>
    private bool NextAttempt(out bool final)
    {
        lock (_gate)
        {
            while (true)
            {
                var work = _sessionMayWrite && (_pending.Count > 0 || !_writable);
                if (_stopping)
                {
                    // One last try on closing, however recently the last one failed.
                    final = true;
                    return work && _pending.Count > 0;
                }
                final = false;
                if (work)
                {
                    var wait = _nextAttempt - Environment.TickCount64;
                    if (_retryNow || wait <= 0)
                    {
                        _retryNow = false;
                        _attemptsBegun++;
                        return true;
                    }
                    Monitor.Wait(_gate, TimeSpan.FromMilliseconds(wait));
                }
                else
                {
                    // Nothing to do: a waiter for the writes is answered at once.
                    if (_retryNow)
                    {
                        _retryNow = false;
                        _attemptsBegun++;
                        _attemptsDone++;
                        Monitor.PulseAll(_gate);
                        continue;
                    }
                    Monitor.Wait(_gate);
                }
            }
        }
    }

    private void Attempt()
    {
        lock (_gate) (_batch, _pending) = (_pending, _batch);
        var saved = false;
        try
        {
            if (!_writable) Reopen();
            if (_writable) saved = TryWrite();
        }
        finally
        {
            lock (_gate)
            {
                if (saved)
                {
                    foreach (var (key, value) in _batch)
                    {
                        if (value is { } v) _known[key] = v;
                        else _known.Remove(key);
                    }
                }
                else
                {
                    // What came in meanwhile is newer than the batch.
                    foreach (var (key, value) in _batch) _pending.TryAdd(key, value);
                }
                _batch.Clear();
                _nextAttempt = Environment.TickCount64 + (saved ? 0 : (long)RetryInterval.TotalMilliseconds);
                _attemptsDone++;
                Monitor.PulseAll(_gate);
            }
        }
    }

    private bool TryWrite()
    {
        try
        {
            if (_rewriteAll)
            {
                // A fresh file after one was lost: it gets everything known, then the batch over it.
                var all = new Dictionary<string, int?>(StringComparer.Ordinal);
                foreach (var (key, value) in _known) all[key] = value;
                foreach (var (key, value) in _batch) all[key] = value;
                lock (_fileGate) _database!.Write(all);
                _rewriteAll = false;
            }
            else if (_batch.Count > 0)
            {
                lock (_fileGate) _database!.Write(_batch);
            }
            Recovered();
            return true;
        }
        catch (SqliteException e) when (IsCorrupt(e))
        {
            Quarantine(e.Message, atStart: false);
            return false;
        }
        catch (SqliteException e)
        {
            Failed(ProblemOf(e), $"Couldn't save the preferences to {_path} ({e.Message}); the changes are kept and saved as soon as the file takes them again.");
            return false;
        }
    }

    private void Load()
    {
        try
        {
            System.IO.Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No folder, so no saved file either: defaults are the truth, and the changes wait for the folder.
            ReportUnwritable(SaveProblem.ReadOnly, e.Message);
            Deliver([], mayWrite: true);
            return;
        }
        PreferenceDatabase database;
        try
        {
            database = PreferenceDatabase.Open(_path, readOnly: false, BusyWaitMilliseconds);
        }
        catch (SqliteException e) when (IsCorrupt(e))
        {
            Quarantine(e.Message, atStart: true);
            return;
        }
        catch (SqliteException e) when (IsLocked(e))
        {
            LoadLockedCopy(e.Message);
            return;
        }
        catch (SqliteException e)
        {
            ReportUnwritable(ProblemOf(e), e.Message);
            LoadReadOnly();
            return;
        }

        if (database.IsNewer)
        {
            LeaveNewer(database);
            return;
        }
        if (database.NotOurs is { } why)
        {
            database.Dispose();
            Quarantine(why, atStart: true);
            return;
        }
        if (!TryReadAll(database, out var rows)) return;
        // The values are handed over once it is settled whether they can be written, so the game starts knowing.
        try
        {
            database.PrepareWrites(PageLimit);
            lock (_fileGate) _database = database;
            _writable = true;
        }
        catch (SqliteException e)
        {
            database.Dispose();
            ReportUnwritable(ProblemOf(e), e.Message);
        }
        Deliver(rows, mayWrite: true);
    }

    private bool TryReadAll(PreferenceDatabase database, out List<KeyValuePair<string, object>> rows)
    {
        try
        {
            rows = database.ReadAll();
            return true;
        }
        catch (SqliteException e)
        {
            database.Dispose();
            rows = [];
            if (IsCorrupt(e)) Quarantine(e.Message, atStart: true);
            else if (IsLocked(e)) LoadLockedCopy(e.Message);
            else CannotRead(e.Message);
            return false;
        }
    }

    /// <summary>A file that cannot be opened for writing is read as it stands, so play starts from it.</summary>
    private void LoadReadOnly()
    {
        if (!File.Exists(_path))
        {
            Deliver([], mayWrite: true);
            return;
        }
        PreferenceDatabase database;
        try
        {
            database = PreferenceDatabase.Open(_path, readOnly: true, BusyWaitMilliseconds);
        }
        catch (SqliteException e)
        {
            CannotRead(e.Message);
            return;
        }
        if (database.IsNewer)
        {
            LeaveNewer(database);
            return;
        }
        if (database.NotOurs is { } why)
        {
            database.Dispose();
            CannotRead(why);
            return;
        }
        if (!TryReadAll(database, out var rows)) return;
        database.Dispose();
        Deliver(rows, mayWrite: true);
    }

    /// <summary>
    /// A file another program holds locked (SQLite's exclusive locking mode) cannot be read through
    /// SQLite, but its bytes can: a copy of it with its journal is read instead (committed writes only,
    /// as after a crash), so play starts from the saved progress, and the changes go to the file itself
    /// once it is let go. A copy caught half-written is taken again.
    /// </summary>
    private void LoadLockedCopy(string reason)
    {
        ReportUnwritable(SaveProblem.Locked, reason);
        for (var attempt = 1; ; attempt++)
        {
            var folder = Path.Combine(Path.GetTempPath(), $"brenvo-held-preferences-{Guid.NewGuid():N}");
            PreferenceDatabase? copy = null;
            try
            {
                System.IO.Directory.CreateDirectory(folder);
                var copyPath = Path.Combine(folder, Path.GetFileName(_path));
                // The shared-memory index is left behind: the copy rebuilds it from its journal.
                foreach (var suffix in (string[])["", "-wal", "-journal"])
                    if (File.Exists(_path + suffix)) File.Copy(_path + suffix, copyPath + suffix);
                copy = PreferenceDatabase.Open(copyPath, readOnly: false, BusyWaitMilliseconds);
                if (copy.IsNewer)
                {
                    LeaveNewer(copy);
                    copy = null;
                    return;
                }
                if (copy.NotOurs is { } why)
                {
                    // Not ours, but it cannot be moved aside while it is held.
                    CannotRead(why);
                    return;
                }
                Deliver(copy.ReadAll(), mayWrite: true);
                _log.Info($"The saved preferences at {_path} are held by another program; they were read from a copy, and changes are saved once it lets go.");
                return;
            }
            catch (SqliteException e) when (IsCorrupt(e) && attempt < 3)
            {
                // Caught in the middle of the other program's write: copy again.
            }
            catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
            {
                CannotRead($"{reason}; a copy couldn't be read either: {e.Message}");
                return;
            }
            finally
            {
                copy?.Dispose();
                try
                {
                    System.IO.Directory.Delete(folder, recursive: true);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // A stray copy in the temporary folder harms nothing.
                }
            }
        }
    }

    private void LeaveNewer(PreferenceDatabase database)
    {
        var rows = new List<KeyValuePair<string, object>>();
        if (database.TableIsOurs)
        {
            try
            {
                rows = database.ReadAll();
            }
            catch (SqliteException)
            {
                // Its values cannot be read either: play starts from defaults, the file stays as it is.
            }
        }
        database.Dispose();
        _log.Warning($"The saved preferences at {_path} were written by a newer version of the game (layout {database.Version}, this one writes {PreferenceDatabase.SchemaVersion}); they are left as they are and what is played now is not saved.");
        SetProblem(SaveProblem.NewerVersion);
        Deliver(rows, mayWrite: false);
    }

    /// <summary>Play starts from defaults, and the file, which may hold progress, is never written over.</summary>
    private void CannotRead(string reason)
    {
        _log.Error($"The saved preferences at {_path} can't be read ({reason}); play goes on from defaults, and what is played is not saved over them.");
        SetProblem(SaveProblem.Locked);
        Deliver([], mayWrite: false);
    }

    /// <summary>Hands the file's values to the game's thread; odd values are reported once here.</summary>
    private void Deliver(List<KeyValuePair<string, object>> rows, bool mayWrite)
    {
        var values = new Dictionary<string, int>(rows.Count, StringComparer.Ordinal);
        foreach (var (key, stored) in rows)
        {
            switch (stored)
            {
                case long n when n is >= int.MinValue and <= int.MaxValue:
                    values[key] = (int)n;
                    _known[key] = (int)n;
                    break;
                case long n:
                    values[key] = n < 0 ? int.MinValue : int.MaxValue;
                    ReportOddValue(key, $"holds {n.ToString(CultureInfo.InvariantCulture)}, beyond the whole numbers it can hold; it counts as {values[key].ToString(CultureInfo.InvariantCulture)}");
                    break;
                default:
                    ReportOddValue(key, $"holds {Describe(stored)} instead of a whole number; it counts as not set");
                    break;
            }
        }
        lock (_gate)
        {
            if (_loadTaken) return; // the game's thread gave up waiting and plays from defaults
            _loadedValues = values;
            _sessionMayWrite = mayWrite;
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>A file that could not be opened for writing (at start, or after a fault) is tried again.</summary>
    private void Reopen()
    {
        PreferenceDatabase database;
        try
        {
            System.IO.Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            database = PreferenceDatabase.Open(_path, readOnly: false, BusyWaitMilliseconds);
        }
        catch (SqliteException e) when (IsCorrupt(e))
        {
            Quarantine(e.Message, atStart: false);
            return;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            // Still unwritable: the store carries on as it was, and says so only once.
            if (e is SqliteException s) SetProblem(ProblemOf(s));
            return;
        }
        if (database.IsNewer)
        {
            database.Dispose();
            _log.Warning($"The preferences at {_path} were replaced by a newer version of the game's; they are left as they are and what is played now is not saved.");
            lock (_gate) _sessionMayWrite = false;
            SetProblem(SaveProblem.NewerVersion);
            return;
        }
        if (database.NotOurs is { } why)
        {
            database.Dispose();
            Quarantine(why, atStart: false);
            return;
        }
        try
        {
            // A file made anew (the old one deleted meanwhile) is given everything known, not only the latest changes.
            if (!database.HasTable) _rewriteAll = true;
            database.PrepareWrites(PageLimit);
        }
        catch (SqliteException e)
        {
            database.Dispose();
            SetProblem(ProblemOf(e));
            return;
        }
        lock (_fileGate) _database = database;
        _writable = true;
    }

    /// <summary>Moves the unreadable or foreign file (with its journal files) aside and starts a fresh one.</summary>
    private void Quarantine(string reason, bool atStart)
    {
        lock (_fileGate)
        {
            _database?.Dispose();
            _database = null;
        }
        _writable = false;
        string target;
        try
        {
            target = MoveAside(_path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"The saved preferences at {_path} are unreadable ({reason}) and couldn't be moved aside ({e.Message}); play goes on without saving.");
            if (atStart) Deliver([], mayWrite: false);
            else lock (_gate) _sessionMayWrite = false;
            SetProblem(SaveProblem.ReadOnly);
            return;
        }
        _log.Warning($"The saved preferences at {_path} were unreadable ({reason}); the file was moved to {target} and play goes on with fresh preferences.");
        _movedAside = target;
        Bump();
        // A file lost mid-session: the fresh one is given everything known, not only the latest changes.
        if (!atStart) _rewriteAll = true;
        try
        {
            var fresh = PreferenceDatabase.Open(_path, readOnly: false, BusyWaitMilliseconds);
            fresh.PrepareWrites(PageLimit);
            lock (_fileGate) _database = fresh;
            _writable = true;
        }
        catch (SqliteException e)
        {
            ReportUnwritable(ProblemOf(e), e.Message);
        }
        if (atStart) Deliver([], mayWrite: true);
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

    private void ReportUnwritable(SaveProblem problem, string reason) =>
        Failed(problem, $"Preferences can't be saved to {_path} ({reason}); what is stored stays as it is, and changes made from now on are kept and saved once the file can be written again (until the game closes).");

    /// <summary>Reported once per spell of failures; an open connection stays open and is tried again.</summary>
    private void Failed(SaveProblem problem, string message)
    {
        if (!_reportedFailure)
        {
            _reportedFailure = true;
            _log.Error(message);
        }
        SetProblem(problem);
    }

    private void Recovered()
    {
        if (!_reportedFailure && _problem == SaveProblem.None) return;
        _reportedFailure = false;
        _log.Info($"Preferences are being saved to {_path} again.");
        SetProblem(SaveProblem.None);
    }

    private void SetProblem(SaveProblem problem)
    {
        if (_problem == problem) return;
        _problem = problem;
        Bump();
    }

    private void Bump() => Interlocked.Increment(ref _changes);

    private void ReportOddValue(string key, string what) =>
        _log.Warning($"The saved preference '{key}' in {_path} {what} until it is next changed.");

    private static string Describe(object stored) => stored switch
    {
        string s => $"the text \"{(s.Length > 40 ? s[..40] + "…" : s)}\"",
        double d => "the real number " + d.ToString("R", CultureInfo.InvariantCulture),
        byte[] b => $"{b.Length} bytes of binary data",
        DBNull => "no value",
        _ => stored.GetType().Name,
    };

    private static SaveProblem ProblemOf(SqliteException e) => e.SqliteErrorCode switch
    {
        PreferenceDatabase.SqliteFull => SaveProblem.Full,
        PreferenceDatabase.SqliteBusy or PreferenceDatabase.SqliteLocked => SaveProblem.Locked,
        _ => SaveProblem.ReadOnly,
    };

    private static bool IsLocked(SqliteException e) =>
        e.SqliteErrorCode is PreferenceDatabase.SqliteBusy or PreferenceDatabase.SqliteLocked;

    private static bool IsCorrupt(SqliteException e) =>
        e.SqliteErrorCode is PreferenceDatabase.SqliteCorrupt or PreferenceDatabase.SqliteNotADatabase;
}
