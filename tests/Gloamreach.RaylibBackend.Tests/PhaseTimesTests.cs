/*
 * Checks the timing overlay against a real, booted world. Attach gives the world a profiler if it
 * has none, Read turns its figures into lines and resets it, and Detach takes away just the
 * profiler that Attach put there.
 */
using Gloamreach.Engine;

namespace Gloamreach.RaylibBackend.Tests;

public sealed class PhaseTimesTests
{
    static World Booted()
    {
        var world = new World();
        world.RegisterScene("Test", () => new GameObject("thing"));
        world.Boot("Test");
        return world;
    }

    [Fact]
    public void The_overlay_measures_only_while_shown_names_every_phase_per_frame_and_leaves_a_profiler_it_did_not_attach()
    {
        var world = Booted();
        var phases = new PhaseTimes();

        phases.Attach(world);
        var attached = world.Profiler;
        Assert.NotNull(attached);
        for (int i = 0; i < 4; i++) world.Step(1f / 60f);
        phases.Read(world);
        Assert.Equal(0, attached.Frames); // read out and started afresh
        string shown = string.Join("  ", phases.Lines);
        // The lines are joined first, so a phase may stand on any of them; the word boundary stops
        // a name from matching at the end of a longer one.
        foreach (var phase in Enum.GetValues<FramePhase>()) Assert.Matches($@"\b{FrameProfiler.NameOf(phase)} \d+\.\d\d\b", shown);
        foreach (var phase in Enum.GetValues<PhysicsPhase>()) Assert.Matches($@"\b{FrameProfiler.NameOf(phase)} \d+\.\d\d\b", shown);
        phases.Detach(world);
        Assert.Null(world.Profiler);

        // A benchmark's profiler stays where it is, shown or hidden.
        var theirs = new FrameProfiler();
        world.Profiler = theirs;
        phases.Attach(world);
        phases.Detach(world);
        Assert.Same(theirs, world.Profiler);
    }
}
