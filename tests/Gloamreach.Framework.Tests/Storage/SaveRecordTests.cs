/*
 * Checks record tables by adding records through a store, closing it, and opening the same folder
 * again to see what really reached the file. Where a test needs content the store would not write
 * itself, it changes the database with raw SQL between two stores. Expected and actual lists are
 * compared as text, in order. The other tests make commits fail, make the folder read-only, or
 * offer records that do not match the table's columns.
 */
using Gloamreach.Engine;
using Microsoft.Data.Sqlite;

namespace Gloamreach.Framework.Tests;

/// <summary>The save's record tables: kept in order across a restart, cut to their capacity, and read past damage.</summary>
public sealed class SaveRecordTests : IDisposable
{
    /// <summary>
    /// Holds 3 records at most. The name is also the SQL table's name, and the raw statements below
    /// rely on it and on these column names.
    /// </summary>
    static readonly RecordTable Runs = new("runs", 3,
        new RecordColumn("at", StoredKind.String), new RecordColumn("level", StoredKind.Int), new RecordColumn("seconds", StoredKind.Float));

    readonly TempFolder mFolder = new();
    readonly List<string> mWarnings = new();
    readonly IDisposable mListener;

    /// <summary>
    /// Keeps only messages at exactly Warning level, so an error would not show in this list.
    /// </summary>
    public SaveRecordTests() => mListener = Log.AddListener((level, message) => { if (level == LogLevel.Warning) mWarnings.Add(message); });

    public void Dispose()
    {
        mListener.Dispose();
        mFolder.Dispose();
    }

    /// <summary>
    /// Each field follows from n, so a mixed-up record is easy to spot: Run(2) is "day 2", 2, 3.0.
    /// Multiples of 1.5 this small are exact in a float and come back unchanged.
    /// </summary>
    static StoredRecord Run(int n) => new($"day {n}", n, n * 1.5f);

    static string[] Shown(IReadOnlyList<StoredRecord> records) => records.Select(r => r.ToString()).ToArray();

