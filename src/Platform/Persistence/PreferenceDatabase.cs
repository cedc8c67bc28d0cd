using System.Globalization;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Platform.Persistence;

/// <summary>
/// The SQLite file behind the preference store: one table of integer values by key, in WAL mode,
/// with one open connection, used from the store's writer thread only. Every write is a transaction
/// of its own (one value, or a whole group) with a full sync, so once it is committed the values
/// survive a kill or a power cut, and a group lands whole or not at all. Errors surface as
/// <see cref="SqliteException"/>; the store decides what they mean.
/// <para>
/// Everything goes straight to SQLite with a short busy wait: the ADO.NET layer retries a locked file
/// for whole seconds, and a file locked by another process must fail fast (<c>SQLITE_BUSY</c>) so the
/// store can carry on from memory and try again later.
/// </para>
/// <para>
/// Opening only looks: it checks the file is sound and says what it holds (<see cref="Version"/>,
/// whether the table is there, and why the file is not this game's if it is not). Nothing is changed
/// until <see cref="PrepareWrites"/>, so a file that is moved aside or left alone keeps every byte.
/// </para>
/// </summary>
internal sealed class PreferenceDatabase : IDisposable
{
    public const string Table = "preferences";

    /// <summary>
    /// The layout this build writes, kept in the file's user version. Builds before it wrote 0 with the
    /// same table, so 0 is this layout too; a higher number is a newer build's, which this one never changes.
    /// </summary>
    public const int SchemaVersion = 1;

    public const int SqliteBusy = 5;
    public const int SqliteLocked = 6;
    public const int SqliteReadOnly = 8;
    public const int SqliteCorrupt = 11;
    public const int SqliteFull = 13;
    public const int SqliteNotADatabase = 26;

    private readonly sqlite3 _handle;
    private sqlite3_stmt? _upsert;
    private sqlite3_stmt? _delete;

    static PreferenceDatabase() => Batteries_V2.Init();

    private PreferenceDatabase(sqlite3 handle, bool readOnly)
    {
        _handle = handle;
        ReadOnly = readOnly;
    }

    /// <summary>True until <see cref="PrepareWrites"/> succeeded.</summary>
    public bool ReadOnly { get; private set; }

    /// <summary>The file's layout number (0 for a file written before layouts were numbered).</summary>
    public int Version { get; private set; }

    /// <summary>Whether the preference table is there (a new file has none yet).</summary>
    public bool HasTable { get; private set; }

    /// <summary>Why the file is not this game's (another program's tables, another table layout); null when it is.</summary>
    public string? NotOurs { get; private set; }

    /// <summary>Whether the preference table is there with the columns this game writes (whatever else the file holds).</summary>
    public bool TableIsOurs { get; private set; }

    /// <summary>Whether the file was written by a newer build of the game.</summary>
    public bool IsNewer => Version > SchemaVersion;

    /// <summary>
    /// Opens (creating if needed) the file and inspects it. <paramref name="readOnly"/> opens an existing
    /// file for reading only; a WAL file in a read-only directory can only be read as immutable (SQLite
    /// cannot create its shared-memory file there).
    /// </summary>
    public static PreferenceDatabase Open(string path, bool readOnly, int busyWaitMilliseconds)
    {
        var flags = readOnly
            ? raw.SQLITE_OPEN_READONLY | raw.SQLITE_OPEN_URI
            : raw.SQLITE_OPEN_READWRITE | raw.SQLITE_OPEN_CREATE;
        var name = readOnly ? new Uri(Path.GetFullPath(path)).AbsoluteUri + "?immutable=1" : path;
        var rc = raw.sqlite3_open_v2(name, out var handle, flags, null);
        if (rc != raw.SQLITE_OK)
        {
            var message = handle is null ? raw.sqlite3_errstr(rc).utf8_to_string() : raw.sqlite3_errmsg(handle).utf8_to_string();
            handle?.Dispose();
            throw new SqliteException(message, rc & 0xFF, rc);
        }
        var database = new PreferenceDatabase(handle, readOnly: true);
        try
        {
            raw.sqlite3_busy_timeout(handle, busyWaitMilliseconds);
            database.Inspect();
            return database;
        }
        catch
        {
            database.Dispose();
            throw;
        }
    }

    private void Inspect()
    {
        var check = QueryText("PRAGMA quick_check");
        // SQLITE_CORRUPT: the file is a database but its pages do not hold together.
        if (check.Count != 1 || check[0] != "ok") throw new SqliteException($"integrity check failed: {string.Join("; ", check)}", SqliteCorrupt);
        Version = (int)QueryLong("PRAGMA user_version");
        var others = QueryText($"SELECT name FROM sqlite_master WHERE name NOT LIKE 'sqlite\\_%' ESCAPE '\\' AND tbl_name <> '{Table}' ORDER BY name");
        var columns = QueryText($"SELECT name || ' ' || upper(type) || CASE pk WHEN 1 THEN ' KEY' ELSE '' END FROM pragma_table_info('{Table}') ORDER BY cid");
        HasTable = columns.Count > 0;
        TableIsOurs = columns is ["key TEXT KEY", "value INTEGER"];
        if (others.Count > 0)
            NotOurs = $"it holds another program's tables ({string.Join(", ", others)})";
        else if (HasTable && !TableIsOurs)
            NotOurs = $"its {Table} table has the columns ({string.Join(", ", columns)}), not (key TEXT KEY, value INTEGER)";
    }

