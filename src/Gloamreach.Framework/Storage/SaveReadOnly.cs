using Microsoft.Data.Sqlite;

namespace Gloamreach.Framework;

/// <summary>
/// Reads a save that must not be written, creating nothing beside it. SQLite makes the journal's side files even for
/// a read-only connection, with the database file's own permissions, so a read-only save got read-only side files
/// that broke the next run once the file was writable again. Without a journal to replay, the file is read as it is
/// (immutable); with one that belongs to it, a copy of both is read in a temporary folder.
/// </summary>
internal static class SaveReadOnly
{
    public static bool TryRead(string path, Dictionary<string, StoredValue> into, out string? problem)
    {
        bool read = TryRead(path, connection => StoredRowReader.ReadAll(connection, into, path), out problem);
        if (!read) into.Clear();
        return read;
    }

    /// <summary>Reads what <paramref name="read"/> reads from the save without writing anything; false with the problem when it cannot.</summary>
    public static bool TryRead(string path, Action<SqliteConnection> read, out string? problem)
    {
        problem = null;
        if (!File.Exists(path)) return true;
        try
        {
            if (JournalCheck.Judge(path) == JournalCheck.Verdict.Belongs) ReadCopy(path, read);
            else Read(ImmutableUri(path), SqliteOpenMode.ReadOnly, read);
            return true;
        }
        catch (Exception e) when (e is SqliteException or DamagedDatabaseException or IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return false;
        }
    }

    static void ReadCopy(string path, Action<SqliteConnection> read)
    {
        var folder = Directory.CreateTempSubdirectory("gloamreach-save-read-");
        try
        {
            string copy = Path.Combine(folder.FullName, SavePaths.DatabaseFileName);
            File.Copy(path, copy);
            File.Copy(path + "-wal", copy + "-wal");
            Read(copy, SqliteOpenMode.ReadWrite, read);
        }
        finally { folder.Delete(recursive: true); }
    }

    static void Read(string source, SqliteOpenMode mode, Action<SqliteConnection> read)
    {
        using var connection = new SqliteConnection(SaveDatabase.ConnectionString(source, mode));
        SaveDatabase.Guarded(() =>
        {
            connection.Open();
            read(connection);
        });
    }

    static string ImmutableUri(string path) => $"file:{Uri.EscapeDataString(path).Replace("%2F", "/")}?immutable=1";
}
