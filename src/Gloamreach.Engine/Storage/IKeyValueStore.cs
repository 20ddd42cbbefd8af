namespace Gloamreach.Engine;

public enum StoredKind { None, Int, Float, String }

/// <summary>The persistent store of integers, floats and strings under string keys; every set takes effect at once.</summary>
public interface IKeyValueStore : IDisposable
{
    bool HasKey(string key);
    StoredKind KindOf(string key);
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    void DeleteKey(string key);

    /// <summary>
    /// Groups the writes until the returned handle is disposed into one commit, so a change made of several values
    /// (a purchase: its effect, the price and the bought flag) is on disk whole or not at all. Batches nest.
    /// </summary>
    IDisposable BeginBatch() => NoBatch.Instance;

    /// <summary>
    /// Writes changes that could not be written when they were made (a full disk, a lock held elsewhere), when it is
    /// time to try again. The frame loop calls it every frame, so it must cost nothing when all is written.
    /// </summary>
    void RetryPendingWrites() { }

    /// <summary>The records of a table of its own, oldest first (none when the store keeps no tables).</summary>
    IReadOnlyList<StoredRecord> ReadRecords(RecordTable table) => Array.Empty<StoredRecord>();

    /// <summary>Adds a record at the end of its table, dropping the oldest beyond the table's capacity; committed as every change is.</summary>
    void AddRecord(RecordTable table, StoredRecord record) { }
}

sealed class NoBatch : IDisposable
{
    public static readonly NoBatch Instance = new();
    public void Dispose() { }
}

/// <summary>
/// A store kept in memory only, for tests that do not care about persistence. It keeps which keys each commit would
/// have written (a write outside a batch, or a whole batch), for tests of what reaches a save together.
/// </summary>
public sealed class MemoryKeyValueStore : IKeyValueStore
{
    readonly Dictionary<string, object> mValues = new(StringComparer.Ordinal);
    readonly List<string[]> mCommits = new();
    readonly List<string> mBatched = new();
    readonly Dictionary<string, List<StoredRecord>> mRecords = new(StringComparer.Ordinal);
    int mBatchDepth;

    public int WriteCount { get; private set; }

    /// <summary>The keys of every commit so far, in order.</summary>
    public IReadOnlyList<string[]> Commits => mCommits;

    public bool HasKey(string key) => mValues.ContainsKey(key);

    public StoredKind KindOf(string key) => mValues.TryGetValue(key, out var v) ? v switch
    {
        int => StoredKind.Int,
        float => StoredKind.Float,
        _ => StoredKind.String,
    } : StoredKind.None;

    public int GetInt(string key, int defaultValue = 0) => mValues.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => mValues.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    public string GetString(string key, string defaultValue = "") => mValues.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    public void SetInt(string key, int value) => Write(key, value);
    public void SetFloat(string key, float value) => Write(key, value);
    public void SetString(string key, string value) => Write(key, value);

    public void DeleteKey(string key)
    {
        mValues.Remove(key);
        Wrote(key);
    }

    public IDisposable BeginBatch()
    {
        mBatchDepth++;
        return new Batch(this);
    }

    public IReadOnlyList<StoredRecord> ReadRecords(RecordTable table) =>
        mRecords.TryGetValue(table.Name, out var records) ? records.ToArray() : Array.Empty<StoredRecord>();

    public void AddRecord(RecordTable table, StoredRecord record)
    {
        if (!record.Fits(table)) throw new ArgumentException($"record ({record}) does not fit table {table.Name}", nameof(record));
        if (!mRecords.TryGetValue(table.Name, out var records)) mRecords[table.Name] = records = new List<StoredRecord>();
        records.Add(record);
        if (records.Count > table.Capacity) records.RemoveRange(0, records.Count - table.Capacity);
        Wrote(table.Name);
    }

    public void Dispose() { }

    void Write(string key, object value)
    {
        mValues[key] = value;
        Wrote(key);
    }

    void Wrote(string key)
    {
        WriteCount++;
        if (mBatchDepth > 0) mBatched.Add(key);
        else mCommits.Add([key]);
    }

    void EndBatch()
    {
        if (--mBatchDepth > 0 || mBatched.Count == 0) return;
        mCommits.Add(mBatched.ToArray());
        mBatched.Clear();
    }

    sealed class Batch(MemoryKeyValueStore store) : IDisposable
    {
        MemoryKeyValueStore? mStore = store;

        public void Dispose()
        {
            mStore?.EndBatch();
            mStore = null;
        }
    }
}
