using Gloamreach.Engine;
using Microsoft.Data.Sqlite;

namespace Gloamreach.Framework;

/// <summary>
/// The player's save: an SQLite database (one row per key, WAL journal, full sync), every change committed at once,
/// and one running game per save (<see cref="SaveLock"/>). Values are kept in memory, so reads cost no query.
/// <para>
/// A change that cannot reach the disk (the disk is full, another program holds the database's lock) stays in memory
/// as unwritten, and every later commit takes all unwritten changes along in one transaction, so the disk only ever
/// moves from one whole state to a later whole state: a purchase is never on disk half. The frame loop retries now
/// and then (<see cref="RetryPendingWrites"/>), and closing tries a last time.
/// </para>
/// A save folder that cannot be written still plays: then the store reads what the file holds, never touches it, and
/// keeps changes in memory only.
/// </summary>
public sealed class SqliteKeyValueStore : IKeyValueStore
{
    readonly Dictionary<string, StoredValue> mValues;
    /// <summary>Changes not on disk yet, in the order they were made; null deletes the key.</summary>
    readonly Dictionary<string, StoredValue?> mUnwritten = new(StringComparer.Ordinal);
    /// <summary>Each record table read so far, oldest first, with what was added since.</summary>
    readonly Dictionary<string, List<StoredRecord>> mRecords = new(StringComparer.Ordinal);
    /// <summary>Records not on disk yet, in the order they were added; they commit with the values.</summary>
    readonly List<(RecordTable Table, StoredRecord Record)> mUnwrittenRecords = new();
    /// <summary>Tables that could not be read or made: their records live in memory only this session.</summary>
    readonly HashSet<string> mMemoryOnlyTables = new(StringComparer.Ordinal);
    SaveDatabase? mDatabase;
    SaveLock? mLock;
    int mBatchDepth;
    /// <summary>Why the last commit failed, while changes wait for a retry; null when the disk is up to date.</summary>
    string? mFailure;
    long mFailedAt;

    /// <summary>The save a store that cannot write read its values from, so its record tables can be read as well; null otherwise.</summary>
    string? mReadOnlySource;

    SqliteKeyValueStore(string path, Dictionary<string, StoredValue> values, SaveDatabase? database, SaveLock? saveLock, string? setAsidePath)
    {
        DatabasePath = path;
        mValues = values;
        mDatabase = database;
        mLock = saveLock;
        SetAsidePath = setAsidePath;
    }

    public string DatabasePath { get; }

    /// <summary>False when changes are kept in memory only (the folder or file cannot be written).</summary>
    public bool IsPersistent => mDatabase != null;

    /// <summary>Where a damaged save file was moved when this store opened, or null.</summary>
    public string? SetAsidePath { get; }

    /// <summary>Changes made but not yet on disk (a full disk, a lock held by another program).</summary>
    public int UnwrittenCount => mUnwritten.Count + mUnwrittenRecords.Count;

    /// <summary>How long after a failed commit the frame loop's retry waits before trying again.</summary>
    internal TimeSpan RetryDelay { get; set; } = TimeSpan.FromSeconds(2);

    /// <summary>A test's stand-in for a failing disk (see <see cref="SaveDatabase.CommitFault"/>).</summary>
    internal Func<SqliteException?>? CommitFault
    {
        get => mDatabase?.CommitFault;
        set { if (mDatabase != null) mDatabase.CommitFault = value; }
    }

    public static SqliteKeyValueStore OpenDefault() => Open(SavePaths.DefaultDirectory());

    /// <summary>Opens the save in a folder, creating both as needed. Never throws for a bad file or folder.</summary>
    /// <exception cref="SaveInUseException">Another running game (or another open store) holds this save.</exception>
    public static SqliteKeyValueStore Open(string directory)
    {
        string folder = Path.GetFullPath(directory);
        string path = SavePaths.DatabasePath(folder);
        var values = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        try { Directory.CreateDirectory(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"save folder {folder} cannot be created ({e.Message}); progress is kept in memory only this session");
            return new SqliteKeyValueStore(path, values, null, null, null);
        }
        if (SaveFiles.FindLink(path) is { } link)
        {
            Log.Warning($"save database {path} is not opened: {link}, and the save follows no links out of its folder; progress is kept in memory only this session");
            return new SqliteKeyValueStore(path, values, null, null, null);
        }
        var saveLock = SaveLock.Acquire(path);
        try
        {
            var store = OpenLocked(path, folder, values, saveLock);
            // A store that never writes holds no lock: another game may as well have the save.
            if (!store.IsPersistent) saveLock.Dispose();
            return store;
        }
        catch
        {
            saveLock.Dispose();
            throw;
        }
    }

