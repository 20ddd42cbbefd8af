using Gloamreach.Framework;

namespace Gloamreach.Autoplay;

/// <summary>
/// The save folder of a run: the one given (kept), or a fresh temporary one deleted afterwards. Can open a
/// chapter as if the earlier ones had been won.
/// </summary>
internal sealed class SaveFolder : IDisposable
{
    readonly bool mTemporary;

    SaveFolder(string path, bool temporary)
    {
        Path = path;
        mTemporary = temporary;
    }

    public string Path { get; }

    public static SaveFolder Use(string? directory)
    {
        if (directory != null) return new SaveFolder(System.IO.Path.GetFullPath(directory), temporary: false);
        string temp = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "gloamreach-autoplay-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(temp);
        return new SaveFolder(temp, temporary: true);
    }

    /// <summary>
    /// Boots the game once to read the unlocked chapter the way start-up restores it; when <paramref name="chapter"/>
    /// is still locked, writes it into the store (opened, set, closed) and returns the level found, else null. The
    /// endless battle is opened by its own flag.
    /// </summary>
    public int? UnlockChapter(int chapter, int seed)
    {
        int unlocked;
        string unlockedKey;
        bool endlessOpen;
        using (new HeadlessGame(seed, Path))
        {
            (unlocked, unlockedKey) = (Global.UnlockChapterLevel.Value, Global.UnlockChapterLevel.Key);
            endlessOpen = Global.Interface.GetService<EndlessSystem>().Unlocked.Value;
        }
        if (chapter == GameContent.EndlessChapter)
        {
            if (endlessOpen) return null;
            using (var store = SqliteKeyValueStore.Open(Path)) store.SetInt(EndlessSystem.UnlockedKey, 1);
            return unlocked;
        }
        if (unlocked >= chapter) return null;
        using (var store = SqliteKeyValueStore.Open(Path)) store.SetInt(unlockedKey, chapter);
        return unlocked;
    }

    public void Dispose()
    {
        if (!mTemporary) return;
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
