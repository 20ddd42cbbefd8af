/*
 * Checks the store's everyday contract: values keep their kind, writes are committed at once
 * unless a batch is open, and an unusable file or folder still gives a working store. Each test
 * opens a store on its own temporary folder, and many look at the file through a second connection
 * or a reopened store, because the first store's answers alone would not prove that anything was
 * saved. Log messages are collected from the constructor on, as several tests count warnings or
 * match the text of the commit message.
 */
using Gloamreach.Engine;

namespace Gloamreach.Framework.Tests;

public sealed class SqliteKeyValueStoreTests : IDisposable
{
    readonly TempFolder mFolder = new();
    readonly List<(LogLevel Level, string Message)> mLog = new();
    readonly IDisposable mListener;

    public SqliteKeyValueStoreTests() => mListener = Log.AddListener((level, message) => mLog.Add((level, message)));

    public void Dispose()
    {
        mListener.Dispose();
        mFolder.Dispose();
    }

    string DatabasePath => mFolder.File(SavePaths.DatabaseFileName);

    /// <summary>
    /// Evaluated afresh at each use, so it includes messages logged since the last look. Errors are
    /// not in it.
    /// </summary>
    IEnumerable<string> Warnings => mLog.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message);

    /// <summary>A real save with enough rows to span several database pages.</summary>
    void WriteSave()
    {
        // The fillers alone hold 20,000 characters, well over SQLite's usual 4096-byte page, so
        // cutting the file in half loses real pages. The store is closed on return, which leaves
        // the file free to be damaged.
        using var store = SqliteKeyValueStore.Open(mFolder.Path);
        store.SetInt("coins", 120);
        store.SetFloat("volume", 0.75f);
        store.SetString("name", "Ash");
        for (int i = 0; i < 200; i++) store.SetString($"filler{i}", new string('x', 100));
    }

    /// <summary>What another process would find in the file right now.</summary>
    int? ReadFromDisk(string key)
    {
        // A separate connection sees only committed data, never what the store merely holds in
        // memory. A key without a row gives null.
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={DatabasePath};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var query = connection.CreateCommand();
        query.CommandText = "SELECT int_value FROM kv WHERE key = $key";
        query.Parameters.AddWithValue("$key", key);
        return query.ExecuteScalar() is long value ? (int)value : null;
    }

    [Fact]
    public void A_batch_reaches_the_disk_whole_when_it_ends_and_not_before()
    {
        using var store = SqliteKeyValueStore.Open(mFolder.Path);
        store.SetInt("coin", 150);
        // Kept in a variable, not a using block, so that the test can look at the disk before and
        // after the batch ends.
        var batch = store.BeginBatch();
        store.SetInt("coin", 50);
        using (store.BeginBatch()) store.SetInt("bought", 1); // a nested batch commits with the outer one

        Assert.Equal(50, store.GetInt("coin"));
        // The nested batch has already ended here, yet bought is still not on disk: only the end
        // of the outer batch commits.
        Assert.Equal((150, (int?)null), (ReadFromDisk("coin")!.Value, ReadFromDisk("bought")));
        // The commit message must wait for the commit itself, so the log never claims a value that
        // is still pending.
        Assert.DoesNotContain(mLog, l => l.Message.Contains("store committed coin=50"));

        batch.Dispose();
        Assert.Equal((50, 1), (ReadFromDisk("coin")!.Value, ReadFromDisk("bought")!.Value));
    }

    [Fact]
    public void Values_of_the_three_kinds_survive_overwrites_deletes_and_a_reopen()
    {
        using (var store = SqliteKeyValueStore.Open(mFolder.Path))
        {
            Assert.True(store.IsPersistent);
            store.SetInt("coins", 5);
            store.SetInt("coins", int.MinValue);
            store.SetFloat("volume", 0.1f);
            // SQLite turns a NaN bound as a number into NULL, so this value comes back only if the
            // store provides for it.
            store.SetFloat("nan", float.NaN);
            store.SetString("name", "灰烬 \"quoted\"");
            store.SetString("gone", "soon");
            store.SetInt("retyped", 3);
            // The key changes kind, so the new row must replace the old kind as well as the old
            // value.
            store.SetString("retyped", "three");
            store.DeleteKey("gone");
        }

        using var reopened = SqliteKeyValueStore.Open(mFolder.Path);
        Assert.Equal(int.MinValue, reopened.GetInt("coins"));
        // Exact equality is fair here: a float widened to SQLite's 64-bit real and narrowed again
        // is the same float.
        Assert.Equal(0.1f, reopened.GetFloat("volume"));
        Assert.True(float.IsNaN(reopened.GetFloat("nan")));
        Assert.Equal("灰烬 \"quoted\"", reopened.GetString("name"));
        Assert.False(reopened.HasKey("gone"));
        Assert.Equal(StoredKind.String, reopened.KindOf("retyped"));
        Assert.Equal(StoredKind.None, reopened.KindOf("gone"));
        Assert.Empty(Warnings);
    }

    [Fact]
    public void Reading_a_key_as_another_kind_gives_the_default()
    {
        using var store = SqliteKeyValueStore.Open(mFolder.Path);
        store.SetFloat("speed", 2.5f);
        store.SetInt("level", 4);

        // Nothing is converted between kinds: 2.5 is not cut to 2, and further down the int 4 is
        // not widened to 4f. The caller's default comes back instead.
        Assert.Equal(-1, store.GetInt("speed", -1));
        Assert.Equal("none", store.GetString("level", "none"));
        Assert.Equal(9f, store.GetFloat("level", 9f));
        Assert.Equal(StoredKind.Float, store.KindOf("speed"));
    }

    [Fact]
    public void Every_write_is_committed_at_once_and_logged()
    {
        using var store = SqliteKeyValueStore.Open(mFolder.Path);
        store.SetInt("coins", 7);

        // A second connection sees the row while the first is still open: nothing waits in a batch.
        using var other = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={DatabasePath};Mode=ReadOnly;Pooling=False");
        other.Open();
        using var query = other.CreateCommand();
        query.CommandText = "SELECT int_value FROM kv WHERE key = 'coins'";
        Assert.Equal(7L, query.ExecuteScalar());
        // The whole text is compared, so rewording the store's message breaks this test.
        Assert.Contains(mLog, l => l.Level == LogLevel.Debug && l.Message == "store committed coins=7");
    }

    /// <summary>
    /// Each action gets the path of a sound, closed save and spoils it. The text names the case in
    /// failure messages. In the last case the path becomes a folder, which cannot be read as bytes.
    /// </summary>
    public static TheoryData<string, Action<string>> Damage => new()
    {
        { "random bytes", path => File.WriteAllBytes(path, RandomBytes(8192)) },
        { "truncated to half", path => TruncateToHalf(path) },
        { "text, not a database", path => File.WriteAllText(path, "coins=120\n") },
        { "a folder", path => { File.Delete(path); Directory.CreateDirectory(path); File.WriteAllText(Path.Combine(path, "inside"), "x"); } },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_save_is_moved_aside_and_a_fresh_one_works(string what, Action<string> damage)
    {
        WriteSave();
        damage(DatabasePath);
        // It has to move away together with the database, or the fresh save would start beside
        // another file's leftovers.
        File.WriteAllBytes(DatabasePath + "-shm", RandomBytes(64)); // a side file left by a crashed run
        // Read after the damage, so it is the damaged content that must survive the move. It is
        // null for the folder case, which skips that comparison.
        var damagedBytes = ReadAllBytesOrNull(DatabasePath);

        string? aside;
        using (var store = SqliteKeyValueStore.Open(mFolder.Path))
        {
            aside = store.SetAsidePath;
            Assert.True(aside != null, $"{what}: not set aside");
            Assert.True(store.IsPersistent, what);
            Assert.False(store.HasKey("coins"));
            store.SetInt("coins", 1);
        }

        // The name ends in a UTC-style stamp: eight digits, T, six digits, Z. The $ makes sure
        // nothing follows it.
        Assert.Matches(@"save\.db\.damaged-\d{8}T\d{6}Z$", aside);
        Assert.True(File.Exists(aside) || Directory.Exists(aside));
        if (damagedBytes != null) Assert.Equal(damagedBytes, File.ReadAllBytes(aside!)); // never rewritten
        Assert.True(File.Exists(aside + "-shm"), $"{what}: the side file stayed behind");
        Assert.Contains(Warnings, w => w.Contains(DatabasePath) && w.Contains(aside!));
        using var reopened = SqliteKeyValueStore.Open(mFolder.Path);
        Assert.Equal(1, reopened.GetInt("coins"));
        // The replacement opens as a sound save, so it is not set aside in turn.
        Assert.Null(reopened.SetAsidePath);
    }

    [Fact]
    public void A_read_only_folder_keeps_the_old_values_readable_and_new_ones_in_memory_without_touching_the_file()
    {
        WriteSave();
        var before = File.ReadAllBytes(DatabasePath);
        var entriesBefore = Directory.GetFileSystemEntries(mFolder.Path);

        // The store is disposed before the folder becomes writable again, so a write attempted at
        // close is covered too.
        using (mFolder.MakeReadOnly())
        using (var store = SqliteKeyValueStore.Open(mFolder.Path))
        {
            Assert.False(store.IsPersistent);
            Assert.Equal(120, store.GetInt("coins"));
            Assert.Equal(0.75f, store.GetFloat("volume"));
            Assert.Equal("Ash", store.GetString("name"));
            store.SetInt("coins", 999);
            Assert.Equal(999, store.GetInt("coins"));
            // The one warning comes from opening. Changing coins in memory adds no other.
            Assert.Single(Warnings);
        }

        Assert.Equal(before, File.ReadAllBytes(DatabasePath));
        Assert.Equal(entriesBefore, Directory.GetFileSystemEntries(mFolder.Path));
    }

    [Fact]
    public void A_folder_that_cannot_be_created_gives_a_working_store_in_memory()
    {
        // A file stands where the parent folder would have to be, so creating the save folder
        // fails whatever rights the test runs with.
        File.WriteAllText(mFolder.File("blocker"), "a file where a folder should go");

        using var store = SqliteKeyValueStore.Open(Path.Combine(mFolder.File("blocker"), "Gloamreach"));
        store.SetString("name", "Ash");

        Assert.False(store.IsPersistent);
        Assert.Equal("Ash", store.GetString("name"));
        Assert.Single(Warnings);
    }

    /// <summary>
    /// Only an absolute XDG_DATA_HOME counts. Unset, empty and relative values all fall back to
    /// .local/share under the home folder.
    /// </summary>
    [Theory]
    [InlineData("/data/xdg", "/home/ash", "/data/xdg/Gloamreach")]
    [InlineData(null, "/home/ash", "/home/ash/.local/share/Gloamreach")]
    [InlineData("", "/home/ash", "/home/ash/.local/share/Gloamreach")]
    [InlineData("relative/xdg", "/home/ash", "/home/ash/.local/share/Gloamreach")]
    public void The_save_folder_on_Linux_follows_the_XDG_rule(string? xdgDataHome, string home, string expected)
    {
        // Both values are passed in, so the rule is tested without touching the process's
        // environment.
        Assert.Equal(expected, SavePaths.UnixDirectory(xdgDataHome, home));
    }

    static byte[] RandomBytes(int count)
    {
        var bytes = new byte[count];
        // The fixed seed gives the same bytes on every run, so a failure can be repeated.
        new Random(7).NextBytes(bytes);
        return bytes;
    }

    static void TruncateToHalf(string path)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.ReadWrite);
        // The front half stays intact, so the file still begins with a valid SQLite header and a
        // check of the header alone would not find the damage.
        file.SetLength(file.Length / 2);
    }

    /// <summary>
    /// File.Exists is false for a folder, which is how the folder case ends up as null.
    /// </summary>
    static byte[]? ReadAllBytesOrNull(string path) => File.Exists(path) ? File.ReadAllBytes(path) : null;
}
