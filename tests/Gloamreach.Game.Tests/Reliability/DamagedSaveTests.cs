/*
 * Starts the game on a save that is damaged or sits in a folder that cannot be written, and plays
 * a battle on it. WriteProgress first leaves a save whose values differ from the defaults, so the
 * asserts can tell values that were read from values that fell back. A damaged save must be moved
 * aside unchanged and replaced by a working one; an unwritable one must be read, played on in
 * memory and left as it was. Both tests reopen the folder at the end to see what was really
 * stored.
 */
using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach.Tests;

public sealed class DamagedSaveTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no case sees another's
    /// folder.
    /// </summary>
    readonly SaveFolder mFolder = new();

    public void Dispose() => mFolder.Dispose();

    public static TheoryData<string, Action<string>> Damage => new()
    {
        { "random bytes", path => File.WriteAllBytes(path, RandomBytes(16384)) },
        { "truncated to half", TruncateToHalf },
        { "a folder", path => { File.Delete(path); Directory.CreateDirectory(path); } },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_save_is_set_aside_and_the_game_starts_from_defaults_and_plays(string what, Action<string> damage)
    {
        WriteProgress();
        damage(mFolder.DatabasePath);
        // Null marks the folder case, where there are no bytes to compare and the check is that
        // the directory still exists under its new name.
        byte[]? damaged = File.Exists(mFolder.DatabasePath) ? File.ReadAllBytes(mFolder.DatabasePath) : null;

        using var game = new GameTestHost(saveDirectory: mFolder.Path);
        game.Step();

        var store = (SqliteKeyValueStore)game.Host.Store;
        Assert.True(store.SetAsidePath != null, $"{what}: the damaged save was not set aside");
        string aside = store.SetAsidePath!;
        if (damaged != null) Assert.Equal(damaged, File.ReadAllBytes(aside));
        else Assert.True(Directory.Exists(aside), $"{what}: the folder in the file's place is gone");
        Assert.Single(game.Host.Warnings, w => w.Contains(mFolder.DatabasePath) && w.Contains(aside));
        // Defaults, not the 1234, 6 and 2 that WriteProgress stored.
        Assert.Equal((0, 5, 1), (Global.Coin.Value, Global.MaxHP.Value, Global.UnlockChapterLevel.Value));

        Assert.True(MenuPlayer.StartChapter(game, 1), $"{what}: chapter 1 did not start");
        game.Step(20 * 60);
        Assert.True(game.World.FindFirst<EnemyGenerator>()!.WaveCount > 0, $"{what}: no wave came");
        game.Host.AssertNoExceptions();
        Assert.Empty(game.Host.Errors);

        // The fresh save takes new progress.
        Global.Coin.Value += 7;
        // Closes the game's store before the same database is opened again. The using declaration
        // disposes the game a second time at the end, so its Dispose has to tolerate that.
        game.Dispose();
        using var reopened = SqliteKeyValueStore.Open(mFolder.Path);
        // Compared with the live value and not with 7, since the hero may have picked up coins
        // during the battle.
        Assert.Equal(Global.Coin.Value, reopened.GetInt("coin"));
        Assert.Null(reopened.SetAsidePath);
    }

    [UnwritableFolderFact]
    public void In_a_folder_that_cannot_be_written_the_game_plays_on_what_it_read_warns_once_and_changes_nothing()
    {
        WriteProgress();
        byte[] before = File.ReadAllBytes(mFolder.DatabasePath);
        var entriesBefore = Directory.GetFileSystemEntries(mFolder.Path);

        using (mFolder.TryMakeUnwritable(out _))
        {
            // Declared inside the block, so the game also shuts down while the folder is still
            // unwritable, and the comparison below covers its closing work.
            using var game = new GameTestHost(saveDirectory: mFolder.Path);
            game.Step();

            Assert.False(((SqliteKeyValueStore)game.Host.Store).IsPersistent);
            Assert.Equal((1234, 6, 2), (Global.Coin.Value, Global.MaxHP.Value, Global.UnlockChapterLevel.Value));
            Assert.Equal(0.4f, game.Host.Store.GetFloat(AudioSettingKeys.MusicVolume));

            Assert.True(MenuPlayer.StartChapter(game, 2), "an opened chapter did not start");
            game.Step(10 * 60);
            Global.Coin.Value += 50;
            Global.Coin.Value += 50;
            // 1234 + 50 + 50: the store answers with the new value although nothing reaches the
            // disk, and two failed saves still leave a single warning.
            Assert.Equal(1334, game.Host.Store.GetInt("coin"));
            Assert.Single(game.Host.Warnings);
            Assert.Contains(mFolder.DatabasePath, game.Host.Warnings[0]);
            Assert.Empty(game.Host.Errors);
            game.Host.AssertNoExceptions();
        }

        Assert.Equal(before, File.ReadAllBytes(mFolder.DatabasePath));
        Assert.Equal(entriesBefore, Directory.GetFileSystemEntries(mFolder.Path));
        // Opened after the comparisons, so nothing that opening does to the folder can affect
        // them.
        using var reopened = SqliteKeyValueStore.Open(mFolder.Path);
        Assert.Equal(1234, reopened.GetInt("coin"));
    }

    /// <summary>A save as a few sessions leave it: coins, a bought line, an opened chapter, audio settings; several pages long.</summary>
    void WriteProgress()
    {
        var values = new List<(string, object)>
        {
            ("coin", 1234), ("MaxHP", 6), ("max-hp", 1), ("unlockChapterLevel", 2), ("currentChapterLevel", 2),
            ("coinPercent", 0.15f), ("coin-percent_lv1", 1), (AudioSettingKeys.MusicVolume, 0.4f),
        };
        for (int i = 0; i < 100; i++) values.Add(($"achievement_{i}", 1));
        mFolder.Write(values.ToArray());
    }

    static byte[] RandomBytes(int count)
    {
        var bytes = new byte[count];
        // The fixed seed gives the same bytes on each run, so a failure can be repeated.
        new Random(11).NextBytes(bytes);
        return bytes;
    }

    static void TruncateToHalf(string path)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.ReadWrite);
        file.SetLength(file.Length / 2);
    }
}
