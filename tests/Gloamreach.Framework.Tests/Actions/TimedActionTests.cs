/*
 * Checks when timed and per-frame actions tick, finish, cancel and fail, by stepping a headless
 * game with chosen frame times. An action is built through ActionKit, started globally or on an
 * owner, and then moves on only as the host steps, apart from work that is done inside the start
 * itself. Frame counts are the main evidence, so the tests pick durations whose finishing frame
 * can be worked out by hand. Frame, read between two steps, is the number the next step will show
 * to the code it runs.
 */
using Gloamreach.Engine;

namespace Gloamreach.Framework.Tests;

public sealed class TimedActionTests : TestGame
{
    /// <summary>Frames stepped (at dt) until the action is done; 0 when it was done inside its start.</summary>
    int FramesUntilDone(TimedAction action, float dt, int limit = 1000)
    {
        int frames = 0;
        // The limit stops an action that never finishes from hanging the run; the returned count
        // then equals the limit and fails the caller's comparison.
        while (!action.IsFinished && frames < limit)
        {
            Host.Step(1, dt);
            frames++;
        }
        return frames;
    }

    /// <summary>
    /// The expected count is the duration divided by dt, rounded up: 0.12 / 0.05 gives 3, since two
    /// frames reach only 0.10. A duration of 0 finishes inside the start and needs no frame.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 1f, 60)]
    [InlineData(0.1f, 0.3f, 3)]   // 3 × 0.1f falls a hair short of 0.3f in floats
    [InlineData(0.05f, 0.12f, 3)]
    [InlineData(0.1f, 0.1f, 1)]
    [InlineData(1f / 60f, 0f, 0)]
    public void A_delay_finishes_on_the_first_frame_whose_accumulated_time_reaches_it(float dt, float seconds, int expectedFrames)
    {
        bool done = false;
        var delay = ActionKit.Delay(seconds, () => done = true).StartGlobal();

        Assert.Equal(expectedFrames, FramesUntilDone(delay, dt));
        Assert.True(done);
    }

    [Fact]
    public void Time_counts_from_the_frame_after_the_start_even_when_started_in_a_frame_step()
    {
        int doneAt = -1, startedAt = -1;
        var probe = new GameObject("Starter").AddComponent<UpdateProbe>();
        probe.OnUpdate = () =>
        {
            // Unhooks itself first, so the later steps don't start further delays that would
            // overwrite startedAt and doneAt.
            probe.OnUpdate = null;
            startedAt = Frame;
            ActionKit.Delay(0.05f, () => doneAt = Frame).Start(probe);
        };
        Host.Step(10, 0.025f);

        // The start frame's 0.025 s had passed before the start; two more frames reach 0.05.
        Assert.Equal(startedAt + 2, doneAt);
    }

    [Fact]
    public void Time_scale_pauses_timed_delays_but_frame_delays_count_engine_frames()
    {
        World.Time.TimeScale = 0f;
        bool timed = false, framed = false;
        ActionKit.Delay(0.01f, () => timed = true).StartGlobal();
        ActionKit.DelayFrame(3, () => framed = true).StartGlobal();

        // Three engine frames pass, which completes the frame delay, while the timed delay gathers
        // 3 × 0 seconds.
        Host.Step(3);
        Assert.True(framed);
        Assert.False(timed);

        World.Time.TimeScale = 2f;
        // The paused delay is still running, and one frame at double speed covers its 0.01 s.
        Host.Step(1);
        Assert.True(timed);
        var fast = ActionKit.Delay(1f, () => { }).StartGlobal();
        // At scale 2 each 1/60 s frame counts as 1/30 s, so one second takes 30 frames.
        Assert.Equal(30, FramesUntilDone(fast, 1f / 60f));
    }

    [Fact]
    public void A_lerp_writes_from_at_its_start_the_line_in_between_and_exactly_to_at_its_end()
    {
        var values = new List<float>();
        bool done = false;
        var lerp = ActionKit.Lerp(2f, 10f, 0.4f, values.Add, () => done = true).StartGlobal();
        Assert.Equal([2f], values);

        // Each frame adds 0.1 / 0.4, a quarter of the way from 2 to 10, so the value rises by 2 a
        // frame. With the write at the start that makes five values for four frames.
        Assert.Equal(4, FramesUntilDone(lerp, 0.1f));
        Assert.Equal(5, values.Count);
        Assert.Equal(4f, values[1], 4);
        Assert.Equal(6f, values[2], 4);
        Assert.Equal(8f, values[3], 4);
        Assert.Equal(10f, values[4]); // exact, not 9.99999
        Assert.True(done);
    }

    [Fact]
    public void A_zero_length_lerp_writes_from_then_to_within_its_start()
    {
        var values = new List<float>();
        bool done = false;
        // With no duration there is nothing to wait for: both end values and the completion come
        // before StartGlobal returns, so the test never steps the host.
        ActionKit.Lerp(1f, 0f, 0f, values.Add, () => done = true).StartGlobal();

        Assert.Equal([1f, 0f], values);
        Assert.True(done);
    }