    /// <summary>
    /// SQLite returns count(*) as a 64-bit integer, and the boxed value can only be unboxed as
    /// long. An int cast would throw.
    /// </summary>
    long TablesNamed(string name)
    {
        using var connection = new SqliteConnection($"Data Source={SavePaths.DatabasePath(mFolder.Path)};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = $"SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = '{name}'";
        return (long)command.ExecuteScalar()!;
    }

    /// <summary>
    /// Used while no store is open on the folder. Pooling=False makes Dispose really close the
    /// file, so the store opened next does not find it held.
    /// </summary>
    void Sql(string sql)
    {
        using var connection = new SqliteConnection($"Data Source={SavePaths.DatabasePath(mFolder.Path)};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    [Fact]
    public void Records_come_back_in_order_after_a_restart_and_only_the_newest_are_kept()
    {
        IKeyValueStore memory = new MemoryKeyValueStore();
        for (int n = 1; n <= 5; n++) memory.AddRecord(Runs, Run(n));
        // Five records into a capacity of 3 leaves 3, 4 and 5, oldest first. The memory store is
        // held to the same rule as the SQLite one.
        Assert.Equal(Shown([Run(3), Run(4), Run(5)]), Shown(memory.ReadRecords(Runs)));
        using (var store = SqliteKeyValueStore.Open(mFolder.Path))
        {
            Assert.Empty(store.ReadRecords(Runs));
            Assert.Equal(0L, TablesNamed("runs")); // reading writes nothing: the first record makes the table
            for (int n = 1; n <= 5; n++) store.AddRecord(Runs, Run(n));
            Assert.Equal(Shown([Run(3), Run(4), Run(5)]), Shown(store.ReadRecords(Runs)));
        }
        using (var store = SqliteKeyValueStore.Open(mFolder.Path))
        {
            Assert.Equal(Shown([Run(3), Run(4), Run(5)]), Shown(store.ReadRecords(Runs)));
            store.AddRecord(Runs, Run(6));
        }
        // Adding 6 to the stored 3, 4, 5 must push out 3, so the order and the limit have to carry
        // over from the earlier session.
        using (var store = SqliteKeyValueStore.Open(mFolder.Path))
            Assert.Equal(Shown([Run(4), Run(5), Run(6)]), Shown(store.ReadRecords(Runs)));
        Assert.Empty(mWarnings);
    }

    [Fact]
    public void A_damaged_record_is_skipped_with_one_warning_and_the_rest_are_read()
    {
        using (var store = SqliteKeyValueStore.Open(mFolder.Path)) store.AddRecord(Runs, Run(1));
        // SQLite keeps text it cannot convert even in a number column, so these inserts succeed.
        // Each of the first four rows breaks one field: text for level, no at, a level beyond int,
        // text for seconds. The fifth is sound.
        Sql("INSERT INTO runs(at, level, seconds) VALUES('day 2', 'ten', 3.0)");
        Sql("INSERT INTO runs(at, level, seconds) VALUES(NULL, 2, 3.0)");
        Sql("INSERT INTO runs(at, level, seconds) VALUES('day 4', 99999999999, 3.0)");
        Sql("INSERT INTO runs(at, level, seconds) VALUES('day 5', 5, 'fast')");
        Sql("INSERT INTO runs(at, level, seconds) VALUES('day 6', 6, 9.0)");

        using var reopened = SqliteKeyValueStore.Open(mFolder.Path);
        // Six rows now lie in a table of capacity 3. Run(1) must still be returned, so reading may
        // not simply take the newest three rows, which would leave only Run(6).
        Assert.Equal(Shown([Run(1), Run(6)]), Shown(reopened.ReadRecords(Runs)));
        var warning = Assert.Single(mWarnings);
        Assert.Contains("4 record(s) of runs cannot be read", warning);
        // This reason belongs to the 'ten' row, the only one with text in level.
        Assert.Contains("level is text, not a whole number", warning);
    }

    [Fact]
    public void A_table_of_another_shape_is_kept_aside_and_a_fresh_one_takes_its_place()
    {
        // Creates the database without a runs table, and leaves a value that must survive the
        // table swap.
        using (var store = SqliteKeyValueStore.Open(mFolder.Path)) store.SetInt("coin", 5);
        Sql("CREATE TABLE runs(id INTEGER PRIMARY KEY, when_played TEXT)");
        Sql("INSERT INTO runs(when_played) VALUES('long ago')");

        using (var store = SqliteKeyValueStore.Open(mFolder.Path))
        {
            // The old row must not leak into the result. By the time this read returns, the
            // foreign table has been noticed and the warning names where it went.
            Assert.Empty(store.ReadRecords(Runs));
            Assert.Contains(mWarnings, w => w.Contains("table runs is not of the game's shape") && w.Contains("runs_aside_"));
            store.AddRecord(Runs, Run(7));
        }
        using (var store = SqliteKeyValueStore.Open(mFolder.Path))
        {
            Assert.Equal(Shown([Run(7)]), Shown(store.ReadRecords(Runs)));
            Assert.Equal(5, store.GetInt("coin"));
        }
        using var connection = new SqliteConnection($"Data Source={SavePaths.DatabasePath(mFolder.Path)};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var count = connection.CreateCommand();
        count.CommandText = "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name LIKE 'runs_aside_%'";
        Assert.Equal(1L, count.ExecuteScalar()); // never dropped
    }

    [Fact]
    public void A_record_the_disk_refuses_waits_and_goes_with_the_next_commit_with_the_values_made_meanwhile()
    {
        using (var store = SqliteKeyValueStore.Open(mFolder.Path))
        {
            bool full = true;
            store.RetryDelay = TimeSpan.Zero;
            store.CommitFault = () => full ? new SqliteException("database or disk is full", 13) : null;
            store.AddRecord(Runs, Run(1));
            store.SetInt("coin", 9);
            // One record and one key: both kinds of change count towards the same total.
            Assert.Equal(2, store.UnwrittenCount);
            Assert.Equal(Shown([Run(1)]), Shown(store.ReadRecords(Runs))); // the game sees it at once
            full = false;
            // A single retry has to take both, which leaves nothing for the close to write.
            store.RetryPendingWrites();
            Assert.Equal(0, store.UnwrittenCount);
        }
        using var reopened = SqliteKeyValueStore.Open(mFolder.Path);
        Assert.Equal(Shown([Run(1)]), Shown(reopened.ReadRecords(Runs)));
        Assert.Equal(9, reopened.GetInt("coin"));
    }

    [Fact]
    public void A_save_that_cannot_be_written_shows_its_records_and_keeps_new_ones_in_memory_without_touching_the_file()
    {
        using (var store = SqliteKeyValueStore.Open(mFolder.Path)) { store.AddRecord(Runs, Run(1)); store.AddRecord(Runs, Run(2)); }
        string path = SavePaths.DatabasePath(mFolder.Path);
        var before = File.ReadAllBytes(path);
        var entriesBefore = Directory.GetFileSystemEntries(mFolder.Path);

        // Usings end in reverse order, so the store closes while the folder is still read-only.
        // Closing is therefore covered by the comparison with the snapshots as well.
        using (mFolder.MakeReadOnly())
        using (var store = SqliteKeyValueStore.Open(mFolder.Path))
        {
            Assert.False(store.IsPersistent);
            Assert.Equal(Shown([Run(1), Run(2)]), Shown(store.ReadRecords(Runs)));
            store.AddRecord(Runs, Run(3));
            // New records follow those read from the disk. Three fill the capacity exactly, so
            // nothing is pushed out.
            Assert.Equal(Shown([Run(1), Run(2), Run(3)]), Shown(store.ReadRecords(Runs)));
        }
        Assert.Equal(before, File.ReadAllBytes(path));
        Assert.Equal(entriesBefore, Directory.GetFileSystemEntries(mFolder.Path));
    }

    [Fact]
    public void A_record_that_does_not_fit_its_table_is_refused()
    {
        using var store = SqliteKeyValueStore.Open(mFolder.Path);
        // Here level gets a float and seconds an int, and neither is converted. The next line
        // gives two values for three columns.
        Assert.Throws<ArgumentException>(() => store.AddRecord(Runs, new StoredRecord("day", 1.5f, 2)));
        Assert.Throws<ArgumentException>(() => new MemoryKeyValueStore().AddRecord(Runs, new StoredRecord("day", 1)));
        // SQL cannot take a table name as a parameter, so the name becomes part of the statement
        // text and is checked when the table is described, before any store sees it.
        Assert.Throws<ArgumentException>(() => new RecordTable("Runs; DROP", 3, new RecordColumn("at", StoredKind.String)));
    }
}
