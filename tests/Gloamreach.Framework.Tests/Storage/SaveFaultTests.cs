/*
 * Drives SqliteKeyValueStore against a temporary folder whose save has been put in a bad state,
 * then checks both what the store answers and what a separate connection finds in the file. The
 * theory takes its cases from a table of named shapes, each with a maker and the results expected
 * of it; the facts after it script a rival store, a held lock and failing commits step by step.
 * xUnit builds a new instance per test, so folder and log start empty. The listener is registered
 * in the constructor because warnings raised while a store opens are part of what is checked.
 */
using Gloamreach.Engine;
using Microsoft.Data.Sqlite;

namespace Gloamreach.Framework.Tests;

/// <summary>
/// Saves as crashes, other programs, hand edits and full disks leave them: the store always opens, keeps what was
/// committed, sets nothing healthy aside and says what it did once.
/// </summary>
public sealed class SaveFaultTests : IDisposable
{
    readonly TempFolder mFolder = new();
    readonly List<(LogLevel Level, string Message)> mLog = new();
    readonly IDisposable mListener;

    public SaveFaultTests() => mListener = Log.AddListener((level, message) => mLog.Add((level, message)));

    public void Dispose()
    {
        // Log is reached statically, so a listener left registered would go on adding to this list
        // after the test.
        mListener.Dispose();
        mFolder.Dispose();
    }

    string DatabasePath => mFolder.File(SavePaths.DatabaseFileName);

