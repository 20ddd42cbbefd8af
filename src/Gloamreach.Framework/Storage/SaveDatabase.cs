using Gloamreach.Engine;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Gloamreach.Framework;

/// <summary>
/// The SQLite side of the store: checking and opening the file, reading every row, and committing a set of changes as
/// one transaction. Every commit also writes the save's number into page 1 (the user version), so that a journal left
/// by a killed run can be told to belong to this database (see <see cref="JournalCheck"/>).
/// </summary>
internal sealed class SaveDatabase : IDisposable
{
    /// <summary>How long a write waits for another program's lock before it is left for a later retry.</summary>
    public const int BusyMilliseconds = 100;

    const int SqliteOk = 0, SqliteBusy = 5, SqliteLocked = 6;

    const string CreateTable =
        "CREATE TABLE IF NOT EXISTS kv(key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, int_value INTEGER, real_value REAL, text_value TEXT)";
    // An update, then an insert when no row had the key: unlike an upsert this needs no unique key, so a kv table made
    // by another hand (without the constraints) is written as well as it is read.
    const string Update = "UPDATE kv SET kind = $kind, int_value = $int, real_value = $real, text_value = $text WHERE key = $key";
    const string Insert = "INSERT INTO kv(key, kind, int_value, real_value, text_value) VALUES($key, $kind, $int, $real, $text)";

    readonly SqliteConnection mConnection;
    readonly string mPath;
    readonly sqlite3 mHandle;
    readonly ValueCommand mUpdate, mInsert;
    readonly SqliteCommand mDelete, mStamp;
    readonly SqliteParameter mDeleteKey;

    SaveDatabase(SqliteConnection connection, uint number, string path)
    {
        mConnection = connection;
        mPath = path;
        mHandle = connection.Handle!;
        SaveNumber = number;
        mUpdate = new ValueCommand(connection, Update);
        mInsert = new ValueCommand(connection, Insert);
        mDelete = connection.CreateCommand();
        mDelete.CommandText = "DELETE FROM kv WHERE key = $key";
        mDeleteKey = mDelete.Parameters.Add("$key", SqliteType.Text);
        mDelete.Prepare();
        mStamp = connection.CreateCommand();
        mStamp.CommandText = $"PRAGMA user_version = {(int)number}";
    }

    /// <summary>The save's own number, in page 1 of the file and of every commit; 0 while it could not be given one.</summary>
    public uint SaveNumber { get; }

    /// <summary>A test's stand-in for a failing disk: called before each commit, it may return the error to fail with.</summary>
    internal Func<SqliteException?>? CommitFault { get; set; }

