/*
 * Puts unusual values into a save and checks what the game makes of them. Values that are out of
 * range, not finite or of the wrong kind must be replaced by defaults with a warning, and the menu
 * panels and first chapter must still work. Very large coin counts are valid: they must be kept,
 * shown and spent, and must not overflow. The coin tests close the game and reopen the store to
 * check the saved number as well.
 */
using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach.Tests;

public sealed class OddStoredValueTests : IDisposable
{
    readonly SaveFolder mFolder = new();

    public void Dispose() => mFolder.Dispose();

    /// <summary>
    /// Each row stores one bad value under one key. SaveFolder.Put picks the stored kind from the
    /// value's runtime type, so 12.5f lands as a float and "5" as text under keys that are read as
    /// integers.
    /// </summary>
    public static TheoryData<string, object> OddValues => new()
    {
        { "expPercent", float.NaN },
        { "expPercent", float.PositiveInfinity },
        { "coinPercent", float.NegativeInfinity },
        { "coinPercent", -0.5f },
        { "MaxHP", 0 },
        { "MaxHP", -3 },
        { "MaxHP", 1_000_001 },
        { "unlockChapterLevel", 0 },
        { "unlockChapterLevel", -1 },
        { "unlockChapterLevel", 1_000_001 },
        { "coin", -5 },
        { "currentChapterLevel", 0 },
        { "currentChapterLevel", 1_000_001 },
        { "coin", 12.5f },
        { "expPercent", "half" },
        { "MaxHP", "5" },
        { AudioSettingKeys.MusicVolume, float.NaN },
        { AudioSettingKeys.SoundVolume, -1f },
    };

    [Theory]
    [MemberData(nameof(OddValues))]
    public void An_odd_stored_value_reads_as_its_default_with_a_warning_and_every_panel_still_reads_and_plays(string key, object stored)
    {
        mFolder.Write((key, stored));

        using var game = new GameTestHost(saveDirectory: mFolder.Path);
        // Reads the volumes again from this game's store, so it has to follow the creation of the
        // host; the two volume rows depend on it for their warning.
        AudioPlayer.LoadSettings();
        game.Step();

        Assert.Contains(game.Host.Warnings, w => w.Contains(key));
        // One set of expected values serves all rows: the bad key falls back to its default, and
        // the others were never written.
        Assert.Equal((5, 0, 0.5f, 0.1f, 1, 1), (Global.MaxHP.Value, Global.Coin.Value, Global.ExpPercent.Value, Global.CoinPercent.Value,
            Global.UnlockChapterLevel.Value, Global.CurrentChapterLevel.Value));
        Assert.Equal((1f, 1f), (AudioPlayer.MusicVolume.Value, AudioPlayer.SoundVolume.Value));

        // Each pair is the button that opens a panel and the one that leaves it; closing comes
        // first so that the next button can be reached.
        foreach (var (open, close) in new[] { ("BtnCoinUpGrade", "BtnClose"), ("BtnAchivement", "BtnClose"), ("BtnSet", "BtnBackToStart") })
        {
            game.Host.ClickButton(open);
            game.Step();
            Assert.Empty(MenuPlayer.UnreadableNumbersOnScreen(game.World));
            game.Host.ClickButton(close);
        }
        game.Host.ClickButton("BtnStartGame");
        var first = game.Host.FindButton("Cpt1");
        Assert.True(first is { Interactable: true } && UiQuery.IsReachable(first), "chapter 1 cannot be pressed");
        Assert.Empty(MenuPlayer.UnreadableNumbersOnScreen(game.World));

        Assert.True(MenuPlayer.StartChapterFromPanel(game, 1), "chapter 1 did not start");
        game.Step(5 * 60);
        Assert.Empty(MenuPlayer.UnreadableNumbersOnScreen(game.World));
        // The hero starts at full health, so a bad MaxHP did not leak into the run.
        Assert.Equal(Player.RunMaxHealth, Global.HP.Value);
        game.Host.AssertNoExceptions();
    }

    [Fact]
    public void Two_billion_coins_are_kept_shown_and_spent()
    {
        mFolder.Write(("coin", 2_000_000_000));

        using (var game = new GameTestHost(saveDirectory: mFolder.Path))
        {
            game.Step();
            // The count is below int.MaxValue (2,147,483,647), so it must not be treated as odd.
            Assert.Empty(game.Host.Warnings);
            game.Host.ClickButton("BtnCoinUpGrade");
            game.Step();

            var label = game.World.FindFirst<CoinUpGradePanel>()!.CoinText!;
            Assert.Equal("金币：2000000000", label.Value);
            game.Host.ClickButton("CoinUpgradeItem");
            game.Step();
            // The first upgrade costs 100. A count that had passed through a float could not show
            // this exactly, since floats of this size are 128 apart.
            Assert.Equal("金币：1999999900", label.Value);
            game.Host.AssertNoExceptions();
        }

        using var reopened = SqliteKeyValueStore.Open(mFolder.Path);
        Assert.Equal(1_999_999_900, reopened.GetInt("coin"));
    }

    [Fact]
    public void Coins_at_the_top_of_the_range_stay_there_when_one_more_is_picked_up()
    {
        mFolder.Write(("coin", int.MaxValue));

        using (var game = new GameTestHost(saveDirectory: mFolder.Path))
        {
            game.Step();
            Assert.True(MenuPlayer.StartChapter(game, 1), "chapter 1 did not start");
            // Laid on the hero's position, so it is collected without steering.
            var coin = game.World.Instantiate(PowerUpManager.Default!.Coin!, Player.Default!.Transform.Position);
            coin.SetActive(true);
            Assert.True(game.Host.StepUntil(() => coin.IsDestroyed, 120), "the coin was not picked up");
            // Plain unchecked addition would wrap to -2,147,483,648 here; the count has to stay at
            // the limit.
            Assert.Equal(int.MaxValue, Global.Coin.Value);
        }

        using var reopened = SqliteKeyValueStore.Open(mFolder.Path);
        Assert.Equal(int.MaxValue, reopened.GetInt("coin"));
    }
}