    static SqliteKeyValueStore OpenLocked(string path, string folder, Dictionary<string, StoredValue> values, SaveLock saveLock)
    {
        if (WriteProblem(folder, path) is { } problem)
            return ReadOnlyFallback(path, values, problem);

        string? setAside = null;
        if (Directory.Exists(path) && !TrySetAside(path, "a folder stands where the file belongs", out setAside))
            return ReadOnlyFallback(path, values, "a folder that cannot be moved stands where the file belongs");
        if (!JournalCheck.SetAsideStray(path, JournalCheck.Judge(path)))
            return ReadOnlyFallback(path, values, "a journal that is not its own lies beside it");
        try
        {
            return new SqliteKeyValueStore(path, values, SaveDatabase.OpenForWriting(path, values), saveLock, setAside);
        }
        catch (DamagedDatabaseException e)
        {
            if (!TrySetAside(path, e.Message, out setAside))
                return ReadOnlyFallback(path, values, $"it is damaged ({e.Message}) and cannot be moved aside");
        }
        catch (SqliteException e)
        {
            return ReadOnlyFallback(path, values, e.Message);
        }
        try
        {
            return new SqliteKeyValueStore(path, values, SaveDatabase.OpenForWriting(path, values), saveLock, setAside);
        }
        catch (Exception e) when (e is SqliteException or DamagedDatabaseException)
        {
            Log.Warning($"a fresh save database {path} cannot be started ({e.Message}); progress is kept in memory only this session");
            return new SqliteKeyValueStore(path, values, null, null, setAside);
        }
    }

    public bool HasKey(string key) => mValues.ContainsKey(key);

    public StoredKind KindOf(string key) => mValues.TryGetValue(key, out var v) ? v.Kind : StoredKind.None;

