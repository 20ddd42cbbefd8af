/*
 * Plays whole games over a save folder of the test's own to check when the first battle's movement
 * tips appear, what ends them and how they return. Each test goes through InGame, which starts a
 * game at its menu and closes it at the end; InBattle adds the entry into chapter 1. The folder
 * lives as long as the test object, so a second InBattle in one test acts as a restart over the
 * same save. Hint and Options look up the running game's objects at each use, so they belong
 * inside a play callback.
 */
using System.Numerics;
using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach.Tests;

public sealed class FirstBattleHintTests : IDisposable
{
    readonly SaveFolder mFolder = new();

    public void Dispose() => mFolder.Dispose();

    static FirstBattleHint Hint => UIKit.GetPanel<UIGamePanel>()!.FirstBattleHint!;
    static OptionSystem Options => Global.Interface.GetService<OptionSystem>();

    /// <summary>The game over the test's save, in chapter 1's battle entered from the menu as a player enters it.</summary>
    void InBattle(Action<GameTestHost> play) => InGame(game =>
    {
        Assert.True(MenuPlayer.StartChapter(game, 1), "chapter 1 did not start");
        game.Step(2);
        play(game);
    });

    /// <summary>The game over the test's save, at its menu; the battle's class-wide objects go with it.</summary>
    void InGame(Action<GameTestHost> play)
    {
        var game = new GameTestHost(saveDirectory: mFolder.Path);
        try
        {
            game.Step();
            // A failed assertion in here must still reach the finally, or class-wide battle
            // objects would stay behind for the next test.
            play(game);
        }
        finally { Arena.Close(game); }
    }

    static void Walk(GameTestHost game, float seconds)
    {
        // The axis is held fully right for the given time at 60 frames a second, then released so
        // that later steps do not count as walking.
        game.Host.SetAxes(1, 0);
        game.Step((int)(seconds * 60));
        game.Host.SetAxes(0, 0);
    }

    [Fact]
    public void The_tips_come_at_a_saves_first_battle_stay_until_the_hero_has_walked_and_not_again()
    {
        InBattle(game =>
        {
            Assert.True(Hint.Shown);
            string body = Hint.Body!.Value;
            Assert.Contains("W A S D", body);
            Assert.Contains("↑ ← ↓ →", body);
            Assert.Contains("左摇杆", body);
            Assert.Contains("拖动", body);
            Assert.Contains("自己攻击", body);
            Assert.Contains("宝石", body);

            game.Step(10 * 60); // standing still teaches nothing: the tips stay
            Assert.True(Hint.Shown);
            // Walking adds up across both calls: the first stops half a second short of the limit,
            // the second passes it by half a second. The two extra frames below leave room for the
            // fade to end.
            Walk(game, FirstBattleHint.WalkSeconds - 0.5f);
            Assert.True(Hint.Shown);
            Walk(game, 1f);
            game.Step((int)(FirstBattleHint.FadeSeconds * 60) + 2);
            Assert.False(Hint.Shown);
            Assert.False(Options.FirstBattleTips.Value);

            game.World.LoadScene(BattleScene.NameOf(1)); // the next battle of the same save
            game.Step(3);
            Assert.False(Hint.Shown);
        });
        InBattle(_ => Assert.False(Hint.Shown)); // and after a restart
    }

    [Fact]
    public void The_options_bring_the_tips_back_for_the_next_battle()
    {
        // Stored before the game starts, so the option is off from the beginning and the row opens
        // with its off label.
        mFolder.Write((OptionSystem.FirstBattleTipsKey, 0));
        InGame(game =>
        {
            game.Host.ClickButton("BtnSet");
            var settings = UIKit.GetPanel<UISetPanel>()!;
            game.Tap(settings.BtnOptions!);
            var options = settings.OptionsPanel!;
            var row = options.BtnFirstBattleTips!;
            Assert.Equal("关闭", row.GetComponentInChildren<Text>()!.Value);
            game.Tap(row);
            Assert.True(Options.FirstBattleTips.Value);
            Assert.Equal("开启", row.GetComponentInChildren<Text>()!.Value);
            game.Tap(options.BtnBack!);
            game.Tap(settings.BtnBackToStart!);

            Assert.True(MenuPlayer.StartChapter(game, 1));
            game.Step(2);
            Assert.True(Hint.Shown);
        });
    }

    [Fact]
    public void Walking_under_a_window_counts_nothing_and_a_drag_on_the_field_counts_as_walking() => InBattle(game =>
    {
        Global.Exp.Value = Global.ExpToNextLevel(); // the level-up window stands over the battle
        game.Step(2);
        // Longer than the limit, so the tips would be gone by now if time under the window
        // counted.
        Walk(game, FirstBattleHint.WalkSeconds + 1f);
        Assert.True(Hint.Shown);
        game.Host.TapKey(Key.Tab); // skipped
        game.Step(2);

        var start = new Vector2(900, 300);
        game.Host.PointerDown(HeadlessHost.MousePointer, start);
        game.Step();
        game.Host.PointerMove(HeadlessHost.MousePointer, start + new Vector2(60, 0));
        // The pointer stays 60 to the right of its start during these frames, so a held drag has
        // to count like a held key.
        game.Step((int)((FirstBattleHint.WalkSeconds + FirstBattleHint.FadeSeconds) * 60) + 5);
        game.Host.PointerUp(HeadlessHost.MousePointer, start + new Vector2(60, 0));
        game.Step();
        Assert.False(Hint.Shown);
    });

    [Fact]
    public void The_tips_name_the_keys_the_player_bound() => InBattle(game =>
    {
        Assert.Equal(BindResult.Bound, game.World.Input.Actions.Bindings.TryBind(InputAction.MoveUp, 0, Key.I, out InputAction _));
        // Read without a step in between, so the text has to follow the new binding at once.
        Assert.Contains("I A S D", Hint.Body!.Value);
    });
}
