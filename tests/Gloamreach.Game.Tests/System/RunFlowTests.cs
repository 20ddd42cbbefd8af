/*
 * Drives RunFlow through battles, choices, pauses and endings, and checks its phase, its windows
 * and the time scale. Most tests start with Battle and then make the calls that panels and game
 * systems would make, reading the returned bool to see whether the flow accepted each one. Open
 * windows form a stack whose top alone can be answered, while further choices wait in a queue.
 * Chapter levels and the battle clock are read through Global, so they belong to the world each
 * test creates.
 */
using Gloamreach.Engine;

namespace Gloamreach.Tests;

/// <summary>The run's flow on its own, with no panel: its windows, their order, and the time scale it writes.</summary>
public class RunFlowTests
{
    /// <summary>
    /// Collects each time scale the flow passes to its callback, so a test can compare the last one
    /// written with flow.TimeScale.
    /// </summary>
    readonly List<float> mWritten = new();
    // A world of its own gives the test a game of its own, whose values the flow reads.
    readonly World mWorld = new();

    RunFlow Battle()
    {
        var flow = new RunFlow(mWritten.Add);
        flow.StartBattle();
        return flow;
    }

    /// <summary>
    /// Open windows are listed from bottom to top and waiting ones in order of arrival, so a right
    /// set in the wrong order fails.
    /// </summary>
    static void AssertStack(RunFlow flow, FlowWindow[] open, FlowWindow[] waiting, float timeScale)
    {
        Assert.Equal(open, flow.OpenWindows);
        Assert.Equal(waiting, flow.Waiting);
        Assert.Equal(timeScale, flow.TimeScale);
    }

    [Fact]
    public void Choices_wait_their_turn_in_arrival_order_and_a_level_up_joins_one_already_open_or_waiting()
    {
        var flow = Battle();
        flow.SetSpeed(2);
        var opened = new List<FlowWindow>();
        flow.Opened.Register(opened.Add);

        // The first chest opens at once and the next two offers queue behind it. Chests do not
        // merge as level-ups do, so the second chest gets a window of its own.
        Assert.True(flow.OfferChest());
        Assert.True(flow.OfferLevelUp());
        Assert.True(flow.OfferChest());
        Assert.False(flow.OfferLevelUp()); // the levels of one gain, or of gains while one waits, share a window
        AssertStack(flow, new[] { FlowWindow.Chest }, new[] { FlowWindow.LevelUp, FlowWindow.Chest }, 0f);

        Assert.False(flow.Choose(FlowWindow.LevelUp)); // only the window on top can be answered
        Assert.True(flow.Choose(FlowWindow.Chest));
        AssertStack(flow, new[] { FlowWindow.LevelUp }, new[] { FlowWindow.Chest }, 0f);
        // The level-up came out of the queue when the chest was answered, which this flag reports.
        Assert.True(flow.OpenedAfterWaiting);
        Assert.True(flow.Choose(FlowWindow.LevelUp));
        Assert.True(flow.Choose(FlowWindow.Chest));

        AssertStack(flow, Array.Empty<FlowWindow>(), Array.Empty<FlowWindow>(), 1f); // a choice resumes at speed 1
        Assert.Equal(new[] { FlowWindow.Chest, FlowWindow.LevelUp, FlowWindow.Chest }, opened);
        Assert.Equal(1f, mWritten[^1]);
    }

    [Fact]
    public void The_pause_screen_stands_over_a_choice_its_settings_lead_back_to_it_and_resuming_keeps_the_choice_paused()
    {
        var flow = Battle();
        flow.OfferLevelUp();
        Assert.True(flow.OpenPause());
        Assert.False(flow.OpenPause());
        Assert.True(flow.OpenSettings());
        // An offer made under the pause screen is accepted, but it queues instead of covering the
        // settings.
        Assert.True(flow.OfferChest());
        AssertStack(flow, new[] { FlowWindow.LevelUp, FlowWindow.Pause, FlowWindow.Settings }, new[] { FlowWindow.Chest }, 0f);

        Assert.False(flow.Resume()); // the settings are on top
        Assert.True(flow.SettingsClosed());
        Assert.True(flow.Resume());
        // Resuming removes only the pause. The level-up beneath it still holds the time at 0 and
        // keeps the chest waiting.
        AssertStack(flow, new[] { FlowWindow.LevelUp }, new[] { FlowWindow.Chest }, 0f);
        // Both choices are answered so that the next pause stands over the bare battle and its
        // resume really restarts the time.
        flow.Choose(FlowWindow.LevelUp);
        flow.Choose(FlowWindow.Chest);

        flow.SetSpeed(2);
        flow.OpenPause();
        Assert.Equal(0f, flow.TimeScale);
        flow.Resume();
        Assert.Equal(1f, flow.TimeScale); // every resume is at speed 1
    }

    [Fact]
    public void The_speed_shows_only_while_nothing_stands_over_the_battle()
    {
        var flow = Battle();
        flow.OfferLevelUp();
        // The speed can be set under an open choice, but the scale stays 0. A pause opened and
        // closed on top must not let it through either.
        flow.SetSpeed(2);
        Assert.Equal(0f, flow.TimeScale);
        flow.OpenPause();
        flow.Resume();
        Assert.Equal(0f, flow.TimeScale);
    }

