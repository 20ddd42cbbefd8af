using Gloamreach.Engine;

namespace Gloamreach.Framework;

/// <summary>
/// Decides whether a write-ahead journal left by an ended run belongs to the database beside it before SQLite gets to
/// replay it, since SQLite replays any well-formed journal into whatever database bears the name. A journal with no
/// database, or one whose copies of page 1 carry another save's number, is moved aside with a warning; so is a rollback
/// journal with no database, which SQLite would delete.
/// </summary>
internal static class JournalCheck
{
    public enum Verdict { NothingToReplay, Belongs, NoDatabase, OtherDatabase }

    public static Verdict Judge(string databasePath)
    {
        try { return JudgeFiles(databasePath); }
        // A journal this process cannot read, SQLite cannot replay either; it decides what to make of it.
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return Verdict.Belongs; }
    }

    static Verdict JudgeFiles(string databasePath)
    {
        string wal = databasePath + "-wal";
        var contents = IsEmpty(wal) ? new WalJournal.Contents(0, []) : WalJournal.Read(wal);
        if (IsEmpty(databasePath))
            return contents.CommittedFrames > 0 || !IsEmpty(databasePath + "-journal") ? Verdict.NoDatabase : Verdict.NothingToReplay;
        if (contents.CommittedFrames == 0) return Verdict.NothingToReplay;
        // A file without a header is damaged, not a stranger's: the damage check sets it aside with its journal.
        if (WalJournal.SaveNumberOf(databasePath) is not uint number) return Verdict.Belongs;
        var numbers = contents.SaveNumbers;
        // A save from before saves were numbered (0) has journals without a number on page 1, if they hold page 1 at all.
        bool belongs = number == 0 ? numbers.All(n => n == 0) : numbers.Count > 0 && numbers.All(n => n == number);
        return belongs ? Verdict.Belongs : Verdict.OtherDatabase;
    }

    static bool IsEmpty(string path) => !File.Exists(path) || new FileInfo(path).Length == 0;

    /// <summary>Moves a journal that must not be replayed aside; false (with a warning) when it cannot be moved.</summary>
    public static bool SetAsideStray(string databasePath, Verdict verdict)
    {
        if (verdict is Verdict.NothingToReplay or Verdict.Belongs) return true;
        string why = verdict == Verdict.NoDatabase ? "its database is missing" : "it belongs to another database";
        string label = verdict == Verdict.NoDatabase ? "orphan-journal" : "foreign-journal";
        try
        {
            string aside = SaveFiles.MoveJournalAside(databasePath, label);
            Log.Warning($"save journal beside {databasePath} was not replayed: {why}; kept aside as {aside}-wal");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"save journal beside {databasePath} must not be replayed ({why}) and cannot be moved aside ({e.Message})");
            return false;
        }
    }
}
