using Microsoft.Data.Sqlite;

namespace Platform.Persistence;

/// <summary>
/// The SQLite file behind the preference store: one table of integer values by key, in WAL mode,
/// with one open connection and prepared statements. Every write runs on its own (auto-committed)
/// transaction with a full sync, so once a call returns the value survives a kill or a power cut.
/// Errors surface as <see cref="SqliteException"/>; the store decides what they mean.
/// </summary>
internal sealed class PreferenceDatabase : IDisposable
{
    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _select;
    private readonly SqliteCommand _upsert;
    private readonly SqliteCommand _delete;
    private readonly SqliteParameter _selectKey;
    private readonly SqliteParameter _upsertKey;
    private readonly SqliteParameter _upsertValue;
    private readonly SqliteParameter _deleteKey;

    private PreferenceDatabase(SqliteConnection connection, bool readOnly)
    {
        _connection = connection;
        ReadOnly = readOnly;
        (_select, _selectKey) = Prepare("SELECT value FROM preferences WHERE key = $key");
        (_delete, _deleteKey) = Prepare("DELETE FROM preferences WHERE key = $key");
        (_upsert, _upsertKey) = Prepare(
            "INSERT INTO preferences (key, value) VALUES ($key, $value) ON CONFLICT (key) DO UPDATE SET value = excluded.value");
        _upsertValue = _upsert.Parameters.Add("$value", SqliteType.Integer);
        if (!readOnly)
        {
            _upsert.Prepare();
            _delete.Prepare();
        }
        _select.Prepare();
    }

    public bool ReadOnly { get; }

    /// <summary>Opens (creating if needed) the file for reading and writing and checks that it is sound.</summary>
    public static PreferenceDatabase OpenReadWrite(string path) => Open(path, SqliteOpenMode.ReadWriteCreate);

    /// <summary>
    /// Opens an existing file for reading only, for when it cannot be written. A WAL file in a
    /// read-only directory can only be read as immutable (SQLite cannot create its shared-memory file).
    /// </summary>
    public static PreferenceDatabase OpenReadOnly(string path) =>
        Open(new Uri(Path.GetFullPath(path)).AbsoluteUri + "?immutable=1", SqliteOpenMode.ReadOnly);

    private static PreferenceDatabase Open(string dataSource, SqliteOpenMode mode)
    {
        var connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = dataSource,
            Mode = mode,
            // No pool: closing must release the file (it may be moved aside or reopened).
            Pooling = false,
            DefaultTimeout = 5,
        }.ToString();
        var connection = new SqliteConnection(connectionString);
        try
        {
            connection.Open();
            var readOnly = mode == SqliteOpenMode.ReadOnly;
            if (!readOnly)
            {
                Execute(connection, "PRAGMA journal_mode = WAL");
                Execute(connection, "PRAGMA synchronous = FULL");
                Execute(connection, "CREATE TABLE IF NOT EXISTS preferences (key TEXT PRIMARY KEY NOT NULL, value INTEGER NOT NULL) WITHOUT ROWID");
            }
            CheckIntegrity(connection);
            return new PreferenceDatabase(connection, readOnly);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static void CheckIntegrity(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA quick_check";
        var result = command.ExecuteScalar() as string;
        // SQLITE_CORRUPT: the file is a database but its pages do not hold together.
        if (result != "ok") throw new SqliteException($"integrity check failed: {result}", 11);
        command.CommandText = "SELECT count(*) FROM preferences";
        command.ExecuteScalar();
    }

    private (SqliteCommand, SqliteParameter) Prepare(string sql)
    {
        var command = _connection.CreateCommand();
        command.CommandText = sql;
        var key = command.Parameters.Add("$key", SqliteType.Text);
        return (command, key);
    }

    public bool TryGet(string key, out int value)
    {
        _selectKey.Value = key;
        var result = _select.ExecuteScalar();
        if (result is long stored)
        {
            value = unchecked((int)stored);
            return true;
        }
        value = 0;
        return false;
    }

    public void Set(string key, int value)
    {
        _upsertKey.Value = key;
        _upsertValue.Value = value;
        _upsert.ExecuteNonQuery();
    }

    public void Delete(string key)
    {
        _deleteKey.Value = key;
        _delete.ExecuteNonQuery();
    }

    /// <summary>Writes several values in one transaction: all of them or none.</summary>
    public void SetMany(IEnumerable<KeyValuePair<string, int?>> values)
    {
        using var transaction = _connection.BeginTransaction();
        _upsert.Transaction = transaction;
        _delete.Transaction = transaction;
        try
        {
            foreach (var (key, value) in values)
            {
                if (value is { } v) Set(key, v);
                else Delete(key);
            }
            transaction.Commit();
        }
        finally
        {
            _upsert.Transaction = null;
            _delete.Transaction = null;
        }
    }

    /// <summary>Caps the file at <paramref name="pages"/> pages, so writes beyond it fail as on a full disk.</summary>
    internal void LimitPages(int pages)
    {
        using var command = _connection.CreateCommand();
        command.CommandText = "PRAGMA max_page_count = " + pages.ToString(System.Globalization.CultureInfo.InvariantCulture);
        command.ExecuteScalar();
    }

    public void Dispose()
    {
        _select.Dispose();
        _upsert.Dispose();
        _delete.Dispose();
        _connection.Dispose();
    }
}