    [Fact]
    public void A_sequence_begins_each_child_in_the_frame_the_previous_one_finished()
    {
        var log = new List<string>();
        // The first callback runs inside StartGlobal. The 0.2 s delay needs two steps of 0.1,
        // numbered start and start + 1, and the callback and the lerp's first write follow in that
        // second step. The lerp ends one step later at start + 2, and two more frames give start +
        // 4.
        var sequence = ActionKit.Sequence()
            .Callback(() => log.Add($"first@{Frame}"))
            .Delay(0.2f)
            .Callback(() => log.Add($"after-delay@{Frame}"))
            .Lerp(0f, 1f, 0.1f, v => log.Add($"lerp {v}@{Frame}"))
            .DelayFrame(2)
            .Callback(() => log.Add($"last@{Frame}"))
            .StartGlobal();
        int start = Frame;

        FramesUntilDone(sequence, 0.1f);

        Assert.Equal(
        [
            $"first@{start}", $"after-delay@{start + 1}", $"lerp 0@{start + 1}", $"lerp 1@{start + 2}", $"last@{start + 4}",
        ], log);
    }

    [Fact]
    public void A_parallel_group_finishes_when_its_last_child_finishes()
    {
        var finished = new List<string>();
        // In frame 1 both the frame delay and the nested 0.1 s delay are done, and they report in
        // the order they were added. The 0.3 s delay holds the group until frame 3, and the
        // callback after the group runs in that same frame.
        var group = ActionKit.Sequence()
            .Parallel(p => p
                .Delay(0.3f, () => finished.Add("delay"))
                .DelayFrame(1, () => finished.Add("frame"))
                .Sequence(s => s.Delay(0.1f).Callback(() => finished.Add("nested"))))
            .Callback(() => finished.Add("after"))
            .StartGlobal();

        Assert.Equal(3, FramesUntilDone(group, 0.1f));
        Assert.Equal(["frame", "nested", "delay", "after"], finished);
    }

    [Fact]
    public void Destroying_the_owner_cancels_its_actions_and_a_destroyed_owner_starts_nothing()
    {
        var owner = new GameObject("Owner");
        int calls = 0;
        var bound = ActionKit.PerFrame(_ => calls++).Start(owner);
        Host.Step(2);
        World.Destroy(owner);
        Host.Step(3);

        // The owner lives to the end of the frame that destroys it, so it gets that frame's tick too.
        Assert.Equal(3, calls);
        Assert.True(bound.IsCancelled);

        bool ran = false;
        // Starting on a destroyed owner doesn't throw: it hands back an action that is not
        // running, and even a callback that would finish at once is not called.
        var late = ActionKit.Callback(() => ran = true).Start(owner);
        Assert.False(ran);
        Assert.False(late.IsRunning);
    }

    [Fact]
    public void A_cancelled_action_runs_no_completion_and_can_be_started_again()
    {
        int done = 0;
        var delay = ActionKit.Delay(0.05f, () => done++).StartGlobal();
        // 0.04 s is short of 0.05, so the cancel reaches the delay while it is still waiting. Had
        // it gone on, the next step would have completed it at 0.08.
        Host.Step(1, 0.04f);
        delay.Cancel();
        Host.Step(5, 0.04f);
        Assert.Equal(0, done);

        delay.StartGlobal();
        Host.Step(1, 0.04f);
        Assert.Equal(0, done); // restarted from zero, not from the 0.04 it had
        Host.Step(1, 0.04f);
        Assert.Equal(1, done);
        // Covers both ways out: neither the cancelled run nor the finished one stays in the list
        // of running actions.
        Assert.Equal(0, ActionKit.RunningCount);
    }

    [Fact]
    public void Per_frame_callbacks_get_the_scaled_frame_time_every_frame_including_paused_ones()
    {
        var deltas = new List<float>();
        var perFrame = ActionKit.PerFrame(deltas.Add).StartGlobal();
        Host.Step(1, 0.02f);
        World.Time.TimeScale = 0f;
        Host.Step(1, 0.02f);
        World.Time.TimeScale = 0.5f;
        // The three frames give 0.02 × 1, 0.02 × 0 and 0.02 × 0.5. The step after the cancel must
        // add no fourth value.
        Host.Step(1, 0.02f);
        perFrame.Cancel();
        Host.Step(1, 0.02f);

        Assert.Equal([0.02f, 0f, 0.01f], deltas);
    }

    [Fact]
    public void Actions_tick_after_the_global_frame_event_in_the_same_frame()
    {
        var order = new List<string>();
        GlobalFrameEvent.Register(() => order.Add("global"));
        ActionKit.PerFrame(_ => order.Add("action")).StartGlobal();
        Host.Step(2);

        Assert.Equal(["global", "action", "global", "action"], order);
    }

    [Fact]
    public void Attaching_the_framework_again_to_the_same_world_still_ticks_once_a_frame()
    {
        // The base class has already booted this world with the framework ticking, so these calls
        // are repeats. A second hook would show as more than three calls in three steps.
        FrameworkHost.Attach(World);
        FrameworkHost.Attach(World);
        int globals = 0, ticks = 0;
        GlobalFrameEvent.Register(() => globals++);
        ActionKit.PerFrame(_ => ticks++).StartGlobal();
        Host.Step(3);

        Assert.Equal((3, 3), (globals, ticks));
    }

    [Fact]
    public void A_throwing_action_is_logged_once_and_dropped_while_others_go_on()
    {
        int healthy = 0;
        // Started before the healthy action, so it throws first in the frame; the other one must
        // still get its tick in that frame and in the three after it. One exception in four steps
        // shows that the thrower was dropped.
        ActionKit.PerFrame(_ => throw new InvalidOperationException("boom")).StartGlobal();
        ActionKit.PerFrame(_ => healthy++).StartGlobal();
        Host.Step(4);

        Assert.Equal(1, Host.ExceptionCount);
        Assert.Equal(4, healthy);
        Assert.Contains("boom", Host.Errors[0]);
    }
}
