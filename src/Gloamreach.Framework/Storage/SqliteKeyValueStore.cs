using Gloamreach.Engine;
using Microsoft.Data.Sqlite;

namespace Gloamreach.Framework;

/// <summary>
/// The player's save: an SQLite database (one row per key, WAL journal, full sync), every set committed at once.
/// Values are also kept in memory, so reads cost no query and a save folder that cannot be written still plays:
/// then the store reads what the file holds, never touches it again, and keeps changes in memory only.
/// </summary>
public sealed class SqliteKeyValueStore : IKeyValueStore
{
    readonly Dictionary<string, StoredValue> mValues;
    SaveDatabase? mDatabase;

    SqliteKeyValueStore(string path, Dictionary<string, StoredValue> values, SaveDatabase? database, string? setAsidePath)
    {
        DatabasePath = path;
        mValues = values;
        mDatabase = database;
        SetAsidePath = setAsidePath;
    }

    readonly List<string> mBatched = new();
    int mBatchDepth;

    public string DatabasePath { get; }

    /// <summary>False when changes are kept in memory only (the folder or file cannot be written).</summary>
    public bool IsPersistent => mDatabase != null;

    /// <summary>Where a damaged save file was moved when this store opened, or null.</summary>
    public string? SetAsidePath { get; }

    public static SqliteKeyValueStore OpenDefault() => Open(SavePaths.DefaultDirectory());

    /// <summary>Opens the save in a folder, creating both as needed. Never throws for a bad file or folder.</summary>
    public static SqliteKeyValueStore Open(string directory)
    {
        string folder = Path.GetFullPath(directory);
        string path = SavePaths.DatabasePath(folder);
        var values = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        try { Directory.CreateDirectory(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"save folder {folder} cannot be created ({e.Message}); progress is kept in memory only this session");
            return new SqliteKeyValueStore(path, values, null, null);
        }
        if (WriteProblem(folder, path) is { } problem)
            return ReadOnlyFallback(path, values, problem);

        string? setAside = null;
        if (Directory.Exists(path))
        {
            if (!TrySetAside(path, "a folder stands where the file belongs", out setAside))
                return ReadOnlyFallback(path, values, "a folder that cannot be moved stands where the file belongs");
        }
        try
        {
            return new SqliteKeyValueStore(path, values, SaveDatabase.OpenForWriting(path, values), setAside);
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
            return new SqliteKeyValueStore(path, values, SaveDatabase.OpenForWriting(path, values), setAside);
        }
        catch (Exception e) when (e is SqliteException or DamagedDatabaseException)
        {
            Log.Warning($"a fresh save database {path} cannot be started ({e.Message}); progress is kept in memory only this session");
            return new SqliteKeyValueStore(path, values, null, setAside);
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
        if (mDatabase == null) return;
        try
        {
            mDatabase.Delete(key);
            Log.Debug($"store committed {key} deleted");
        }
        catch (SqliteException e) { Log.Error($"save database {DatabasePath}: deleting \"{key}\" failed ({e.Message}); the change is kept in memory only"); }
    }

    public void Dispose()
    {
        if (mDatabase == null) return;
        mDatabase.Dispose();
        mDatabase = null;
        Log.Info($"save database {DatabasePath} closed");
    }

    void Set(string key, StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        mValues[key] = value;
        if (mDatabase == null) return;
        try
        {
            mDatabase.Write(key, value);
            if (mBatchDepth > 0) mBatched.Add($"{key}={value.Shown}");
            else Log.Debug($"store committed {key}={value.Shown}");
        }
        catch (SqliteException e) { Log.Error($"save database {DatabasePath}: writing \"{key}\" failed ({e.Message}); the change is kept in memory only"); }
    }

    public IDisposable BeginBatch()
    {
        if (mDatabase == null) return new Batch(null);
        if (mBatchDepth++ == 0)
        {
            try { mDatabase.Begin(); }
            catch (SqliteException e)
            {
                mBatchDepth--;
                Log.Error($"save database {DatabasePath}: a batch cannot begin ({e.Message}); its writes commit one by one");
                return new Batch(null);
            }
        }
        return new Batch(this);
    }

    void EndBatch()
    {
        if (--mBatchDepth > 0 || mDatabase == null) return;
        try
        {
            mDatabase.Commit();
            foreach (var write in mBatched) Log.Debug($"store committed {write}");
        }
        catch (SqliteException e) { Log.Error($"save database {DatabasePath}: committing a batch failed ({e.Message}); its changes are kept in memory only"); }
        mBatched.Clear();
    }

    sealed class Batch(SqliteKeyValueStore? store) : IDisposable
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
        bool read = SaveDatabase.TryReadOnly(path, values, out string? readProblem);
        string what = !File.Exists(path) ? "there was no save yet"
            : read ? $"its {values.Count} saved values are read and the file is left untouched"
            : $"it could not be read either ({readProblem}) and is left untouched";
        Log.Warning($"save database {path} cannot be written ({problem}); {what}; progress is kept in memory only this session");
        return new SqliteKeyValueStore(path, values, null, null);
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
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        aside = $"{path}.damaged-{stamp}";
        for (int n = 2; File.Exists(aside) || Directory.Exists(aside); n++) aside = $"{path}.damaged-{stamp}-{n}";
        try
        {
            if (Directory.Exists(path)) Directory.Move(path, aside);
            else File.Move(path, aside);
            foreach (var suffix in new[] { "-wal", "-shm" })
                if (File.Exists(path + suffix)) File.Move(path + suffix, aside + suffix);
        }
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
