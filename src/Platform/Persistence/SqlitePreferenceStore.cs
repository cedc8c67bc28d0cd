using Microsoft.Data.Sqlite;
using Platform.Diagnostics;

namespace Platform.Persistence;

/// <summary>
/// The preference store on disk: a SQLite file (<see cref="FileName"/>) in the data directory. Each
/// set is committed before it returns, so a crash or a kill loses nothing already written.
/// <para>
/// Failures never stop play. A file that is not a sound database is moved aside with a timestamp (a
/// warning says where) and play goes on with a fresh file. A file or disk that cannot be written
/// (read-only, full) is reported as an error; the stored values stay untouched and readable, and
/// changes made from then on are kept in memory for the rest of the session, retried with the next
/// write, and read back like any other value.
/// </para>
/// </summary>
public sealed class SqlitePreferenceStore : IPreferenceStore, IDisposable
{
    public const string FileName = "preferences.db";

    // SQLite result codes this store tells apart.
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private readonly Log _log;
    // Changes that could not be written yet; null marks a deleted key.
    private readonly Dictionary<string, int?> _unsaved = new(StringComparer.Ordinal);
    private PreferenceDatabase? _database;

    private SqlitePreferenceStore(string path, Log log)
    {
        FilePath = path;
        _log = log;
    }

    public string FilePath { get; }

    /// <summary>True while changes reach the disk.</summary>
    public bool IsWritable => _database is { ReadOnly: false };

    /// <summary>Changes held in memory because the disk refused them.</summary>
    public int UnsavedCount => _unsaved.Count;

    /// <summary>Opens the store in <paramref name="directory"/>, creating it as needed. Never throws for disk trouble.</summary>
    public static SqlitePreferenceStore Open(string directory, Log log)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        ArgumentNullException.ThrowIfNull(log);
        var store = new SqlitePreferenceStore(Path.Combine(Path.GetFullPath(directory), FileName), log);
        try
        {
            Directory.CreateDirectory(directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            store.ReportUnwritable(e.Message);
            return store;
        }
        store.OpenDatabase();
        return store;
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_unsaved.TryGetValue(key, out var pending)) return pending ?? defaultValue;
        return TryRead(key, out var value) ? value : defaultValue;
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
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

    /// <summary>Makes the file behave as if the disk were full once it reaches <paramref name="pages"/> pages (tests).</summary>
    internal void LimitFileSize(int pages) => _database?.LimitPages(pages);

    public void Dispose()
    {
        _database?.Dispose();
        _database = null;
    }

    private bool TryRead(string key, out int value)
    {
        value = 0;
        if (_database is null) return false;
        try
        {
            return _database.TryGet(key, out value);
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
    }

    private void Write(string key, int? value)
    {
        if (IsWritable)
        {
            try
            {
                if (_unsaved.Count == 0)
                {
                    if (value is { } v) _database!.Set(key, v);
                    else _database!.Delete(key);
                }
                else
                {
                    // The disk took nothing for a while: write the backlog and this change together.
                    _unsaved[key] = value;
                    _database!.SetMany(_unsaved);
                    _unsaved.Clear();
                    _log.Info($"Preferences are being saved to {FilePath} again.");
                }
                return;
            }
            catch (SqliteException e) when (IsCorrupt(e))
            {
                Quarantine(e.Message);
                if (IsWritable)
                {
                    Write(key, value);
                    return;
                }
            }
            catch (SqliteException e)
            {
                _log.Error($"Couldn't save the preference '{key}' to {FilePath} ({e.Message}); it is kept until the game closes.");
            }
        }
        _unsaved[key] = value;
    }

    private void OpenDatabase()
    {
        try
        {
            _database = PreferenceDatabase.OpenReadWrite(FilePath);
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
            return;
        }
        _log.Warning($"The saved preferences at {FilePath} were unreadable ({reason}); the file was moved to {target} and play goes on with fresh preferences.");
        try
        {
            _database = PreferenceDatabase.OpenReadWrite(FilePath);
        }
        catch (SqliteException e)
        {
            ReportUnwritable(e.Message);
        }
    }

    private static string MoveAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        var target = $"{path}.corrupt-{stamp}";
        for (var n = 1; File.Exists(target); n++) target = $"{path}.corrupt-{stamp}-{n}";
        File.Move(path, target);
        foreach (var suffix in (string[])["-wal", "-shm"])
            if (File.Exists(path + suffix)) File.Move(path + suffix, target + suffix);
        return target;
    }

    private void ReportUnwritable(string reason) =>
        _log.Error($"Preferences can't be saved to {FilePath} ({reason}); what is stored stays as it is, and changes made from now on last only until the game closes.");

    private static bool IsCorrupt(SqliteException e) =>
        e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase;
}
