/*
 * Boots the game in this process on a fresh temp save, changes three values, quits through the
 * start panel's button and its confirmation, then shuts down and reopens the save to compare.
 * mSave holds the store only while a shutdown is still owed, so Dispose closes it when an
 * assertion fails midway.
 */
using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach.Desktop.Tests;

[Collection(LogFileCollection.Name)]
public sealed class QuitTests : IDisposable
{
    readonly string mFolder = Path.Combine(Path.GetTempPath(), "gloamreach-quit-" + Guid.NewGuid().ToString("N"));
    IKeyValueStore? mSave;

    public void Dispose()
    {
        if (mSave != null) GameLauncher.Shutdown(mSave);
        try { Directory.Delete(mFolder, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void The_quit_button_asks_the_world_to_quit_and_shutdown_closes_the_store_with_everything_on_disk()
    {
        var world = new World();
        var save = mSave = GameLauncher.OpenSave(mFolder);
        Assert.True(GameLauncher.Boot(world, new SilentAudioBackend(), save));
        Frames(world, 2);
        Global.Coin.Value = 321;
        AudioPlayer.MusicVolume.Value = 0.25f;
        Global.UnlockChapterLevel.Value = 3;

        var quit = UiQuery.FindButtonByName(world.FindFirst<UIGameStartPanel>()!.GameObject, "BtnCloseGame")!;
        Assert.True(UiQuery.IsReachable(quit));
        UiQuery.Tap(quit);
        Frames(world, 1);
        Assert.False(world.QuitRequested); // quitting asks once
        UiQuery.Tap(world.FindFirst<UIGameStartPanel>()!.QuitConfirm!.BtnYes!);
        Frames(world, 1);
        Assert.True(world.QuitRequested);

        GameLauncher.Shutdown(save);
        // Cleared so that Dispose does not shut the same store down a second time.
        mSave = null;

        string database = SavePaths.DatabasePath(mFolder);
        // A WAL database folds its journal back in and removes it when its last connection closes.
        Assert.False(File.Exists(database + "-wal"), "the store was left open");
        // Shutdown must have let go of the log file too: a line logged from here on may not reach
        // it.
        Log.Warning("written after the shutdown");
        Assert.DoesNotContain("written after the shutdown", File.ReadAllText(Path.Combine(mFolder, "gloamreach.log")));
        // A new connection reads what is on disk, not what the closed store held in memory.
        using var next = SqliteKeyValueStore.Open(mFolder);
        Assert.Equal((321, 0.25f, 3), (next.GetInt("coin"), next.GetFloat(AudioSettingKeys.MusicVolume), next.GetInt("unlockChapterLevel")));
    }

    /// <summary>
    /// A tap is followed by a whole step and frame end before its effect is checked.
    /// </summary>
    static void Frames(World world, int count)
    {
        for (int i = 0; i < count; i++)
        {
            world.Step(1f / 60f);
            world.EndFrame();
        }
    }
}
