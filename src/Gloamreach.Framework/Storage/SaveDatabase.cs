using Gloamreach.Engine;
using Microsoft.Data.Sqlite;

namespace Gloamreach.Framework;

/// <summary>The SQLite side of the store: opening and checking the file, reading every row, one committed statement per write.</summary>
internal sealed class SaveDatabase : IDisposable
{
    const string CreateTable =
        "CREATE TABLE IF NOT EXISTS kv(key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, int_value INTEGER, real_value REAL, text_value TEXT)";
    const string Upsert =
        "INSERT INTO kv(key, kind, int_value, real_value, text_value) VALUES($key, $kind, $int, $real, $text) " +
        "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, int_value = excluded.int_value, real_value = excluded.real_value, text_value = excluded.text_value";

    readonly SqliteConnection mConnection;
    readonly SqliteCommand mUpsert, mDelete;
    readonly SqliteParameter mKey, mKind, mInt, mReal, mText, mDeleteKey;

    SaveDatabase(SqliteConnection connection)
    {
        mConnection = connection;
        mUpsert = connection.CreateCommand();
        mUpsert.CommandText = Upsert;
        mKey = mUpsert.Parameters.Add("$key", SqliteType.Text);
        mKind = mUpsert.Parameters.Add("$kind", SqliteType.Integer);
        mInt = mUpsert.Parameters.Add("$int", SqliteType.Integer);
        mReal = mUpsert.Parameters.Add("$real", SqliteType.Real);
        mText = mUpsert.Parameters.Add("$text", SqliteType.Text);
        mUpsert.Prepare();
        mDelete = connection.CreateCommand();
        mDelete.CommandText = "DELETE FROM kv WHERE key = $key";
        mDeleteKey = mDelete.Parameters.Add("$key", SqliteType.Text);
        mDelete.Prepare();
    }

    /// <summary>Opens (or creates) the database for writing and reads it whole.</summary>
    /// <exception cref="DamagedDatabaseException">The file is not a healthy database of ours.</exception>
    /// <exception cref="SqliteException">The file cannot be opened or written for another reason.</exception>
    public static SaveDatabase OpenForWriting(string path, Dictionary<string, StoredValue> into)
    {
        if (File.Exists(path)) CheckWithoutTouching(path);
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        }.ToString());
        try
        {
            connection.Open();
            Guarded(() =>
            {
                // WAL with full sync: a committed write survives a killed process and a power cut.
                string mode = Scalar(connection, "PRAGMA journal_mode=WAL")?.ToString() ?? "";
                if (!mode.Equals("wal", StringComparison.OrdinalIgnoreCase))
                    throw new SqliteException($"the journal cannot be switched to WAL (it stays {mode})", 8);
                Execute(connection, "PRAGMA synchronous=FULL");
                CheckIntegrity(connection);
                Execute(connection, CreateTable);
                ReadAll(connection, into);
            });
            return new SaveDatabase(connection);
        }
        catch
        {
            connection.Dispose();
            into.Clear();
            throw;
        }
    }

    /// <summary>Reads what can be read without writing anything, not even the journal's side files.</summary>
    public static bool TryReadOnly(string path, Dictionary<string, StoredValue> into, out string? problem)
    {
        problem = null;
        if (!File.Exists(path)) return true;
        // A WAL database needs its shared-memory file even to read; immutable reads the main file as it is.
        string[] sources = [path, ImmutableUri(path)];
        foreach (var source in sources)
        {
            try
            {
                using var connection = new SqliteConnection(new SqliteConnectionStringBuilder
                {
                    DataSource = source,
                    Mode = SqliteOpenMode.ReadOnly,
                    Pooling = false,
                }.ToString());
                connection.Open();
                Guarded(() => ReadAll(connection, into));
                return true;
            }
            catch (Exception e) when (e is SqliteException or DamagedDatabaseException)
            {
                into.Clear();
                problem = e.Message;
            }
        }
        return false;
    }

    public void Write(string key, StoredValue value)
    {
        mKey.Value = key;
        mKind.Value = (int)value.Kind;
        mInt.Value = value.Kind == StoredKind.Int ? value.Int : DBNull.Value;
        // SQLite has no NaN: it goes in as NULL and reads back as NaN.
        mReal.Value = value.Kind == StoredKind.Float && !float.IsNaN(value.Float) ? (double)value.Float : DBNull.Value;
        mText.Value = value.Kind == StoredKind.String ? value.Text ?? "" : DBNull.Value;
        mUpsert.ExecuteNonQuery();
    }

    public void Begin() => Execute(mConnection, "BEGIN IMMEDIATE");

    public void Commit() => Execute(mConnection, "COMMIT");

    public void Delete(string key)
    {
        mDeleteKey.Value = key;
        mDelete.ExecuteNonQuery();
    }

    public void Dispose()
    {
        mUpsert.Dispose();
        mDelete.Dispose();
        mConnection.Dispose();
    }

    /// <summary>
    /// Checks the main file read-only and immutable, so that a damaged save and its journal side files are set
    /// aside exactly as they were: a writing connection would rewrite the side files and delete them on close.
    /// </summary>
    static void CheckWithoutTouching(string path)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = ImmutableUri(path),
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
        }.ToString());
        Guarded(() =>
        {
            connection.Open();
            CheckIntegrity(connection);
            if (Convert.ToInt64(Scalar(connection, "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'kv'")) > 0)
                Execute(connection, "SELECT key, kind, int_value, real_value, text_value FROM kv LIMIT 0");
        });
    }

    static string ImmutableUri(string path) => $"file:{Uri.EscapeDataString(path).Replace("%2F", "/")}?immutable=1";

    static void CheckIntegrity(SqliteConnection connection)
    {
        string verdict = Scalar(connection, "PRAGMA integrity_check")?.ToString() ?? "no answer";
        if (verdict != "ok") throw new DamagedDatabaseException($"integrity check: {verdict}");
    }

    static void ReadAll(SqliteConnection connection, Dictionary<string, StoredValue> into)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, kind, int_value, real_value, text_value FROM kv";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            string key = reader.GetString(0);
            var kind = (StoredKind)reader.GetInt64(1);
            StoredValue? value = kind switch
            {
                StoredKind.Int when !reader.IsDBNull(2) => StoredValue.Of((int)reader.GetInt64(2)),
                // SQLite stores NaN as NULL.
                StoredKind.Float => StoredValue.Of(reader.IsDBNull(3) ? float.NaN : (float)reader.GetDouble(3)),
                StoredKind.String when !reader.IsDBNull(4) => StoredValue.Of(reader.GetString(4)),
                _ => null,
            };
            if (value is { } v) into[key] = v;
            else Log.Warning($"save database: key \"{key}\" has an unreadable value (kind {(int)kind}); it reads as missing");
        }
    }

    /// <summary>Turns SQLite's "this is not a database" family of errors into the damage signal.</summary>
    static void Guarded(Action action)
    {
        try { action(); }
        catch (SqliteException e) when (IsDamage(e))
        {
            throw new DamagedDatabaseException(e.Message);
        }
    }

    static bool IsDamage(SqliteException e) => e.SqliteErrorCode switch
    {
        11 => true, // SQLITE_CORRUPT
        26 => true, // SQLITE_NOTADB
        24 => true, // SQLITE_FORMAT
        1 => true,  // SQLITE_ERROR: a kv table of another shape, not ours
        _ => false,
    };

    static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
