using System.Globalization;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Platform.Persistence;

/// <summary>
/// The SQLite file behind the preference store: one table of integer values by key, in WAL mode,
/// with one open connection. Every write is a transaction of its own (one value, or a whole group)
/// with a full sync, so once a call returns the values survive a kill or a power cut, and a group
/// lands whole or not at all. Errors surface as <see cref="SqliteException"/>; the store decides what
/// they mean.
/// <para>
/// Writes go straight to SQLite with a busy wait of a few milliseconds: the ADO.NET layer retries a
/// locked file for whole seconds, and a store locked by another process must never hold up a frame.
/// A locked file fails the write at once with <c>SQLITE_BUSY</c>, and the store keeps it for later.
/// </para>
/// </summary>
internal sealed class PreferenceDatabase : IDisposable
{
    public const string Table = "preferences";

    /// <summary>How long a write may wait for another process's lock before it gives up.</summary>
    public const int BusyWaitMilliseconds = 5;

    private const int SqliteCorrupt = 11;

    private readonly SqliteConnection _connection;
    private readonly sqlite3 _handle;
    private readonly SqliteCommand _select;
    private readonly SqliteParameter _selectKey;
    private sqlite3_stmt? _upsert;
    private sqlite3_stmt? _delete;

    private PreferenceDatabase(SqliteConnection connection, bool readOnly)
    {
        _connection = connection;
        _handle = connection.Handle!;
        ReadOnly = readOnly;
        _select = connection.CreateCommand();
        _select.CommandText = $"SELECT value FROM {Table} WHERE key = $key";
        _selectKey = _select.Parameters.Add("$key", SqliteType.Text);
        _select.Prepare();
    }

    public bool ReadOnly { get; }

    /// <summary>
    /// Opens (creating if needed) the file for reading and writing and checks that it is sound and
    /// holds the preference table as this game writes it. <paramref name="pageLimit"/> caps the file
    /// as a full disk would (tests).
    /// </summary>
    public static PreferenceDatabase OpenReadWrite(string path, int? pageLimit = null) =>
        Open(path, SqliteOpenMode.ReadWriteCreate, pageLimit);

    /// <summary>
    /// Opens an existing file for reading only, for when it cannot be written. A WAL file in a
    /// read-only directory can only be read as immutable (SQLite cannot create its shared-memory file).
    /// </summary>
    public static PreferenceDatabase OpenReadOnly(string path) =>
        Open(new Uri(Path.GetFullPath(path)).AbsoluteUri + "?immutable=1", SqliteOpenMode.ReadOnly, null);

    private static PreferenceDatabase Open(string dataSource, SqliteOpenMode mode, int? pageLimit)
    {
        var connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = dataSource,
            Mode = mode,
            // No pool: closing must release the file (it may be moved aside or reopened).
            Pooling = false,
            // Reads never wait on a WAL file; this bounds the rare wait of the ADO.NET layer.
            DefaultTimeout = 1,
        }.ToString();
        var connection = new SqliteConnection(connectionString);
        try
        {
            connection.Open();
            var handle = connection.Handle!;
            raw.sqlite3_busy_timeout(handle, BusyWaitMilliseconds);
            var readOnly = mode == SqliteOpenMode.ReadOnly;
            // Checked before anything is changed, so a file that is moved aside keeps every byte it had.
            CheckIntegrity(connection);
            var hasTable = CheckTable(connection);
            if (!readOnly)
            {
                if (pageLimit is { } pages) Exec(handle, "PRAGMA max_page_count = " + pages.ToString(CultureInfo.InvariantCulture));
                Exec(handle, "PRAGMA journal_mode = WAL");
                Exec(handle, "PRAGMA synchronous = FULL");
                if (!hasTable) Exec(handle, $"CREATE TABLE {Table} (key TEXT PRIMARY KEY NOT NULL, value INTEGER NOT NULL) WITHOUT ROWID");
            }
            else if (!hasTable) throw new SqliteException($"there is no {Table} table", SqliteCorrupt);
            var database = new PreferenceDatabase(connection, readOnly);
            if (!readOnly) database.PrepareWrites();
            return database;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private void PrepareWrites()
    {
        _upsert = Prepare(_handle, $"INSERT INTO {Table} (key, value) VALUES (?1, ?2) ON CONFLICT (key) DO UPDATE SET value = excluded.value");
        _delete = Prepare(_handle, $"DELETE FROM {Table} WHERE key = ?1");
    }

    private static void CheckIntegrity(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA quick_check";
        var result = command.ExecuteScalar() as string;
        // SQLITE_CORRUPT: the file is a database but its pages do not hold together.
        if (result != "ok") throw new SqliteException($"integrity check failed: {result}", SqliteCorrupt);
    }

    /// <summary>
    /// A file of the right name whose table has other columns (another program's, or an old layout)
    /// is as unusable as a damaged one: it is reported as corrupt, so the store moves it aside.
    /// Answers false when there is no table yet.
    /// </summary>
    private static bool CheckTable(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = $"SELECT name, type, pk FROM pragma_table_info('{Table}') ORDER BY cid";
        var columns = new List<string>();
        using (var reader = command.ExecuteReader())
        {
            while (reader.Read())
                columns.Add($"{reader.GetString(0)} {reader.GetString(1).ToUpperInvariant()}{(reader.GetInt64(2) == 1 ? " KEY" : "")}");
        }
        if (columns.Count == 0) return false;
        if (columns is not ["key TEXT KEY", "value INTEGER"])
            throw new SqliteException($"the {Table} table has the columns ({string.Join(", ", columns)}), not (key TEXT KEY, value INTEGER)", SqliteCorrupt);
        return true;
    }

    /// <summary>The stored value under <paramref name="key"/> as SQLite holds it (a long for an integer), or null when absent.</summary>
    public object? Get(string key)
    {
        _selectKey.Value = key;
        using var reader = _select.ExecuteReader();
        if (!reader.Read()) return null;
        return reader.IsDBNull(0) ? DBNull.Value : reader.GetValue(0);
    }

    /// <summary>Writes the changes (null deletes a key) in one transaction: all of them or none.</summary>
    public void Write(IEnumerable<KeyValuePair<string, int?>> changes)
    {
        if (_upsert is null || _delete is null) throw new SqliteException("the preferences are open for reading only", 8);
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

    private void Check(int rc)
    {
        if (rc != raw.SQLITE_OK) throw new SqliteException(raw.sqlite3_errmsg(_handle).utf8_to_string(), rc & 0xFF, rc);
    }

    private static void Exec(sqlite3 handle, string sql)
    {
        var rc = raw.sqlite3_exec(handle, sql);
        if (rc != raw.SQLITE_OK) throw new SqliteException(raw.sqlite3_errmsg(handle).utf8_to_string(), rc & 0xFF, rc);
    }

    private static sqlite3_stmt Prepare(sqlite3 handle, string sql)
    {
        var rc = raw.sqlite3_prepare_v2(handle, sql, out var statement);
        if (rc != raw.SQLITE_OK) throw new SqliteException(raw.sqlite3_errmsg(handle).utf8_to_string(), rc & 0xFF, rc);
        return statement;
    }

    /// <summary>Caps the file at <paramref name="pages"/> pages, so writes beyond it fail as on a full disk.</summary>
    internal void LimitPages(int pages) => Exec(_handle, "PRAGMA max_page_count = " + pages.ToString(CultureInfo.InvariantCulture));

    public void Dispose()
    {
        _upsert?.Dispose();
        _delete?.Dispose();
        _select.Dispose();
        _connection.Dispose();
    }
}
