/*
 * Checks the order of steps within a frame: starts before updates, objects in creation order,
 * fixed steps drawn from accumulated time, the start-up hook, and what happens when a step throws.
 * The tests boot a small scene of Probes, advance it frame by frame and compare the Journal, the
 * fixed-step counts or the logged errors.
 */
using Gloamreach.Engine;

namespace Gloamreach.Engine.Tests.Core;

public sealed class FrameOrderTests : WorldTest
{
    [Fact]
    public void Start_runs_once_before_the_first_frame_step_and_steps_follow_creation_order()
    {
        Boot(() => { Spawn("A"); Spawn("B"); });
        Frames(2);

        Assert.Equal(
        [
            "A awake @0", "A enable @0", "B awake @0", "B enable @0",
            "A start @0", "B start @0", "A update @0", "B update @0",
            "A update @1", "B update @1",
        ], Journal.Entries);
    }

    [Fact]
    public void An_object_made_in_a_frame_step_starts_next_frame_and_one_made_in_a_start_step_starts_this_frame()
    {
        Boot(() =>
        {
            var spawner = Spawn("Spawner");
            spawner.OnStart = _ => Spawn("FromStart");
            // Clears itself first, so only one FromUpdate is made and its entries stay easy to
            // compare.
            spawner.OnUpdate = p => { p.OnUpdate = null; Spawn("FromUpdate"); };
        });
        Frames(2);

        Assert.Equal(["FromStart awake @0", "FromStart enable @0", "FromStart start @0", "FromStart update @0", "FromStart update @1"], Of("FromStart"));
        Assert.Equal(["FromUpdate awake @0", "FromUpdate enable @0", "FromUpdate start @1", "FromUpdate update @1"], Of("FromUpdate"));
    }

    /// <summary>
    /// Each row is the frame time, the time scale and the fixed steps expected in each frame. A
    /// fixed step takes 0.02 s: at 1/60 s the first frame stores 0.0167 and runs none, the second
    /// reaches 0.0333, runs one and carries 0.0133 over. At double scale the first three frames run
    /// 1, 2 and 2. The 0.5 s frame counts as 0.1 s, which gives 5.
    /// </summary>
    public static TheoryData<float, float, int[]> FixedStepCases => new()
    {
        { 1f / 60f, 1f, [0, 1, 1, 1, 1, 1, 0, 1, 1, 1, 1, 1] }, // 5 fixed steps per 6 frames
        { 1f / 60f, 0f, [0, 0, 0, 0, 0, 0] },
        { 1f / 60f, 2f, [1, 2, 2, 1, 2, 2] },
        { 0.02f, 1f, [1, 1, 1, 1] },
        { 0.5f, 1f, [5, 5] }, // a long frame is clamped to 0.1 s
    };

    [Theory]
    [MemberData(nameof(FixedStepCases))]
    public void Fixed_steps_come_from_an_accumulator_of_scaled_time(float dt, float timeScale, int[] expectedPerFrame)
    {
        Probe probe = null!;
        Boot(() => probe = Spawn("Body"));
        World.Time.TimeScale = timeScale;

        var perFrame = new List<int>();
        foreach (var _ in expectedPerFrame)
        {
            // The probe's counter keeps growing, so each frame's share is the difference across
            // the call.
            int before = probe.FixedSteps;
            World.Frame(dt);
            perFrame.Add(probe.FixedSteps - before);
        }

        Assert.Equal(expectedPerFrame, perFrame);
    }

    [Fact]
    public void The_start_up_hook_runs_after_the_first_scene_awakes_and_before_any_start()
    {
        Boot(() => Spawn("A"), () => Journal.Add("hook"));
        Frames(1);

        Assert.Equal(["A awake @0", "A enable @0", "hook @0", "A start @0", "A update @0"], Journal.Entries);
    }

    [Fact]
    public void A_throwing_frame_step_is_logged_with_the_object_and_frame_and_the_others_still_step()
    {
        var errors = new List<string>();
        using var listener = Log.AddListener((level, message) => { if (level == LogLevel.Error) errors.Add(message); });
        // The count is static and carries over from earlier tests, so only its increase is
        // compared.
        int exceptionsBefore = Log.ExceptionCount;
        Boot(() =>
        {
            Spawn("Before");
            // The hook is not cleared, so it throws in both frames, and After, which steps later,
            // must still get its two updates.
            Spawn("Faulty").OnUpdate = _ => throw new InvalidOperationException("broken");
            Spawn("After");
        });
        Frames(2);

        Assert.Equal(2, Log.ExceptionCount - exceptionsBefore);
        Assert.Equal(2, Of("After").Count(e => e.Contains("update")));
        Assert.Contains("\"Faulty\" at frame 0", errors[0]);
        Assert.Contains("\"Faulty\" at frame 1", errors[1]);
        Assert.Contains("broken", errors[0]);
    }
}
