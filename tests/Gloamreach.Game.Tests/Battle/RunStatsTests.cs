/*
 * Checks that a run's statistics count what really happened in a battle, and that the defeat and
 * victory panels act on the run's state. The first tests play scripted fights in an arena and read
 * the RunStats that RunFlowHost keeps for that world. The defeat panel test fills the statistics
 * by hand after StartBattle, which clears them, and then opens the panel. The victory test sets
 * only the chapter values and follows the button into the next battle. Tests that build a
 * GameTestHost themselves close it in a finally block, so a failed check still cleans up.
 */
using System.Numerics;
using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach.Tests;

/// <summary>The run's statistics: what a battle dealt, killed, took and gathered, and the end panels that show it.</summary>
public class RunStatsTests
{
    /// <summary>
    /// Looks the statistics up through the world, so a test reads those of its own arena.
    /// </summary>
    static RunStats Stats(Arena arena) => RunFlowHost.For(arena.World).Stats;

    static Arena Battle(Action? build = null) => Arena.Open(new ArenaOptions { Hud = true, Build = build }).Settle();

    [Fact]
    public void A_scripted_battle_counts_exactly_the_hits_that_landed_the_kills_the_hits_taken_and_the_pickups()
    {
        using var arena = Battle();
        // Coins are compared with this starting amount, so the test does not depend on what the
        // player already owns.
        int coinsBefore = Global.Coin.Value;

        // With 100 health the slime outlives its hits, so it adds damage but no kill.
        var slime = arena.SpawnEnemy(new Vector2(6, 0), hp: 100);
        slime.Hurt(7, source: WeaponLine.SimpleSword);
        slime.Hurt(5, source: WeaponLine.SimpleSword); // within its 0.2 s of being hurt: ignored, and not counted
        // Fifteen frames are 0.25 s, just past the 0.2 s in which a further hit is ignored, so the
        // knife's 4.5 lands.
        arena.Step(15);
        slime.Hurt(4.5f, source: WeaponLine.SimpleKnife);
        var bat = arena.SpawnEnemy(new Vector2(-6, 0), hp: 3, template: "EnemyBat");
        // The whole hit counts, not only the health that was left: 10 against 3 health is recorded
        // as 10, and the boss's 6 against 5 as 6.
        bat.Hurt(10, source: WeaponLine.BasketBall);
        var boss = arena.Spawn(EnemyPrefabs.MiniBoss, new Vector2(0, 6)).GetComponent<EnemyMiniBOSS>()!;
        boss.HP = 5;
        boss.Hurt(6, source: WeaponLine.RotateSword);
        slime.Hurt(2); // no line: the floating number shows, the statistics take nothing
        arena.Step(20);

        // Loot the kills dropped lies far away, out of reach; these three lie at the hero's feet.
        var pickups = new[] { arena.Spawn("Exp", new Vector2(0.5f, 0)), arena.Spawn("Coin", new Vector2(-0.5f, 0)), arena.Spawn("Coin", new Vector2(0, 0.5f)) };
        // Pickups need time to be gathered, so this waits until all three are gone and fails if
        // that takes over 200 frames.
        Assert.True(arena.Host.StepUntil(() => pickups.All(p => p.IsDestroyed), 200));
        arena.SpawnEnemy(arena.Hero.Transform.Position2D, hp: 100); // on the hero: one hit taken
        arena.Step(5);

        var stats = Stats(arena);
        // The sword shows 7 and not 12, because its second hit came too early; the bomb was never
        // used and stays at zero.
        Assert.Equal((7.0, 4.5, 10.0, 6.0, 0.0),
            (stats.Damage(WeaponLine.SimpleSword), stats.Damage(WeaponLine.SimpleKnife), stats.Damage(WeaponLine.BasketBall),
             stats.Damage(WeaponLine.RotateSword), stats.Damage(WeaponLine.SimpleBomb)));
        // Kills are stored by the enemy's position in EnemyPrefabs.Kinds, looked up here by prefab
        // name; the boss has an index of its own, MiniBossKind.
        Assert.Equal(1, stats.Kills(Array.FindIndex(EnemyPrefabs.Kinds, k => k.PrefabName == "EnemyBat")));
        Assert.Equal(1, stats.Kills(RunStats.MiniBossKind));
        Assert.Equal(2, stats.TotalKills);
        Assert.Equal((1, 2, 3), (stats.Pickups(GatheredPickup.Exp), stats.Pickups(GatheredPickup.Coin), stats.TotalPickups));
        Assert.Equal(1, stats.DamageTaken);
        Assert.Equal(coinsBefore, stats.CoinsAtStart);
        Assert.Equal(coinsBefore + 2, Global.Coin.Value);
    }

