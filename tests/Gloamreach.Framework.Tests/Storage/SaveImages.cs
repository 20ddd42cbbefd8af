using Microsoft.Data.Sqlite;

namespace Gloamreach.Framework.Tests;

/// <summary>Save folders as crashes, other programs and hand edits leave them.</summary>
public static class SaveImages
{
    public const string Database = SavePaths.DatabaseFileName;

    /// <summary>
    /// The files of a save whose game was killed while open: <paramref name="closed"/> written by an earlier session
    /// that closed, then <paramref name="committed"/> committed, and the database and its write-ahead journal as they
    /// are on disk then (the journal not folded back in).
    /// </summary>
    public static (byte[] Database, byte[] Journal) Killed((string Key, int Value)[] closed, (string Key, int Value)[] committed)
    {
        using var folder = new TempFolder();
        WriteClosed(folder.Path, closed);
        using var store = SqliteKeyValueStore.Open(folder.Path);
        foreach (var (key, value) in committed) store.SetInt(key, value);
        return (File.ReadAllBytes(folder.File(Database)), File.ReadAllBytes(folder.File(Database + "-wal")));
    }

    /// <summary>A killed save written into a folder.</summary>
    public static void WriteKilled(string folder, (string Key, int Value)[] closed, (string Key, int Value)[] committed)
    {
        var (database, journal) = Killed(closed, committed);
        File.WriteAllBytes(Path.Combine(folder, Database), database);
        File.WriteAllBytes(Path.Combine(folder, Database + "-wal"), journal);
    }

    /// <summary>
    /// A killed save whose journal was being folded back in at close: the database already holds one page copied over
    /// from the journal (the last one written other than the header page), the rest not yet, and the journal is whole.
    /// </summary>
    public static void WriteKilledDuringClose(string folder, (string Key, int Value)[] closed, (string Key, int Value)[] committed)
    {
        WriteKilled(folder, closed, committed);
        string database = Path.Combine(folder, Database);
        var journal = File.ReadAllBytes(database + "-wal");
        int pageSize = (journal[8] << 24) | (journal[9] << 16) | (journal[10] << 8) | journal[11];
        // Each frame is a 24-byte header and a page.
        int frameSize = 24 + pageSize;
        int frames = (journal.Length - 32) / frameSize;
        for (int frame = frames - 1; frame >= 0; frame--)
        {
            int at = 32 + frame * frameSize;
            int page = (journal[at] << 24) | (journal[at + 1] << 16) | (journal[at + 2] << 8) | journal[at + 3];
            if (page == 1) continue;
            using var file = new FileStream(database, FileMode.Open, FileAccess.Write);
            file.Position = (long)(page - 1) * pageSize;
            file.Write(journal, at + 24, pageSize);
            return;
        }
        throw new InvalidOperationException("the journal holds no page to copy");
    }

    /// <summary>A kv table made by hand, without the game's constraints, holding these rows as SQL value lists.</summary>
    public static void WriteHandMade(string folder, params string[] rows)
    {
        using var connection = new SqliteConnection($"Data Source={Path.Combine(folder, Database)};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "CREATE TABLE kv(key TEXT, kind INTEGER, int_value INTEGER, real_value REAL, text_value TEXT);" +
            string.Concat(rows.Select(r => $"INSERT INTO kv VALUES({r});"));
        command.ExecuteNonQuery();
    }

    /// <summary>A save written and closed the way the game leaves it.</summary>
    public static void WriteClosed(string folder, params (string Key, int Value)[] values)
    {
        using var store = SqliteKeyValueStore.Open(folder);
        foreach (var (key, value) in values) store.SetInt(key, value);
    }

    /// <summary>What the file holds for a key right now, read by another connection.</summary>
    public static int? OnDisk(string folder, string key)
    {
        using var connection = new SqliteConnection($"Data Source={Path.Combine(folder, Database)};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var query = connection.CreateCommand();
        query.CommandText = "SELECT int_value FROM kv WHERE key = $key";
        query.Parameters.AddWithValue("$key", key);
        return query.ExecuteScalar() is long value ? (int)value : null;
    }
}
