/*
 * Runs two games in parallel and checks that nothing leaks between them. The first is taken into a
 * battle and given coins while the second stays on its start panel with a timed action pending.
 * Both are set up on the test's thread, stepped 600 times at once, and compared only after both
 * have finished.
 */
using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach.Tests;

/// <summary>Two games in one process, each in its own world: values, battle, panels, timed actions and save stay apart.</summary>
public class TwoGamesTests
{
    [Fact]
    public void Two_games_step_side_by_side_on_two_threads_and_each_keeps_its_own_state()
    {
        using var first = new GameTestHost(seed: 1);
        using var second = new GameTestHost(seed: 2);
        first.Step();
        second.Step();
        first.Game.Context.Panels.ClosePanel<UIGameStartPanel>();
        first.World.LoadScene(BattleScene.NameOf(1));
        // Set in the first game only; the second must still read 0 at the end.
        first.Game.Values.Coin.Value = 321;
        // What the static faces say inside each game's own frames.
        int firstSees = -1, secondSees = -1;
        first.World.PerFrame.Register(() => firstSees = Global.Coin.Value);
        second.World.PerFrame.Register(() => secondSees = Global.Coin.Value);
        bool secondsActionDone = false;
        // Tied to the second game's start panel, so that game's frames must carry the delay to its
        // end.
        ActionKit.Delay(5f, () => secondsActionDone = true).Start(second.World.FindFirst<UIGameStartPanel>()!);

        Parallel.Invoke(() => first.Step(600), () => second.Step(600));

        Assert.Equal((321, 0), (firstSees, secondSees));
        Assert.True(first.Game.EnemyCount.Value > 0, "the first game's battle spawned nobody");
        Assert.Equal(0, second.Game.EnemyCount.Value);
        Assert.Same(first.World, first.Game.Player?.GameObject.World);
        Assert.Null(second.Game.Player);
        Assert.NotNull(first.Game.Context.Panels.GetPanel<UIGamePanel>());
        Assert.NotNull(second.Game.Context.Panels.GetPanel<UIGameStartPanel>());
        Assert.Null(second.Game.Context.Panels.GetPanel<UIGamePanel>());
        Assert.True(first.Game.Values.CurrentSeconds.Value > 5f);
        Assert.Equal(0f, second.Game.Values.CurrentSeconds.Value);
        Assert.True(secondsActionDone, "the second game's timed action did not run on its own frames");
        // The second store must have no coin entry at all, which is stricter than an entry of 0.
        Assert.Equal((StoredKind.Int, StoredKind.None), (first.Host.Store.KindOf("coin"), second.Host.Store.KindOf("coin")));
        first.Host.AssertNoExceptions();
        second.Host.AssertNoExceptions();
    }
}
