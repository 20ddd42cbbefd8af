/*
 * Follows the endless mode through its unlocking, its battle and its stored best score. Tests
 * about the save write values into a temporary folder first, start a GameTestHost on it, and close
 * that host before reading the store or starting the next one, which plays the part of a restart.
 * Tests about the battle alone use an Arena with tiny or empty waves. Best scores are kept per
 * hero index, where 0 is the knight and 1 the ranger.
 */
using System.Numerics;
using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach.Tests;

/// <summary>The endless battle as a player meets it: opening it, playing it to the fall, and its best kept in the save.</summary>
public sealed class EndlessModeTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each case, so each has a folder of its own,
    /// while all hosts started within one case share it.
    /// </summary>
    readonly SaveFolder mFolder = new();

    public void Dispose() => mFolder.Dispose();

    /// <summary>
    /// Clicks a button by its object name and runs two frames, so that the click's effect is there
    /// before the next call.
    /// </summary>
    static void Press(GameTestHost game, string button)
    {
        game.Host.ClickButton(button);
        game.Step(2);
    }

    /// <summary>
    /// Opens the chapter panel on the way, so it must be called from the start menu with that panel
    /// closed. The locked entry is returned as well; it does not wait for it to become pressable.
    /// </summary>
    static Button EndlessEntry(GameTestHost game)
    {
        Press(game, "BtnStartGame");
        return game.World.FindFirst<ChapterPanel>()!.CptEndless!;
    }

    /// <summary>Each case: what the save holds (null: nothing), and whether the endless entry can be pressed.</summary>
    [Theory]
    [InlineData(null, null, false)]
    [InlineData(null, 3, false)] // chapters 1 and 2 won
    [InlineData(null, 4, true)] // a save from before the mode, chapter 3 long won
    [InlineData(null, 5, true)]
    [InlineData(1, null, true)] // opened once, kept whatever the chapter level reads
    [InlineData(0, 4, true)]
    public void The_endless_entry_opens_once_chapter_3_is_won_and_its_flag_is_kept(int? storedFlag, int? unlockChapterLevel, bool open)
    {
        // Stored before the host starts, so that the game finds the values when it loads. A null
        // case leaves its key out of the save altogether, which differs from storing 0.
        if (storedFlag is int flag) mFolder.Write((EndlessSystem.UnlockedKey, flag));
        if (unlockChapterLevel is int level) mFolder.Write(("unlockChapterLevel", level));

        using (var game = new GameTestHost(saveDirectory: mFolder.Path))
        {
            game.Step();
            var entry = EndlessEntry(game);
            Assert.Equal(open, entry.Interactable);
            Assert.Equal(!open, entry.Transform.Find("Locked") != null);
            // Tapped in the locked cases too: there the menu scene must still be active five
            // frames later.
            game.Tap(entry);
            game.Step(5);
            Assert.Equal(open ? BattleScene.NameOf(GameContent.EndlessChapter) : GameContent.MenuScene, game.World.ActiveSceneName);
            game.Host.AssertNoExceptions();
            Arena.Close(game);
        }
        using var store = SqliteKeyValueStore.Open(mFolder.Path);
        // Here -1 stands for a key that is absent. An entry that stays locked must leave the save
        // as it was, so no flag gives -1, whereas the stored 0 with chapter level 4 must have
        // become 1.
        Assert.Equal(open ? 1 : storedFlag ?? -1, store.HasKey(EndlessSystem.UnlockedKey) ? store.GetInt(EndlessSystem.UnlockedKey) : -1);
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void Winning_chapter_3_opens_the_endless_mode_at_once(int chapter, bool opens)
    {
        // Build puts the run in the tested chapter with that same chapter as the highest unlocked.
        // The empty wave list then makes the arena a victory as soon as it has settled.
        using var arena = Arena.Open(new ArenaOptions
        {
            Hud = true,
            Waves = new LevelConfig(),
            Build = () => (Global.CurrentChapterLevel.Value, Global.UnlockChapterLevel.Value) = (chapter, chapter),
        }).Settle();

        Assert.NotNull(UIKit.GetPanel<UIGamePassPanel>());
        var endless = Global.Interface.GetService<EndlessSystem>();
        Assert.Equal(opens, endless.Unlocked.Value);
        // Read from the store while the game is still running, so the flag must be written with
        // the victory and not at shutdown.
        Assert.Equal(opens ? 1 : 0, arena.Host.Store.GetInt(EndlessSystem.UnlockedKey, 0));
    }

    static EnemyWave Quiet(int seconds) => new()
    {
        Name = "quiet",
        EnemyPrefab = Template("EnemySlime"),
        // Longer than the wave: nothing spawns, so no enemy is ever alive between the waves.
        GenerateDuration = seconds + 5,
        Seconds = seconds,
    };

    /// <summary>
    /// Registers the enemies in a library of its own, because the waves are put together before the
    /// arena and its world exist.
    /// </summary>
    static Prefab Template(string name)
    {
        var library = new PrefabLibrary();
        EnemyPrefabs.Register(library);
        return library.Find(name)!;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_every_wave_over_and_no_enemy_alive_a_chapter_is_won_and_the_endless_battle_goes_on_to_the_fall(bool endless)
    {
        // Both cases share a single wave of one second without enemies and differ only in the
        // Endless setting, so that setting alone must decide between victory and another round.
        var waves = new LevelConfig { EnemyWaveGroups = { new EnemyWaveGroup { Name = "g", Waves = { Quiet(1) } } } };
        if (endless) waves.Endless = new EndlessRounds { RepeatFromGroup = 1 };
        using var arena = Arena.Open(new ArenaOptions { Hud = true, Waves = waves }).Settle();

        // Ten seconds at 60 steps a second. With waves of one second this leaves room for about
        // ten rounds, and the range below allows for time lost between them.
        arena.Step(10 * 60);

        var generator = arena.World.FindFirst<EnemyGenerator>()!;
        // The victory panel must be missing exactly when the battle is endless. The plain chapter
        // is finished here; the rest brings the endless hero to the fall.
        Assert.Equal(endless, UIKit.GetPanel<UIGamePassPanel>() == null);
        if (!endless) return;
        Assert.InRange(generator.Round, 4, 10);
        Assert.Equal(RunPhase.Playing, RunFlowHost.For(arena.World).Phase);

        Global.HP.Value = 1;
        arena.SpawnEnemy(arena.Hero.Transform.Position2D + new Vector2(0.5f, 0));
        Assert.True(arena.Host.StepUntil(() => UIKit.GetPanel<UIGameoverPanel>() != null, 60), "the fall opened no defeat panel");
        Assert.Equal(RunPhase.Lost, RunFlowHost.For(arena.World).Phase);
        Assert.Null(UIKit.GetPanel<UIGamePassPanel>());
    }

    [Fact]
    public void An_endless_run_to_the_fall_shows_its_score_keeps_the_heros_best_through_a_restart_and_the_chapter_stays()
    {
        // The last chosen chapter is stored as 2 so that the check after the run can tell whether
        // the endless battle overwrote it.
        mFolder.Write((EndlessSystem.UnlockedKey, 1), ("currentChapterLevel", 2));
        using (var game = new GameTestHost(saveDirectory: mFolder.Path))
        {
            game.Step();
            Press(game, "PlayerChoseItem_2"); // the ranger
            game.Tap(EndlessEntry(game));
            Assert.True(game.Host.StepUntil(() => Player.Default != null, 10));
            Assert.True(RunFlowHost.For(game.World).Endless);
            // Three seconds of play. The fall has to follow in less than one more second, since
            // the panel must still read 00:03 and the stored best must lie between 3 and 4.
            game.Step(3 * 60);
            FellAfter(game);

            var panel = UIKit.GetPanel<UIGameoverPanel>()!;
            // Built from the live clock and kill count while the defeat panel is open, because
            // going back to the menu resets the run.
            var score = new EndlessScore(Global.CurrentSeconds.Value, RunFlowHost.For(game.World).Stats.TotalKills);
            Assert.Equal(Texts.Format("endless.end.new_best", EndlessScoreText.Score(score)), panel.Message!.Value);
            Assert.StartsWith("新纪录！00:03，击杀 ", panel.Message.Value);
            game.Tap(panel.BtnBackToStart!);
            game.Step();
            Assert.Equal(2, Global.CurrentChapterLevel.Value);
            Arena.Close(game);
        }
        // A second host on the same folder: everything checked from here on was read back from the
        // save.
        using (var game = new GameTestHost(saveDirectory: mFolder.Path))
        {
            game.Step();
            var endless = Global.Interface.GetService<EndlessSystem>();
            // A hero without a finished endless run has no score at all, which is null and not a
            // score of zero.
            Assert.Null(endless.Best(0));
            var best = endless.Best(1)!.Value;
            Assert.InRange(best.Seconds, 3f, 4f);
            Assert.Equal(GameContent.EndlessChapter, Global.Interface.GetService<RunHistorySystem>().Runs[^1].Chapter);

            Press(game, "PlayerChoseItem_2");
            EndlessEntry(game);
            // This reference is kept while the panel is closed and another hero is chosen, so
            // reopening the panel must rewrite the same label for the hero now selected.
            var label = game.World.FindFirst<ChapterPanel>()!.EndlessBest!;
            Assert.Equal($"游侠的最佳：{EndlessScoreText.Score(best)}", label.Value);
            Press(game, "BtnClose");
            Press(game, "PlayerChoseItem");
            EndlessEntry(game);
            Assert.Equal("骑士还没有无尽模式的记录", label.Value);

            // A shorter run with the ranger leaves the best as it was, and its panel says what the best is.
            Press(game, "BtnClose");
            Press(game, "PlayerChoseItem_2");
            game.Tap(EndlessEntry(game));
            Assert.True(game.Host.StepUntil(() => Player.Default != null, 10));
            // Falls right after the battle starts, without the three seconds played before, so
            // this run is shorter than the stored one.
            FellAfter(game);
            Assert.Equal(best, endless.Best(1));
            Assert.Contains($"最佳：{EndlessScoreText.Score(best)}", UIKit.GetPanel<UIGameoverPanel>()!.Message!.Value);
            game.Host.AssertNoExceptions();
            Arena.Close(game);
        }
    }

    /// <summary>Each case: the ranger's stored best, the run offered, and whether it becomes the best.</summary>
    [Theory]
    [InlineData(100f, 50, 100.5f, 10, true)] // longer, however few its kills
    [InlineData(100f, 50, 100f, 51, true)] // as long, more kills
    [InlineData(100f, 50, 100f, 50, false)]
    [InlineData(100f, 50, 99.5f, 900, false)] // shorter, however many its kills
    public void A_longer_run_or_one_as_long_with_more_kills_becomes_the_heros_best_and_the_other_heros_is_untouched(float bestSeconds, int bestKills, float seconds, int kills, bool beats)
    {
        // Both parts of the score are separate keys in the save and are written together, so that
        // the game loads a complete best for the ranger.
        mFolder.Write((EndlessSystem.BestSecondsKey(1), bestSeconds), (EndlessSystem.BestKillsKey(1), bestKills));
        var stored = new EndlessScore(bestSeconds, bestKills);
        var offered = new EndlessScore(seconds, kills);
        using (var game = new GameTestHost(saveDirectory: mFolder.Path))
        {
            game.Step();
            var endless = Global.Interface.GetService<EndlessSystem>();
            // Finish returns whether the offered run became the best. Seconds are compared first
            // and kills only decide between equal times.
            Assert.Equal(beats, endless.Finish(1, offered));
            Assert.Equal(beats ? offered : stored, endless.Best(1));
            Assert.Null(endless.Best(0));
            Arena.Close(game);
        }
        using var store = SqliteKeyValueStore.Open(mFolder.Path);
        // Both parts must come from one run: 100.5 seconds with 10 kills replace 100 seconds with
        // 50, so the stored kills go down to 10 and the higher count is not kept.
        var kept = beats ? offered : stored;
        Assert.Equal((kept.Seconds, kept.Kills), (store.GetFloat(EndlessSystem.BestSecondsKey(1)), store.GetInt(EndlessSystem.BestKillsKey(1))));
        // The knight never played here, so not even empty entries may appear under his keys.
        Assert.False(store.HasKey(EndlessSystem.BestSecondsKey(0)) || store.HasKey(EndlessSystem.BestKillsKey(0)));
    }

    /// <summary>The hero, down to its last point, meets a slime.</summary>
    static void FellAfter(GameTestHost game)
    {
        Global.HP.Value = 1;
        var at = Player.Default!.Transform.Position2D + new Vector2(0.5f, 0);
        game.World.Instantiate(game.World.Prefabs.Find("EnemySlime")!, new Vector3(at, 0));
        Assert.True(game.Host.StepUntil(() => UIKit.GetPanel<UIGameoverPanel>() != null, 60), "the hero did not fall");
    }

    /// <summary>
    /// Values of the wrong type, such as text or a float for the flag, and values of the right type
    /// that make no sense, such as negative or infinite seconds. Each is paired with the key it is
    /// stored under.
    /// </summary>
    public static TheoryData<string, object> OddValues => new()
    {
        { EndlessSystem.UnlockedKey, 7 },
        { EndlessSystem.UnlockedKey, "yes" },
        { EndlessSystem.UnlockedKey, 1f },
        { EndlessSystem.BestSecondsKey(0), float.NaN },
        { EndlessSystem.BestSecondsKey(0), -5f },
        { EndlessSystem.BestSecondsKey(0), float.PositiveInfinity },
        { EndlessSystem.BestSecondsKey(0), "long" },
        { EndlessSystem.BestKillsKey(0), -3 },
        { EndlessSystem.BestKillsKey(0), 12.5f },
    };

    [Theory]
    [MemberData(nameof(OddValues))]
    public void An_odd_stored_endless_value_reads_as_its_default_with_a_warning_and_keeps_what_still_reads(string key, object stored)
    {
        // A best run of the knight, and the odd value over one of its parts (or over the flag).
        mFolder.Write((EndlessSystem.BestSecondsKey(0), 754.5f), (EndlessSystem.BestKillsKey(0), 4321));
        mFolder.Write((key, stored));

        using var game = new GameTestHost(saveDirectory: mFolder.Path);
        game.Step();

        Assert.Contains(game.Host.Warnings, w => w.Contains(key));
        var endless = Global.Interface.GetService<EndlessSystem>();
        // Holds in all cases: the flag is either odd, and then read as locked, or was not stored
        // at all.
        Assert.False(endless.Unlocked.Value);
        // Seconds decide whether there is a best. Odd seconds discard it although 4321 kills still
        // read, odd kills leave 754.5 seconds with 0 kills, and an odd flag leaves both parts
        // untouched.
        EndlessScore? expected = key == EndlessSystem.BestSecondsKey(0) ? null
            : key == EndlessSystem.BestKillsKey(0) ? new EndlessScore(754.5f, 0) : new EndlessScore(754.5f, 4321);
        Assert.Equal(expected, endless.Best(0));
        // Opens the panel that shows the best score, so the check for unreadable numbers covers
        // that label too.
        EndlessEntry(game);
        Assert.Empty(MenuPlayer.UnreadableNumbersOnScreen(game.World));
        game.Host.AssertNoExceptions();
        Arena.Close(game);
    }
}
