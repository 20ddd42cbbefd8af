/*
 * Checks the state machine's order of callbacks and, above all, its per-state frame counter.
 * States are set up with callbacks, one is entered through StartState, and Update or FixedUpdate
 * is then called by hand, so no game world is needed. The counter is 0 after StartState but 1
 * after ChangeState, and each Update adds one after running the state's callback, so a state
 * entered from inside an Update first sees 2.
 */
namespace Gloamreach.Framework.Tests;

public sealed class FsmTests
{
    enum Phase { Wait, Run, Rest }

    [Fact]
    public void Frame_counter_starts_at_0_and_a_change_inside_a_frame_step_is_counted_by_that_step()
    {
        const int WaitFrames = 3, RunFrames = 180;
        var fsm = new FSM<Phase>();
        var seen = new Dictionary<Phase, List<int>> { [Phase.Wait] = new(), [Phase.Run] = new(), [Phase.Rest] = new() };
        fsm.State(Phase.Wait).OnUpdate(() =>
        {
            seen[Phase.Wait].Add(fsm.FrameCountOfCurrentState);
            if (fsm.FrameCountOfCurrentState >= WaitFrames) fsm.ChangeState(Phase.Run);
        });
        fsm.State(Phase.Run).OnUpdate(() =>
        {
            seen[Phase.Run].Add(fsm.FrameCountOfCurrentState);
            if (fsm.FrameCountOfCurrentState >= RunFrames) fsm.ChangeState(Phase.Rest);
        });
        fsm.State(Phase.Rest).OnUpdate(() => seen[Phase.Rest].Add(fsm.FrameCountOfCurrentState));

        fsm.StartState(Phase.Wait);
        // The terms are the steps each state gets: 4 in Wait (0 to 3), 179 in Run (2 to 180) and 2
        // in Rest, 185 in all. The step that changes state belongs to the state it began in.
        for (int i = 0; i < WaitFrames + 1 + RunFrames - 1 + 2; i++) fsm.Update();

        Assert.Equal(Enumerable.Range(0, WaitFrames + 1), seen[Phase.Wait]);
        // Entered from a frame step, Run first sees 2 and so runs 179 steps, from 2 to 180.
        Assert.Equal(Enumerable.Range(2, RunFrames - 1), seen[Phase.Run]);
        Assert.Equal([2, 3], seen[Phase.Rest]);
        Assert.Equal(Phase.Rest, fsm.CurrentStateId);
        Assert.Equal(Phase.Run, fsm.PreviousStateId);
        // The last step saw 3 and then added one.
        Assert.Equal(4, fsm.FrameCountOfCurrentState);
    }

    [Fact]
    public void A_change_runs_exit_then_enter_with_the_counter_already_at_1()
    {
        var fsm = new FSM<Phase>();
        var log = new List<string>();
        fsm.State(Phase.Wait)
            .OnEnter(() => log.Add($"enter Wait {fsm.FrameCountOfCurrentState}"))
            .OnExit(() => log.Add($"exit Wait {fsm.FrameCountOfCurrentState}"));
        fsm.State(Phase.Run).OnEnter(() => log.Add($"enter Run {fsm.FrameCountOfCurrentState}"));

        fsm.StartState(Phase.Wait);
        fsm.Update();
        fsm.Update();
        fsm.ChangeState(Phase.Run);

        // Exit still reads the old state's count of 2; the counter is set to 1 between exit and
        // enter.
        Assert.Equal(["enter Wait 0", "exit Wait 2", "enter Run 1"], log);
    }

    [Fact]
    public void Changing_to_the_current_state_does_nothing()
    {
        var fsm = new FSM<Phase>();
        int enters = 0, exits = 0;
        fsm.State(Phase.Run).OnEnter(() => enters++).OnExit(() => exits++);
        fsm.StartState(Phase.Run);
        fsm.Update();
        fsm.Update();

        // Neither callback runs and the count of 2 is kept, so code may ask for the same state
        // every frame without restarting it.
        fsm.ChangeState(Phase.Run);

        Assert.Equal((1, 0), (enters, exits));
        Assert.Equal(2, fsm.FrameCountOfCurrentState);
    }

    [Fact]
    public void Fixed_steps_go_to_the_current_state_only_and_leave_the_counter_alone()
    {
        var fsm = new FSM<Phase>();
        var log = new List<Phase>();
        fsm.State(Phase.Wait).OnFixedUpdate(() => log.Add(Phase.Wait));
        fsm.State(Phase.Run).OnFixedUpdate(() => log.Add(Phase.Run));
        fsm.FixedUpdate(); // before any state: nothing to run

        fsm.StartState(Phase.Wait);
        fsm.FixedUpdate();
        fsm.ChangeState(Phase.Run);
        fsm.FixedUpdate();
        fsm.FixedUpdate();

        Assert.Equal([Phase.Wait, Phase.Run, Phase.Run], log);
        // The 1 comes from ChangeState alone; the fixed steps after it added nothing.
        Assert.Equal(1, fsm.FrameCountOfCurrentState);
    }
}
