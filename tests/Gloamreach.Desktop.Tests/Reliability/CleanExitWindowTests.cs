/*
 * Runs the real game for 120 frames on a prepared save and checks that it leaves the store closed
 * and its values intact. XDG_DATA_HOME points the game at a temporary folder, the same one the
 * test writes before the run and reads after it.
 */
using Gloamreach.Framework;

namespace Gloamreach.Desktop.Tests;

public sealed class CleanExitWindowTests : IClassFixture<DisplayFixture>, IDisposable
{
    readonly DisplayFixture mDisplay;
    readonly string mDataHome = Path.Combine(Path.GetTempPath(), "gloamreach-exit-" + Guid.NewGuid().ToString("N"));

    public CleanExitWindowTests(DisplayFixture display) => mDisplay = display;

    public void Dispose()
    {
        try { Directory.Delete(mDataHome, recursive: true); }
        catch (IOException) { }
    }

    [DisplayFact]
    public void A_counted_run_of_the_game_exits_zero_with_its_store_closed_and_every_value_readable_next_time()
    {
        string saveFolder = Path.Combine(mDataHome, SavePaths.GameFolderName);
        // The block closes this store before the game starts, so the game is the only one holding
        // the database.
        using (var store = SqliteKeyValueStore.Open(saveFolder))
        {
            store.SetInt("coin", 4321);
            store.SetInt("unlockChapterLevel", 3);
            store.SetInt("max-hp", 1);
            store.SetFloat(AudioSettingKeys.MusicVolume, 0.3f);
        }

        var outcome = DesktopApp.Run(mDisplay.Name, TimeSpan.FromSeconds(120),
            new Dictionary<string, string> { ["XDG_DATA_HOME"] = mDataHome }, "--silent", "--frames", "120");

        Assert.True(outcome.ExitCode == 0, outcome.ToString());
        string database = SavePaths.DatabasePath(saveFolder);
        // SQLite removes the -wal file when the last connection closes properly. This has to be
        // checked before the store is reopened below, which could create the file again.
        Assert.False(File.Exists(database + "-wal"), "the store was not closed: its journal is still there");
        string log = File.ReadAllText(Path.Combine(saveFolder, "gloamreach.log"));
        Assert.Contains($"save database {database} closed", log);
        Assert.DoesNotContain(Directory.GetFiles(saveFolder), f => f.Contains(".damaged-"));
        using var next = SqliteKeyValueStore.Open(saveFolder);
        Assert.Equal((4321, 3, 1, 0.3f), (next.GetInt("coin"), next.GetInt("unlockChapterLevel"), next.GetInt("max-hp"), next.GetFloat(AudioSettingKeys.MusicVolume)));
    }
}
