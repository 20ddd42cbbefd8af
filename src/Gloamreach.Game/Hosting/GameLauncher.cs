using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach;

/// <summary>
/// The game's start-up on the desktop: the save store and its log file, the framework on the world, the audio
/// player on the window's sound, the game's content, and the menu as the first scene.
/// </summary>
public static class GameLauncher
{
    public const string LogFileName = "gloamreach.log";

    /// <summary>
    /// The content cache (in <paramref name="cacheDirectory"/>, else beside the save: the user's data folder unless
    /// given), with the atlases already being made or read on a thread of their own. Call it first: what it logs waits
    /// for the log file <see cref="OpenSave"/> opens.
    /// </summary>
    public static ContentCache StartMakingContent(string? saveDirectory = null, string? cacheDirectory = null)
    {
        Log.HoldUntilFileOpens();
        var cache = cacheDirectory != null ? ContentCache.At(cacheDirectory) : ContentCache.ForSave(saveDirectory ?? SavePaths.DefaultDirectory());
        GameArt.StartLoading(cache);
        return cache;
    }

    /// <summary>What the checks before the game found: a level file that cannot be played, a save another game holds, or the save opened.</summary>
    public sealed record LaunchChecks(string? LevelProblem, SaveInUseException? SaveInUse, IKeyValueStore? Save)
    {
        public bool Passed => Save != null;
    }

    /// <summary>
    /// Checks the level files and then opens the save (<see cref="FindLevelProblem"/>, <see cref="OpenSave"/>) on a
    /// thread of their own, so the window can start meanwhile (hidden until they pass). The save is opened only when
    /// every level file can be played, so a broken one leaves no save behind.
    /// </summary>
    public static Task<LaunchChecks> StartChecks(string? saveDirectory = null) => Task.Run(() =>
    {
        if (FindLevelProblem() is { } problem) return new LaunchChecks(problem, null, null);
        StartupTimeline.Mark("level files checked");
        try
        {
            var save = OpenSave(saveDirectory);
            StartupTimeline.Mark("save opened");
            return new LaunchChecks(null, null, save);
        }
        catch (SaveInUseException e) { return new LaunchChecks(null, e, null); }
    });

    /// <summary>
    /// Opens the save store in its folder (the user's data folder unless given), then the log file beside it, which
    /// takes the lines logged before it. A save that another running game holds is not touched, nor is its log.
    /// </summary>
    /// <exception cref="SaveInUseException">Another running game holds the save.</exception>
    public static IKeyValueStore OpenSave(string? saveDirectory = null)
    {
        string directory = saveDirectory ?? SavePaths.DefaultDirectory();
        Log.HoldUntilFileOpens();
        var store = SqliteKeyValueStore.Open(directory);
        Log.OpenFile(Path.Combine(directory, LogFileName), "Gloamreach started");
        return store;
    }

    /// <summary>
    /// Boots the game into the world on the save <see cref="OpenSave"/> opened, in the language asked for if any;
    /// false (with the reason logged) when a level file can't be played.
    /// </summary>
    public static bool Boot(World world, IAudioBackend audio, IKeyValueStore save, GameLanguage? language = null)
    {
        world.Store = save;
        GloamreachGame.Of(world).RequestedLanguage = language;
        var game = FrameworkHost.Attach(world);
        game.Audio.SetBackend(audio);
        game.Audio.LoadSettings();
        try { GameContent.Register(world); }
        catch (LevelConfigException e)
        {
            Log.Error(e.Message);
            return false;
        }
        StartupTimeline.Mark("content registered");
        world.Boot(GameContent.MenuScene);
        StartupTimeline.Mark("menu built");
        return true;
    }

    /// <summary>
    /// Reads every chapter's level file and the endless battle's against the game's templates; the first problem (naming the file, the wave
    /// and the field), or null when all can be played. Cheap enough to run before the window opens.
    /// </summary>
    public static string? FindLevelProblem()
    {
        var prefabs = new PrefabLibrary();
        GameContent.RegisterPrefabs(prefabs);
        try
        {
            for (int chapter = 1; chapter <= GameContent.ChapterCount; chapter++)
                LevelConfigLoader.Load(LevelConfigLoader.PathForChapter(chapter), prefabs);
            LevelConfigLoader.Load(LevelConfigLoader.EndlessPath, prefabs);
        }
        catch (LevelConfigException e) { return e.Message; }
        return null;
    }

    /// <summary>Closes the store so every committed value is on disk, and the log file.</summary>
    public static void Shutdown(IKeyValueStore save)
    {
        try { save.Dispose(); }
        catch (Exception e) { Log.Exception(e, "closing the save store"); }
        Log.CloseFile();
    }
}