    /// <summary>Makes the file ready for writes: WAL, full syncs, the table (and its layout number) if it is new.</summary>
    public void PrepareWrites(int? pageLimit)
    {
        if (pageLimit is { } pages) Exec("PRAGMA max_page_count = " + pages.ToString(CultureInfo.InvariantCulture));
        Exec("PRAGMA journal_mode = WAL");
        Exec("PRAGMA synchronous = FULL");
        if (!HasTable)
        {
            Exec($"""
                BEGIN IMMEDIATE;
                CREATE TABLE {Table} (key TEXT PRIMARY KEY NOT NULL, value INTEGER NOT NULL) WITHOUT ROWID;
                PRAGMA user_version = {SchemaVersion.ToString(CultureInfo.InvariantCulture)};
                COMMIT;
                """);
            HasTable = true;
            TableIsOurs = true;
            Version = SchemaVersion;
        }
        _upsert = Prepare($"INSERT INTO {Table} (key, value) VALUES (?1, ?2) ON CONFLICT (key) DO UPDATE SET value = excluded.value");
        _delete = Prepare($"DELETE FROM {Table} WHERE key = ?1");
        ReadOnly = false;
    }

    /// <summary>Every stored row as SQLite holds it (a long for an integer, DBNull for no value).</summary>
    public List<KeyValuePair<string, object>> ReadAll()
    {
        var rows = new List<KeyValuePair<string, object>>();
        if (!HasTable) return rows;
        var statement = Prepare($"SELECT key, value FROM {Table}");
        try
        {
            int rc;
            while ((rc = raw.sqlite3_step(statement)) == raw.SQLITE_ROW)
            {
                object value = raw.sqlite3_column_type(statement, 1) switch
                {
                    raw.SQLITE_INTEGER => raw.sqlite3_column_int64(statement, 1),
                    raw.SQLITE_FLOAT => raw.sqlite3_column_double(statement, 1),
                    raw.SQLITE_TEXT => raw.sqlite3_column_text(statement, 1).utf8_to_string(),
                    raw.SQLITE_BLOB => raw.sqlite3_column_blob(statement, 1).ToArray(),
                    _ => DBNull.Value,
                };
                rows.Add(new(raw.sqlite3_column_text(statement, 0).utf8_to_string(), value));
            }
            if (rc != raw.SQLITE_DONE) Check(rc);
        }
        finally
        {
            statement.Dispose();
        }
        return rows;
    }

    /// <summary>Writes the changes (null deletes a key) in one transaction: all of them or none.</summary>
    public void Write(IEnumerable<KeyValuePair<string, int?>> changes)
    {
        if (_upsert is null || _delete is null) throw new SqliteException("the preferences are open for reading only", SqliteReadOnly);
        Check(raw.sqlite3_exec(_handle, "BEGIN IMMEDIATE"));
        try
        {
            foreach (var (key, value) in changes)
            {
                var statement = value is null ? _delete : _upsert;
                raw.sqlite3_reset(statement);
                raw.sqlite3_bind_text(statement, 1, key);
                if (value is { } v) raw.sqlite3_bind_int(statement, 2, v);
                var rc = raw.sqlite3_step(statement);
                raw.sqlite3_reset(statement);
                if (rc != raw.SQLITE_DONE) Check(rc);
            }
            Check(raw.sqlite3_exec(_handle, "COMMIT"));
        }
        catch
        {
            // A failed COMMIT may leave the transaction open; a failed statement always does.
            if (raw.sqlite3_get_autocommit(_handle) == 0) raw.sqlite3_exec(_handle, "ROLLBACK");
            throw;
        }
    }

    /// <summary>Caps the file at <paramref name="pages"/> pages, so writes beyond it fail as on a full disk.</summary>
    public void LimitPages(int pages) => Exec("PRAGMA max_page_count = " + pages.ToString(CultureInfo.InvariantCulture));

    private List<string> QueryText(string sql)
    {
        var results = new List<string>();
        var statement = Prepare(sql);
        try
        {
            int rc;
            while ((rc = raw.sqlite3_step(statement)) == raw.SQLITE_ROW)
                results.Add(raw.sqlite3_column_text(statement, 0).utf8_to_string() ?? "");
            if (rc != raw.SQLITE_DONE) Check(rc);
        }
        finally
        {
            statement.Dispose();
        }
        return results;
    }

    private long QueryLong(string sql)
    {
        var statement = Prepare(sql);
        try
        {
            var rc = raw.sqlite3_step(statement);
            if (rc == raw.SQLITE_ROW) return raw.sqlite3_column_int64(statement, 0);
            Check(rc == raw.SQLITE_DONE ? raw.SQLITE_OK : rc);
            return 0;
        }
        finally
        {
            statement.Dispose();
        }
    }

    private void Check(int rc)
    {
        if (rc != raw.SQLITE_OK) throw new SqliteException(raw.sqlite3_errmsg(_handle).utf8_to_string(), rc & 0xFF, rc);
    }

    private void Exec(string sql) => Check(raw.sqlite3_exec(_handle, sql));

    private sqlite3_stmt Prepare(string sql)
    {
        Check(raw.sqlite3_prepare_v2(_handle, sql, out var statement));
        return statement;
    }

    public void Dispose()
    {
        _upsert?.Dispose();
        _delete?.Dispose();
        _handle.Dispose();
    }
}