    /// <summary>
    /// Takes in levels ranked above Warning too, so a shape that expects no warning also fails on
    /// anything more severe. The list is built anew at each use and shows the log as it is at that
    /// moment.
    /// </summary>
    List<string> Warnings => mLog.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Message).ToList();

    /// <summary>
    /// coin is in both sets on purpose: 150 read back shows that the journal was applied, 100 that
    /// it was ignored. unlockChapterLevel is only in this set, so it shows that the older database
    /// content was read as well.
    /// </summary>
    static readonly (string, int)[] sEarlier = [("coin", 100), ("unlockChapterLevel", 2)];
    static readonly (string, int)[] sLater = [("coin", 150), ("max-hp", 1), ("achievement_first_lv30", 1)];

    /// <summary>A save shape: how to make it, what must read back (null: missing), the warning it gives, what lies aside after.</summary>
    public sealed record Shape(Func<string, IDisposable?> Make, (string Key, int? Value)[] Reads, string? Warning, bool Persistent = true, string? Aside = null);

    /// <summary>
    /// Make runs before the store opens and returns what undoes the state, or null when nothing
    /// needs undoing. A value that cannot be read must come back as missing, not bent to fit:
    /// 3000000000 is above int.MaxValue (2147483647), so coin reads null there and not a wrapped
    /// number. In the hand-made rows one has a NULL key and one a NULL kind, which gives the count
    /// of 2 in a single warning.
    /// </summary>
    static readonly Dictionary<string, Shape> sShapes = new()
    {
        ["killed with its journal whole"] = new(
            folder => { SaveImages.WriteKilled(folder, sEarlier, sLater); return null; },
            [("coin", 150), ("unlockChapterLevel", 2), ("max-hp", 1), ("achievement_first_lv30", 1)], null),
        ["killed while its journal was folded back in at close"] = new(
            folder => { SaveImages.WriteKilledDuringClose(folder, sEarlier, sLater); return null; },
            [("coin", 150), ("unlockChapterLevel", 2), ("max-hp", 1), ("achievement_first_lv30", 1)], null),
        ["a journal whose database is gone"] = new(
            folder => { SaveImages.WriteKilled(folder, sEarlier, sLater); File.Delete(Path.Combine(folder, SaveImages.Database)); return null; },
            [("coin", null), ("max-hp", null)], "its database is missing", Aside: "save.db.orphan-journal-*-wal"),
        ["a journal of another save"] = new(
            folder => { SaveImages.WriteKilled(folder, sEarlier, sLater); ReplaceWithOtherSave(folder, ("coin", 7)); return null; },
            [("coin", 7), ("max-hp", null)], "belongs to another database", Aside: "save.db.foreign-journal-*-wal"),
        ["rows without a key or a kind"] = new(
            folder => { SaveImages.WriteHandMade(folder, "'coin', 1, 40, NULL, NULL", "NULL, 1, 5, NULL, NULL", "'max-hp', NULL, 1, NULL, NULL"); return null; },
            [("coin", 40), ("max-hp", null)], "2 stored value(s) cannot be read"),
        ["a whole number beyond the range"] = new(
            folder => { SaveImages.WriteHandMade(folder, "'coin', 1, 3000000000, NULL, NULL", "'max-hp', 1, 1, NULL, NULL"); return null; },
            [("coin", null), ("max-hp", 1)], "3000000000 is beyond the range"),
        ["text and a blob in number columns"] = new(
            folder => { SaveImages.WriteHandMade(folder, "'coin', 1, 'lots', NULL, NULL", "'coinPercent', 2, NULL, x'00ff', NULL", "'max-hp', 1, 1, NULL, NULL"); return null; },
            [("coin", null), ("coinPercent", null), ("max-hp", 1)], "stored as text"),
        ["a read-only file"] = new(
            folder => { SaveImages.WriteClosed(folder, ("coin", 120)); return ReadOnly.File(Path.Combine(folder, SaveImages.Database)); },
            [("coin", 120)], "cannot be written", Persistent: false),
        ["a link out of the folder"] = new(LinkElsewhere, [("coin", null)], "symbolic link", Persistent: false),
    };

    /// <summary>
    /// Only the names travel as theory data; the test looks the shape up again, so the delegates
    /// stay out of xUnit's case list and a failing case shows a readable name.
    /// </summary>
    public static TheoryData<string> Shapes => new(sShapes.Keys);

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_save_of_any_shape_opens_keeps_what_was_committed_and_says_what_it_did_once(string name)
    {
        var shape = sShapes[name];
        // A using statement accepts null, so shapes with nothing to undo need no special case. For
        // the others the block's end lifts the obstacle, which the reopening below depends on.
        using (shape.Make(mFolder.Path))
        {
            // Taken after the shape is made and before the store opens, so a difference later on
            // can only come from the store.
            var entriesBefore = Entries();
            using var store = SqliteKeyValueStore.Open(mFolder.Path);

            Assert.True(store.IsPersistent == shape.Persistent, $"{name}: persistent is {store.IsPersistent}");
            // Setting the whole database aside is for files SQLite cannot open. A journal moved
            // away does not count here and is checked through shape.Aside.
            Assert.True(store.SetAsidePath == null, $"{name}: a save that SQLite can open was set aside as {store.SetAsidePath}");
            foreach (var (key, value) in shape.Reads)
                Assert.True(Read(store, key) == value, $"{name}: {key} reads {Read(store, key)?.ToString() ?? "as missing"}, not {value?.ToString() ?? "as missing"}");
            // Exactly one warning is required even where several rows are bad, and it is counted
            // before the store closes.
            if (shape.Warning == null) Assert.Empty(Warnings);
            else Assert.True(Warnings.Count == 1 && Warnings[0].Contains(shape.Warning), $"{name}: {string.Join(" | ", Warnings)}");
            if (!shape.Persistent) Assert.Equal(entriesBefore, Entries()); // nothing made beside a save it cannot write
            // Non-persistent stores get this write too, and must accept it without throwing. Only
            // persistent ones are asked for it after the reopen.
            store.SetInt("after", 1);
        }
        if (shape.Aside != null) Assert.Single(Directory.GetFiles(mFolder.Path, shape.Aside));

        // Whatever was read stays on disk, and the save goes on taking progress once nothing is in the way.
        using var reopened = SqliteKeyValueStore.Open(mFolder.Path);
        // Holds for every shape: the read-only state or the link ended with the block above, so
        // even those saves must now open for writing.
        Assert.True(reopened.IsPersistent, name);
        foreach (var (key, value) in shape.Reads) Assert.True(Read(reopened, key) == value, $"{name}, reopened: {key}");
        if (shape.Persistent) Assert.Equal(1, reopened.GetInt("after"));
    }

    [Fact]
    public void A_second_store_on_a_held_save_is_refused_and_the_first_keeps_writing()
    {
        using var first = SqliteKeyValueStore.Open(mFolder.Path);
        first.SetInt("coin", 10);

        // The refusal is an exception and not a quiet fall back to memory, and its message has to
        // name the folder.
        var refused = Assert.Throws<SaveInUseException>(() => SqliteKeyValueStore.Open(mFolder.Path));
        Assert.Contains(mFolder.Path, refused.Message);

        first.SetInt("coin", 11);
        // Read through another connection, so it shows that the refused open did not cost the
        // first store its hold on the file.
        Assert.Equal(11, SaveImages.OnDisk(mFolder.Path, "coin"));
        // Released by hand so that the next open is not refused. The using declaration disposes it
        // again at the end of the test, so Dispose has to bear a second call.
        first.Dispose();
        using var next = SqliteKeyValueStore.Open(mFolder.Path);
        Assert.Equal(11, next.GetInt("coin"));
    }

    [Fact]
    public void A_lock_held_by_another_program_holds_writes_back_briefly_and_they_reach_the_disk_when_it_lets_go()
    {
        SaveImages.WriteClosed(mFolder.Path, ("coin", 5));
        using var other = new SqliteConnection($"Data Source={DatabasePath};Pooling=False");
        other.Open();
        // BEGIN IMMEDIATE takes SQLite's write lock at once without changing a row. With a
        // write-ahead journal others can still read, which is why the store can open and see coin
        // 5, but no commit gets through until the ROLLBACK.
        Execute(other, "BEGIN IMMEDIATE");

        var clock = System.Diagnostics.Stopwatch.StartNew();
        using var store = SqliteKeyValueStore.Open(mFolder.Path);
        Assert.True(store.IsPersistent && store.GetInt("coin") == 5, "the save did not open under another program's lock");
        // With no pause between attempts, the writes below are free to try the held lock again and
        // again, which is the hard case for the time limit.
        store.RetryDelay = TimeSpan.Zero;
        for (int coin = 6; coin <= 10; coin++) store.SetInt("coin", coin);
        store.RetryPendingWrites();
        // A write used to wait 30 s for the lock; the frame loop must go on. Far below that, well above any machine's noise.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(5), $"opening and five writes under a held lock took {clock.Elapsed.TotalSeconds:0.0} s");
        // Five writes to one key leave one unwritten entry: the count is of keys waiting, not of
        // calls, and the last value, 10, wins.
        Assert.Equal((10, 1), (store.GetInt("coin"), store.UnwrittenCount));
        Assert.Single(Warnings, w => w.Contains("another program holds its lock"));

        Execute(other, "ROLLBACK");
        store.RetryPendingWrites();
        Assert.Equal(0, store.UnwrittenCount);
        Assert.Equal(10, SaveImages.OnDisk(mFolder.Path, "coin"));
        // Neither the repeated failures nor the final success added a second warning.
        Assert.Single(Warnings);
    }

    [Fact]
    public void On_a_full_disk_a_purchase_stays_whole_and_reaches_the_disk_with_the_next_commit_that_succeeds()
    {
        SaveImages.WriteClosed(mFolder.Path, ("coin", 3000), ("max-hp", 0), ("MaxHP", 5));
        bool full = true;
        using (var store = SqliteKeyValueStore.Open(mFolder.Path))
        {
            // An hour is far longer than the test, so no retry falls due by itself and the single
            // write below meets a batch that is still waiting.
            store.RetryDelay = TimeSpan.FromHours(1);
            // Returning an exception makes the commit fail with it, and null lets it through. The
            // lambda reads the captured flag at each commit, so flipping full changes the disk's
            // state in mid-test.
            store.CommitFault = () => full ? DiskFull() : null;

            using (store.BeginBatch())
            {
                store.SetInt("MaxHP", 6);
                store.SetInt("coin", 1000);
                store.SetInt("max-hp", 1);
            }
            // A single write while the purchase waits must not carry some of its keys to disk without the rest.
            full = false;
            store.SetInt("coin", 1001);
            Assert.Equal((6, 1001, 1), (store.GetInt("MaxHP"), store.GetInt("coin"), store.GetInt("max-hp")));
            // Still the starting values. Had coin gone alone, the disk would hold 1001 beside
            // MaxHP 5: paid for, but not received.
            Assert.Equal((5, 3000, 0), (Disk("MaxHP"), Disk("coin"), Disk("max-hp")));

            store.RetryDelay = TimeSpan.Zero;
            store.RetryPendingWrites();
            // All three keys arrive together, with coin at 1001, since the later write replaced
            // the batch's 1000.
            Assert.Equal((6, 1001, 1), (Disk("MaxHP"), Disk("coin"), Disk("max-hp")));
            Assert.Single(Warnings);
            Assert.Contains("the disk is full", Warnings[0]);

            // Full again until the game closes: the change is written at close, when there is room again.
            full = true;
            store.SetInt("coin", 999);
            Assert.Equal(1001, Disk("coin"));
            full = false;
        }
        // Read after the block, so it was the store's own Dispose that wrote 999.
        Assert.Equal(999, Disk("coin"));
        Assert.DoesNotContain(mLog, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Changes_the_disk_still_refuses_at_close_are_named_in_one_error()
    {
        using (var store = SqliteKeyValueStore.Open(mFolder.Path))
        {
            // This fault never clears, so the last attempt made at close fails too.
            store.CommitFault = DiskFull;
            store.SetInt("coin", 999);
        }
        var error = Assert.Single(mLog, l => l.Level == LogLevel.Error);
        Assert.Contains("coin=999", error.Message);
        // Null means a kv table without a coin row. With no table the query would throw, so
        // opening must have created it before the fault was set.
        Assert.Null(Disk("coin"));
    }

    /// <summary>
    /// 13 is SQLite's result code for a full disk.
    /// </summary>
    static SqliteException DiskFull() => new("database or disk is full", 13);

    int? Disk(string key) => SaveImages.OnDisk(mFolder.Path, key);

    /// <summary>
    /// Sorted because the file system promises no order. Subfolders are included so that files made
    /// beside the linked save would show up too.
    /// </summary>
    string[] Entries() => Directory.GetFileSystemEntries(mFolder.Path, "*", SearchOption.AllDirectories).Order().ToArray();

    /// <summary>
    /// No shape expects -1, so a value that comes back as another kind fails the test and is not
    /// mistaken for a missing one.
    /// </summary>
    static int? Read(SqliteKeyValueStore store, string key) => store.KindOf(key) switch
    {
        StoredKind.None => null,
        StoredKind.Int => store.GetInt(key),
        _ => -1,
    };

    static void ReplaceWithOtherSave(string folder, params (string, int)[] values)
    {
        using var other = new TempFolder();
        SaveImages.WriteClosed(other.Path, values);
        // Only the database is replaced. The first save's -wal file stays beside it, so the two no
        // longer belong together.
        File.Copy(other.File(SaveImages.Database), Path.Combine(folder, SaveImages.Database), overwrite: true);
    }

    /// <summary>The save as a link to another folder's save, which must stay as it is; the link goes when disposed.</summary>
    static IDisposable LinkElsewhere(string folder)
    {
        string elsewhere = Path.Combine(folder, "elsewhere");
        Directory.CreateDirectory(elsewhere);
        // The shape expects coin to be missing, so a store that followed the link and read this 9
        // would fail.
        SaveImages.WriteClosed(elsewhere, ("coin", 9));
        string link = Path.Combine(folder, SaveImages.Database);
        File.CreateSymbolicLink(link, Path.Combine(elsewhere, SaveImages.Database));
        return new Removal(link);
    }

    sealed class Removal(string path) : IDisposable
    {
        /// <summary>
        /// Deleting a symbolic link removes the link and leaves its target alone.
        /// </summary>
        public void Dispose() => File.Delete(path);
    }

    /// <summary>
    /// The caller keeps the connection open, so a transaction begun in one call lasts until a later
    /// call ends it.
    /// </summary>
    static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