    [Theory]
    [InlineData(WeaponLine.SimpleSword)]
    [InlineData(WeaponLine.RotateSword)]
    [InlineData(WeaponLine.SimpleKnife)]
    [InlineData(WeaponLine.BasketBall)]
    [InlineData(WeaponLine.SimpleBomb)]
    public void Each_weapons_hits_count_for_its_own_line_only(WeaponLine line)
    {
        // All four abilities are built but only the one under test is active. For SimpleBomb none
        // is, as the bomb is set off by a direct call below.
        using var arena = Battle(() =>
        {
            Arena.Ability<SimpleSword>("SimpleSword", a => a.Sword = WeaponPrefabs.SwordSlash).GameObject.SetActive(line == WeaponLine.SimpleSword);
            Arena.Ability<RotateSword>("RotateSword", a => a.Sword = WeaponPrefabs.RotateSwordBlade).GameObject.SetActive(line == WeaponLine.RotateSword);
            Arena.Ability<SimpleKnife>("SimpleKnife", a => a.Knife = WeaponPrefabs.Knife).GameObject.SetActive(line == WeaponLine.SimpleKnife);
            Arena.Ability<BasketlBallAbility>("BasketlBallAbility", a => a.Ball = WeaponPrefabs.Ball).GameObject.SetActive(line == WeaponLine.BasketBall);
        });
        // A static body is not pushed by the enemies crowding it, so the hero stays in the middle
        // of the targets.
        arena.Hero.Body!.BodyType = BodyType.Static;
        // Targets stand on all four sides and one further out, so a weapon finds something
        // whichever way it strikes, and 10000 health keeps them standing.
        foreach (var at in new[] { new Vector2(1.5f, 0), new Vector2(-1.5f, 0), new Vector2(0, 1.5f), new Vector2(0, -1.5f), new Vector2(3, 2) })
            arena.SpawnEnemy(at, hp: 10000);
        if (line == WeaponLine.SimpleBomb) Bomb.Execute();
        var stats = Stats(arena);
        // Weapons strike in their own time, so the test steps until the first damage appears, for
        // up to 600 frames.
        Assert.True(arena.Host.StepUntil(() => stats.Damage(line) > 0, 600), $"{line} dealt nothing");
        Assert.All(WeaponLines.All.Where(other => other != line), other => Assert.Equal(0.0, stats.Damage(other)));
    }

    [Fact]
    public void A_new_battle_starts_its_statistics_from_nothing()
    {
        using var arena = Battle();
        var stats = Stats(arena);
        arena.SpawnEnemy(new Vector2(5, 0), hp: 1).Hurt(3, source: WeaponLine.SimpleSword);
        arena.Step(20);
        // Shows that there is something to clear; otherwise the zeros below would prove nothing.
        Assert.Equal(1, stats.TotalKills);
        Global.Coin.Value = 40;
        RunFlowHost.For(arena.World).StartBattle();
        // The reference was taken before StartBattle, so this also requires the same object to be
        // cleared in place. Coins are carried over: the 40 owned becomes the new starting amount.
        Assert.Equal((0, 0.0, 0, 0, 40), (stats.TotalKills, stats.Damage(WeaponLine.SimpleSword), stats.DamageTaken, stats.TotalPickups, stats.CoinsAtStart));
    }