    /// <summary>Opens (or creates) the database for writing and reads it whole.</summary>
    /// <exception cref="DamagedDatabaseException">The file is not a healthy database of ours.</exception>
    /// <exception cref="SqliteException">The file cannot be opened or written for another reason.</exception>
    public static SaveDatabase OpenForWriting(string path, Dictionary<string, StoredValue> into)
    {
        if (File.Exists(path)) CheckHealth(path);
        var connection = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadWriteCreate));
        try
        {
            connection.Open();
            raw.sqlite3_busy_timeout(connection.Handle, BusyMilliseconds);
            uint number = 0;
            Guarded(() =>
            {
                number = unchecked((uint)Convert.ToInt64(Scalar(connection, "PRAGMA user_version")));
                if (number == 0) number = TryNumber(connection);
                // WAL with full sync: a committed write survives a killed process and a power cut.
                string mode = Scalar(connection, "PRAGMA journal_mode=WAL")?.ToString() ?? "";
                if (!mode.Equals("wal", StringComparison.OrdinalIgnoreCase))
                    throw new SqliteException($"the journal cannot be switched to WAL (it stays {mode})", 8);
                Execute(connection, "PRAGMA synchronous=FULL");
                Execute(connection, CreateTable);
                StoredRowReader.ReadAll(connection, into, path);
            });
            return new SaveDatabase(connection, number, path);
        }
        catch
        {
            connection.Dispose();
            into.Clear();
            throw;
        }
    }

    /// <summary>
    /// Gives the save its number in the main file itself, outside any write-ahead journal, so that the file and every
    /// journal written after it carry the same number: the journal is folded in first and the number written through a
    /// rollback journal. Done once in a save's life; 0 when another program's lock is in the way (tried again next time).
    /// </summary>
    static uint TryNumber(SqliteConnection connection)
    {
        uint number = (uint)Random.Shared.NextInt64(1, uint.MaxValue);
        try
        {
            Execute(connection, "PRAGMA wal_checkpoint(TRUNCATE)");
            string mode = Scalar(connection, "PRAGMA journal_mode=DELETE")?.ToString() ?? "";
            if (!mode.Equals("delete", StringComparison.OrdinalIgnoreCase)) return 0;
            Execute(connection, $"PRAGMA user_version = {(int)number}");
            return number;
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteBusy or SqliteLocked)
        {
            Log.Debug($"save database: no number given this time ({e.Message})");
            return 0;
        }
    }

    /// <summary>
    /// Writes the changes (null deletes the key) and the new records as one transaction, each record table then cut
    /// to its capacity; on any error nothing of them is on disk.
    /// </summary>
    /// <exception cref="SqliteException">The disk is full, another program holds the lock, or writing failed otherwise.</exception>
    public void Commit(IEnumerable<KeyValuePair<string, StoredValue?>> changes, IReadOnlyList<(RecordTable Table, StoredRecord Record)>? records = null)
    {
        Check(raw.sqlite3_exec(mHandle, "BEGIN IMMEDIATE"));
        try
        {
            foreach (var (key, value) in changes)
            {
                if (value is { } v) Write(key, v);
                else Delete(key);
            }
            if (records != null) SaveRecords.Write(mConnection, records);
            mStamp.ExecuteNonQuery();
            if (CommitFault?.Invoke() is { } fault) throw fault;
            Check(raw.sqlite3_exec(mHandle, "COMMIT"));
        }
        catch
        {
            // SQLite may already have rolled back (a full disk does that); otherwise nothing of this may stay.
            if (raw.sqlite3_get_autocommit(mHandle) == 0) raw.sqlite3_exec(mHandle, "ROLLBACK");
            throw;
        }
    }

    void Check(int rc)
    {
        if (rc != SqliteOk) SqliteException.ThrowExceptionForRC(rc, mHandle);
    }

    void Write(string key, StoredValue value)
    {
        if (mUpdate.Run(key, value) == 0) mInsert.Run(key, value);
    }

    void Delete(string key)
    {
        mDeleteKey.Value = key;
        mDelete.ExecuteNonQuery();
    }

    /// <summary>Reads a record table, oldest first; see <see cref="SaveRecords.Read"/>.</summary>
    public void ReadRecords(RecordTable table, List<StoredRecord> into) => SaveRecords.Read(mConnection, table, into, mPath);

    public void Dispose()
    {
        mUpdate.Dispose();
        mInsert.Dispose();
        mDelete.Dispose();
        mStamp.Dispose();
        mConnection.Dispose();
    }

    /// <summary>A prepared statement over one key and its value.</summary>
    sealed class ValueCommand : IDisposable
    {
        readonly SqliteCommand mCommand;
        readonly SqliteParameter mKey, mKind, mInt, mReal, mText;

        public ValueCommand(SqliteConnection connection, string sql)
        {
            mCommand = connection.CreateCommand();
            mCommand.CommandText = sql;
            mKey = mCommand.Parameters.Add("$key", SqliteType.Text);
            mKind = mCommand.Parameters.Add("$kind", SqliteType.Integer);
            mInt = mCommand.Parameters.Add("$int", SqliteType.Integer);
            mReal = mCommand.Parameters.Add("$real", SqliteType.Real);
            mText = mCommand.Parameters.Add("$text", SqliteType.Text);
            mCommand.Prepare();
        }

        /// <summary>Rows changed.</summary>
        public int Run(string key, StoredValue value)
        {
            mKey.Value = key;
            mKind.Value = (int)value.Kind;
            mInt.Value = value.Kind == StoredKind.Int ? value.Int : DBNull.Value;
            // SQLite has no NaN: it goes in as NULL and reads back as NaN.
            mReal.Value = value.Kind == StoredKind.Float && !float.IsNaN(value.Float) ? (double)value.Float : DBNull.Value;
            mText.Value = value.Kind == StoredKind.String ? value.Text ?? "" : DBNull.Value;
            return mCommand.ExecuteNonQuery();
        }

        public void Dispose() => mCommand.Dispose();
    }

    /// <summary>
    /// Checks the file as SQLite opens it, with its write-ahead journal, on a read-only connection: that one neither
    /// folds the journal back in nor deletes it on close, so a damaged save is set aside with its journal as it was.
    /// </summary>
    static void CheckHealth(string path)
    {
        // A rollback journal left by a run killed while it numbered the save must be rolled back, which takes a writer.
        bool hotRollback = File.Exists(path + "-journal") && new FileInfo(path + "-journal").Length > 0;
        using var connection = new SqliteConnection(ConnectionString(path, hotRollback ? SqliteOpenMode.ReadWrite : SqliteOpenMode.ReadOnly));
        Guarded(() =>
        {
            connection.Open();
            CheckIntegrity(connection);
            if (Convert.ToInt64(Scalar(connection, "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'kv'")) > 0)
                Execute(connection, "SELECT key, kind, int_value, real_value, text_value FROM kv LIMIT 0");
        });
    }

    internal static string ConnectionString(string path, SqliteOpenMode mode) => new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = mode,
        Pooling = false,
        // Seconds; the writes themselves wait BusyMilliseconds at most (see Commit).
        DefaultTimeout = 1,
    }.ToString();

    internal static void CheckIntegrity(SqliteConnection connection)
    {
        string verdict = Scalar(connection, "PRAGMA integrity_check")?.ToString() ?? "no answer";
        if (verdict != "ok") throw new DamagedDatabaseException($"integrity check: {verdict}");
    }

    /// <summary>Turns SQLite's "this is not a database" family of errors into the damage signal.</summary>
    internal static void Guarded(Action action)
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

    internal static object? Scalar(SqliteConnection connection, string sql)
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
