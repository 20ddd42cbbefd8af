using Gloamreach.Engine;

namespace Gloamreach.Framework;

/// <summary>
/// One running game per save: an exclusive lock on <c>save.db.lock</c> beside the database, held while the store is
/// open. The system drops it when the process ends, however it ends, so a killed game never leaves its save locked.
/// </summary>
internal sealed class SaveLock : IDisposable
{
    FileStream? mFile;

    SaveLock(FileStream? file) => mFile = file;

    public static string PathFor(string databasePath) => databasePath + ".lock";

    /// <summary>
    /// Takes the lock. A folder that cannot hold the lock file (read-only) gives no lock, since nothing will be
    /// written there either.
    /// </summary>
    /// <exception cref="SaveInUseException">Another process (or another store in this one) holds the lock.</exception>
    public static SaveLock Acquire(string databasePath)
    {
        string path = PathFor(databasePath);
        try
        {
            return new SaveLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            throw new SaveInUseException(Path.GetDirectoryName(databasePath)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (File.Exists(path)) return ReadOnlyLock(path, databasePath);
            Log.Debug($"save lock {path} cannot be made ({e.Message}); going on without it");
            return new SaveLock(null);
        }
    }

    /// <summary>A lock file that exists but cannot be written (a read-only folder) can still be locked.</summary>
    static SaveLock ReadOnlyLock(string path, string databasePath)
    {
        try { return new SaveLock(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None)); }
        catch (IOException e) when (IsHeldElsewhere(e)) { throw new SaveInUseException(Path.GetDirectoryName(databasePath)!); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return new SaveLock(null); }
    }

    /// <summary>The lock is taken: EWOULDBLOCK on Linux and macOS, a sharing or lock violation on Windows.</summary>
    static bool IsHeldElsewhere(IOException e) => e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);

    public void Dispose()
    {
        mFile?.Dispose();
        mFile = null;
    }
}