    [Theory]
    [InlineData(GameLanguage.Chinese, "击杀 2")]
    [InlineData(GameLanguage.English, "Kills: 2")]
    public void The_defeat_panel_shows_the_runs_real_figures(GameLanguage language, string killsCaption)
    {
        var game = new GameTestHost(language: language);
        game.World.RegisterScene(Arena.SceneName, () => { });
        try
        {
            game.Step();
            var flow = RunFlowHost.For(game.World);
            // Must come before the figures are entered, since starting a battle sets them back to
            // nothing.
            flow.StartBattle();
            var stats = flow.Stats;
            stats.AddDamage(WeaponLine.SimpleKnife, 1234.4f);
            stats.AddDamage(WeaponLine.SimpleSword, 300f);
            stats.AddKill(0);
            stats.AddKill(RunStats.MiniBossKind);
            stats.AddDamageTaken(3);
            stats.AddPickup(GatheredPickup.Exp);
            // Shown as 02:05: 125 whole seconds are two minutes and five, and the 0.7 is dropped,
            // not rounded up.
            Global.CurrentSeconds.Value = 125.7f;
            Global.Level.Value = 9;
            Global.AddCoins(17);

            var view = UIKit.OpenPanel<UIGameoverPanel>()!.Report!;
            game.Step(2);
            // In order: time, level, damage taken, coins and pickups.
            Assert.Equal(new[] { "02:05", "9", "3", "17", "1" }, view.Figures.Select(f => f.Value));
            Assert.Equal(killsCaption, view.KillsCaption!.Value);
            // There is one cell for each kind killed, so one ordinary enemy and one boss give two
            // cells of 1, not one cell of 2.
            var cells = view.KillRoot!.Transform.Children.Select(c => c.Find("Count")!.GameObject.GetComponent<Text>()!.Value).ToList();
            Assert.Equal(new[] { "1", "1" }, cells);
            // Rows of weapons that dealt nothing are inactive, so only the knife and the sword
            // remain.
            var shown = view.DamageBars.Where(b => b.Row.ActiveSelf).ToList();
            Assert.Equal(2, shown.Count);
            // The name is read from the upgrade item because the test runs in two languages.
            var knife = Global.Interface.GetService<gloamreach.ExpUpgradeSystem>().Dictionary["simple_knife"];
            Assert.Equal(knife.Name + "  1,234", shown[0].Label.Value);
            // Bars are sorted by damage and measured against the largest: the knife's is full, the
            // sword's is 300 / 1234.4, about 0.24.
            Assert.Equal(1f, shown[0].Fill.FillAmount);
            Assert.Equal(300f / 1234.4f, shown[1].Fill.FillAmount, 4);
            Assert.False(view.NoDamage!.GameObject.ActiveSelf);
        }
        finally { Arena.Close(game); }
    }

    [Theory]
    [InlineData(1, 2, true)]   // the victory opened chapter 2
    [InlineData(1, 4, true)]   // chapter 2 was open before
    [InlineData(2, 2, false)]  // the highest open chapter was won without opening another (not possible in play, but no way on)
    [InlineData(4, 5, false)]  // the last chapter has nothing after it
    public void Victory_offers_the_next_chapter_when_it_is_open(int chapter, int unlocked, bool offered)
    {
        var game = new GameTestHost();
        try
        {
            game.Step();
            Global.CurrentChapterLevel.Value = chapter;
            Global.UnlockChapterLevel.Value = unlocked;
            var pass = UIKit.OpenPanel<UIGamePassPanel>()!;
            game.Step();
            // The next chapter must be both unlocked and existing: 1 with 2 unlocked qualifies, 2
            // with 2 does not, and 4 with 5 does not although 5 is greater.
            Assert.Equal(offered, pass.BtnNextChapter!.GameObject.ActiveSelf);
            if (!offered) return;
            // Set away from 1 so that the check for a fresh run can tell a reset from a value that
            // never changed.
            Global.Level.Value = 7;
            game.Tap(pass.BtnNextChapter);
            game.Step(3);
            Assert.Equal(BattleScene.NameOf(chapter + 1), game.World.ActiveSceneName);
            Assert.Equal(chapter + 1, Global.CurrentChapterLevel.Value);
            Assert.Equal(1, Global.Level.Value); // a fresh run
            Assert.NotNull(UIKit.GetPanel<UIGamePanel>());
        }
        finally { Arena.Close(game); }
    }
}
