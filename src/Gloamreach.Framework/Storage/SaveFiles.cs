using System.Globalization;

namespace Gloamreach.Framework;

/// <summary>
/// The files a save is made of (the database, SQLite's side files beside it, the lock) and the two things the store
/// does to them besides SQLite's own work: moving them aside under a dated name, never deleting them, and refusing
/// symbolic links, so that nothing is read or written outside the save folder.
/// </summary>
internal static class SaveFiles
{
    /// <summary>SQLite's side files: the write-ahead journal, its shared-memory index, a rollback journal.</summary>
    public static readonly string[] SideSuffixes = { "-wal", "-shm", "-journal" };

    /// <summary>The first of the save's files that is a symbolic link, described, or null.</summary>
    public static string? FindLink(string databasePath)
    {
        foreach (string file in AllFiles(databasePath))
            if (new FileInfo(file).LinkTarget is { } target) return $"{file} is a symbolic link to {target}";
        return null;
    }

    static IEnumerable<string> AllFiles(string databasePath)
    {
        yield return databasePath;
        foreach (string suffix in SideSuffixes) yield return databasePath + suffix;
        yield return SaveLock.PathFor(databasePath);
    }

    /// <summary>
    /// Moves the database (a file or a folder in its place) with its journal files to
    /// <c>save.db.&lt;label&gt;-&lt;time&gt;</c> and the same name with the side file's suffix; the new base name.
    /// </summary>
    public static string MoveDatabaseAside(string databasePath, string label)
    {
        string aside = FreeName(databasePath, label);
        if (Directory.Exists(databasePath)) Directory.Move(databasePath, aside);
        else File.Move(databasePath, aside);
        MoveSideFiles(databasePath, aside, SideSuffixes);
        return aside;
    }

    /// <summary>Moves the journal files alone, as <c>save.db.&lt;label&gt;-&lt;time&gt;-wal</c> and so on; the base name used.</summary>
    public static string MoveJournalAside(string databasePath, string label)
    {
        string aside = FreeName(databasePath, label);
        MoveSideFiles(databasePath, aside, SideSuffixes);
        return aside;
    }

    static void MoveSideFiles(string databasePath, string aside, string[] suffixes)
    {
        foreach (string suffix in suffixes)
            if (File.Exists(databasePath + suffix)) File.Move(databasePath + suffix, aside + suffix);
    }

    static string FreeName(string databasePath, string label)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string aside = $"{databasePath}.{label}-{stamp}";
        for (int n = 2; Taken(aside); n++) aside = $"{databasePath}.{label}-{stamp}-{n}";
        return aside;
    }

    static bool Taken(string aside) => File.Exists(aside) || Directory.Exists(aside) || SideSuffixes.Any(s => File.Exists(aside + s));
}