    [Fact]
    public void Giving_up_needs_the_question_answered_and_ends_the_run_as_a_defeat_would()
    {
        var flow = Battle();
        flow.OfferChest();
        // The question can be asked only from the pause screen, not over a chest, and GiveUp is
        // refused until the question is open.
        Assert.False(flow.AskGiveUp());
        flow.OpenPause();
        Assert.False(flow.GiveUp());
        Assert.True(flow.AskGiveUp());
        Assert.True(flow.CancelGiveUp());
        Assert.Equal(FlowWindow.Pause, flow.Top);
        flow.AskGiveUp();

        Assert.True(flow.GiveUp());
        Assert.Equal(RunPhase.Lost, flow.Phase);
        // Giving up clears the pause and the chest beneath it and sets speed 1. Unlike a fall, it
        // opens no Defeat window.
        AssertStack(flow, Array.Empty<FlowWindow>(), Array.Empty<FlowWindow>(), 1f);
        Assert.False(flow.OfferLevelUp());
    }

    [Fact]
    public void A_fall_closes_every_window_over_the_battle_keeps_its_speed_and_stops_the_clock()
    {
        var flow = Battle();
        flow.SetSpeed(2);
        flow.AdvanceClock(40f, heroAlive: true);
        flow.OfferChest();
        flow.OfferLevelUp();
        flow.OpenPause();
        var closed = new List<FlowWindow>();
        flow.Closed.Register(closed.Add);

        Assert.True(flow.HeroFell());

        // Closing goes from the top down. The level-up was still waiting, so it is dropped without
        // a Closed event.
        Assert.Equal(new[] { FlowWindow.Pause, FlowWindow.Chest }, closed);
        // The Defeat window does not stop the time: the scale returns to the chosen 2 instead of 0
        // or 1.
        AssertStack(flow, new[] { FlowWindow.Defeat }, Array.Empty<FlowWindow>(), 2f);
        // Neither call may add its 200 seconds. The second one says the hero is alive, so it is
        // the ended run that holds the clock at 40.
        flow.AdvanceClock(200f, heroAlive: false);
        flow.AdvanceClock(200f, heroAlive: true);
        Assert.Equal(40f, Global.CurrentSeconds.Value);
        Assert.False(flow.TestVictory(wavesOver: true, liveEnemies: 0, heroAlive: true)); // the first end holds
        Assert.False(flow.OfferChest());
    }

    [Theory]
    [InlineData(true, 0, true, true)]
    [InlineData(true, -2, true, true)] // a negative count is none
    [InlineData(true, 1, true, false)]
    [InlineData(false, 0, true, false)]
    [InlineData(true, 0, false, false)] // a fallen hero has lost
    public void Victory_needs_the_waves_over_no_enemy_and_the_hero_standing(bool wavesOver, int enemies, bool heroAlive, bool won)
    {
        var flow = Battle();
        Assert.Equal(won, flow.TestVictory(wavesOver, enemies, heroAlive));
        // A refused victory leaves the run playing, so the caller can test again later. The scale
        // is 1 in both outcomes, so winning does not pause the battle.
        Assert.Equal(won ? RunPhase.Won : RunPhase.Playing, flow.Phase);
        Assert.Equal(1f, flow.TimeScale);
    }

    [Fact]
    public void The_endless_battle_is_never_won_and_ends_only_at_the_fall()
    {
        var flow = new RunFlow(mWritten.Add);
        flow.StartBattle(endless: true);
        // The current chapter is also the highest one unlocked, the case in which a chapter
        // victory would raise the unlock to 4. Here it must stay 3.
        Global.CurrentChapterLevel.Value = 3;
        Global.UnlockChapterLevel.Value = 3;

        Assert.False(flow.TestVictory(true, 0, true));
        Assert.Equal((RunPhase.Playing, 3), (flow.Phase, Global.UnlockChapterLevel.Value));
        Assert.True(flow.HeroFell());
        Assert.Equal((RunPhase.Lost, FlowWindow.Defeat), (flow.Phase, flow.Top));

        // Starting again on the same flow clears both the loss and the endless mode, since endless
        // is off unless asked for.
        flow.StartBattle(); // the next battle, a chapter, can be won again
        Assert.False(flow.Endless);
        Assert.True(flow.TestVictory(true, 0, true));
    }

    [Fact]
    public void Victory_waits_for_the_choice_in_hand_and_then_opens_the_next_chapter()
    {
        var flow = Battle();
        Global.CurrentChapterLevel.Value = 2;
        Global.UnlockChapterLevel.Value = 2;
        flow.OfferLevelUp();
        // The conditions are met, but the open level-up blocks the victory. It is not remembered,
        // so it has to be tested again after the choice.
        Assert.False(flow.TestVictory(true, 0, true));
        flow.Choose(FlowWindow.LevelUp);

        Assert.True(flow.TestVictory(true, 0, true));
        Assert.Equal(FlowWindow.Victory, flow.Top);
        // Winning chapter 2 while 2 is the highest unlocked raises the unlock by one, to 3.
        Assert.Equal(3, Global.UnlockChapterLevel.Value);
        Assert.False(flow.OfferLevelUp());
        flow.EndBattle(); // the HUD closes itself behind the pass panel
        // EndBattle after a win must not turn the result back into another phase or change the
        // speed.
        Assert.Equal((RunPhase.Won, 1f), (flow.Phase, flow.TimeScale));
    }

    [Fact]
    public void The_menu_runs_at_speed_one_whatever_the_battle_left()
    {
        var flow = Battle();
        // Speed 2 and an open chest, which holds the scale at 0, are both left behind, so
        // EnterMenu has to undo each of them.
        flow.SetSpeed(2);
        flow.OfferChest();
        flow.EnterMenu();
        Assert.Equal((RunPhase.Menu, 1f, FlowWindow.None), (flow.Phase, flow.TimeScale, flow.Top));
        Assert.False(flow.OfferChest());
        Assert.False(flow.OpenSettings()); // the menu's settings pause nothing
    }
}
