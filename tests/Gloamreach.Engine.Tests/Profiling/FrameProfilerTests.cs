/*
 * Checks that FrameProfiler charges time and allocated bytes to the right phase of a frame, and
 * that phase names print as expected. Booted builds a world whose Allocator allocates set amounts
 * in FixedUpdate and Update; the test then attaches a profiler for three frames and reads the
 * totals.
 */
using Gloamreach.Engine;

namespace Gloamreach.Engine.Tests.Profiling;

public sealed class FrameProfilerTests
{
    /// <summary>Allocates a known amount in the step it is told to.</summary>
    sealed class Allocator : Component
    {
        /// <summary>
        /// The static reference keeps the array reachable, so the allocation cannot be optimised
        /// away.
        /// </summary>
        public static object? Kept;
        public int FixedBytes, UpdateBytes;

        protected internal override void FixedUpdate() { if (FixedBytes > 0) Kept = new byte[FixedBytes]; }
        protected internal override void Update() { if (UpdateBytes > 0) Kept = new byte[UpdateBytes]; }
    }

    /// <summary>
    /// The scene's callback assigns the allocator, so it is null until the boot has run. One frame
    /// passes with both sizes still 0.
    /// </summary>
    static (World World, Allocator Allocator) Booted()
    {
        var world = new World();
        Allocator allocator = null!;
        world.RegisterScene("Test", () => allocator = new GameObject("allocator").AddComponent<Allocator>());
        world.Boot("Test");
        world.Frame(TimeState.FixedStep);
        return (world, allocator);
    }

    [Fact]
    public void Each_phase_is_charged_what_it_allocated_and_only_frames_with_a_profiler_count()
    {
        var (world, allocator) = Booted();
        allocator.FixedBytes = 40_000;
        allocator.UpdateBytes = 100_000;
        world.Frame(TimeState.FixedStep); // not measured: nothing attached

        var profiler = new FrameProfiler();
        world.Profiler = profiler;
        for (int i = 0; i < 3; i++) world.Frame(TimeState.FixedStep);
        world.Profiler = null;
        world.Frame(TimeState.FixedStep);

        Assert.Equal(3, profiler.Frames);
        Assert.Equal(3, profiler.PhysicsSteps);
        // Three arrays of 40,000 bytes make 120,000; the upper bound of 123,000 leaves 1,000 bytes
        // a frame for array headers and other small allocations.
        Assert.InRange(profiler.BytesOf(FramePhase.FixedSteps), 3 * 40_000, 3 * 41_000);
        Assert.InRange(profiler.BytesOf(FramePhase.Update), 3 * 100_000, 3 * 101_000);
        Assert.Equal(0, profiler.BytesOf(FramePhase.Physics));
        Assert.Equal(0, profiler.BytesOf(FramePhase.Visibility));
        Assert.True(profiler.TimeOf(FramePhase.Update) > TimeSpan.Zero);
        // The physics step's parts lie inside its phase.
        var parts = Enum.GetValues<PhysicsPhase>().Aggregate(TimeSpan.Zero, (sum, p) => sum + profiler.TimeOf(p));
        Assert.True(parts <= profiler.TimeOf(FramePhase.Physics));

        profiler.Reset();
        Assert.Equal(0, profiler.Frames);
        Assert.Equal(TimeSpan.Zero, profiler.TimeOf(FramePhase.Update));
    }

    [Theory]
    [InlineData(FramePhase.FixedSteps, "fixed_steps")]
    [InlineData(FramePhase.PerFrame, "per_frame")]
    [InlineData(PhysicsPhase.WriteBack, "write_back")]
    [InlineData(PhysicsPhase.Gather, "gather")]
    public void Phases_print_as_lower_case_words(Enum phase, string name)
    {
        // The rows mix two enum types, so a value that is not a FramePhase must be a PhysicsPhase,
        // or the cast throws.
        string printed = phase is FramePhase frame ? FrameProfiler.NameOf(frame) : FrameProfiler.NameOf((PhysicsPhase)phase);
        Assert.Equal(name, printed);
    }
}