    public int GetInt(string key, int defaultValue = 0)
        => mValues.TryGetValue(key, out var v) && v.Kind == StoredKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f)
        => mValues.TryGetValue(key, out var v) && v.Kind == StoredKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "")
        => mValues.TryGetValue(key, out var v) && v.Kind == StoredKind.String ? v.Text ?? defaultValue : defaultValue;

    public void SetInt(string key, int value) => Set(key, StoredValue.Of(value));

    public void SetFloat(string key, float value) => Set(key, StoredValue.Of(value));

    public void SetString(string key, string value) => Set(key, StoredValue.Of(value ?? ""));

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!mValues.Remove(key)) return;
        Changed(key, null);
    }

    void Set(string key, StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        mValues[key] = value;
        Changed(key, value);
    }

    void Changed(string key, StoredValue? value)
    {
        if (mDatabase == null) return;
        mUnwritten[key] = value;
        // While the disk refuses, changes gather for the retry instead of each waiting on the disk in turn.
        if (mBatchDepth == 0 && mFailure == null) TryWrite();
    }

    public IReadOnlyList<StoredRecord> ReadRecords(RecordTable table) => RecordsOf(table).ToArray();

    public void AddRecord(RecordTable table, StoredRecord record)
    {
        if (!record.Fits(table)) throw new ArgumentException($"record ({record}) does not fit table {table.Name}", nameof(record));
        var records = RecordsOf(table);
        records.Add(record);
        if (records.Count > table.Capacity) records.RemoveRange(0, records.Count - table.Capacity);
        if (mDatabase == null || mMemoryOnlyTables.Contains(table.Name)) return;
        mUnwrittenRecords.Add((table, record));
        if (mBatchDepth == 0 && mFailure == null) TryWrite();
    }

    /// <summary>A table's records, read from the database the first time it is asked for.</summary>
    List<StoredRecord> RecordsOf(RecordTable table)
    {
        if (mRecords.TryGetValue(table.Name, out var records)) return records;
        records = new List<StoredRecord>();
        mRecords[table.Name] = records;
        if (mDatabase == null)
        {
            var list = records;
            if (mReadOnlySource != null && !SaveReadOnly.TryRead(mReadOnlySource, connection => SaveRecords.ReadIfPresent(connection, table, list, DatabasePath), out string? problem))
            {
                records.Clear();
                Log.Warning($"save database {DatabasePath}: table {table.Name} cannot be read ({problem}); it starts empty this session");
            }
            return records;
        }
        try { mDatabase.ReadRecords(table, records); }
        catch (SqliteException e)
        {
            records.Clear();
            mMemoryOnlyTables.Add(table.Name);
            Log.Warning($"save database {DatabasePath}: table {table.Name} cannot be read or made ({e.Message}); its records are kept in memory only this session");
        }
        return records;
    }

    public IDisposable BeginBatch()
    {
        mBatchDepth++;
        return new Batch(this);
    }

    void EndBatch()
    {
        if (--mBatchDepth > 0) return;
        if (mFailure == null) TryWrite();
    }

    /// <summary>Writes what is unwritten once the retry delay after a failure has passed; the frame loop calls it every frame.</summary>
    public void RetryPendingWrites()
    {
        if ((mUnwritten.Count == 0 && mUnwrittenRecords.Count == 0) || mBatchDepth > 0) return;
        if (mFailure != null && Environment.TickCount64 - mFailedAt < (long)RetryDelay.TotalMilliseconds) return;
        TryWrite();
    }

    /// <summary>Commits every unwritten change as one transaction; on failure they all stay unwritten.</summary>
    bool TryWrite()
    {
        if (mDatabase == null || (mUnwritten.Count == 0 && mUnwrittenRecords.Count == 0)) return true;
        try { mDatabase.Commit(mUnwritten, mUnwrittenRecords); }
        catch (SqliteException e)
        {
            NoteFailure(e);
            return false;
        }
        foreach (var (key, value) in mUnwritten)
            Log.Debug(value is { } v ? $"store committed {key}={v.Shown}" : $"store committed {key} deleted");
        foreach (var (table, record) in mUnwrittenRecords) Log.Debug($"store recorded in {table.Name}: {record}");
        if (mFailure != null) Log.Info($"save database {DatabasePath} can be written again; the {UnwrittenCount} change(s) held back are on disk now");
        mUnwritten.Clear();
        mUnwrittenRecords.Clear();
        mFailure = null;
        return true;
    }

    /// <summary>One warning when the disk first refuses; the retries that fail after it are quiet.</summary>
    void NoteFailure(SqliteException e)
    {
        mFailedAt = Environment.TickCount64;
        if (mFailure != null) return;
        mFailure = e.Message;
        string cause = e.SqliteErrorCode switch
        {
            13 => "the disk is full",
            5 or 6 => "another program holds its lock",
            _ => "it cannot be written",
        };
        Log.Warning($"save database {DatabasePath}: {cause} ({e.Message}); the game goes on and keeps the changes, and writes them when it can");
    }

    public void Dispose()
    {
        if (mDatabase != null)
        {
            if (!TryWrite())
                Log.Error($"save database {DatabasePath}: {UnwrittenCount} change(s) could not be written before closing ({mFailure}) and are lost: " +
                    string.Join(", ", mUnwritten.Select(c => c.Value is { } v ? $"{c.Key}={v.Shown}" : $"{c.Key} deleted")
                        .Concat(mUnwrittenRecords.Select(r => $"a record of {r.Table.Name} ({r.Record})"))));
            mDatabase.Dispose();
            mDatabase = null;
            Log.Info($"save database {DatabasePath} closed");
        }
        mLock?.Dispose();
        mLock = null;
    }

    sealed class Batch(SqliteKeyValueStore store) : IDisposable
    {
        SqliteKeyValueStore? mStore = store;

        public void Dispose()
        {
            mStore?.EndBatch();
            mStore = null;
        }
    }

    static SqliteKeyValueStore ReadOnlyFallback(string path, Dictionary<string, StoredValue> values, string problem)
    {
        bool read = SaveReadOnly.TryRead(path, values, out string? readProblem);
        string what = !File.Exists(path) ? "there was no save yet"
            : read ? $"its {values.Count} saved values are read and the file is left untouched"
            : $"it could not be read either ({readProblem}) and is left untouched";
        Log.Warning($"save database {path} cannot be written ({problem}); {what}; progress is kept in memory only this session");
        return new SqliteKeyValueStore(path, values, null, null, null) { mReadOnlySource = read && File.Exists(path) ? path : null };
    }

    /// <summary>Why the folder or the file cannot be written, or null when both can.</summary>
    static string? WriteProblem(string folder, string path)
    {
        string probe = Path.Combine(folder, $".{SavePaths.DatabaseFileName}.probe-{Environment.ProcessId}");
        try
        {
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            if (File.Exists(path))
                using (new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    /// <summary>Moves a damaged save (and its journal side files) aside under a timestamped name; it is never deleted.</summary>
    static bool TrySetAside(string path, string reason, out string? aside)
    {
        try { aside = SaveFiles.MoveDatabaseAside(path, "damaged"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"save database {path} is damaged ({reason}) but cannot be moved aside ({e.Message})");
            aside = null;
            return false;
        }
        Log.Warning($"save database {path} is damaged ({reason}); moved it aside to {aside} and started a fresh one");
        return true;
    }
}
