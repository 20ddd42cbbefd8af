using System.Globalization;
using Gloamreach.Engine;

namespace Gloamreach.Bench;

/// <summary>
/// Where a measured stretch spent its time: a profiler attached to the world for the stretch, read out per frame
/// (the world's phases, then the physics step's), averaged over the measured frames, and what each allocated on the
/// frame's own thread.
/// </summary>
public sealed class StepProfile
{
    readonly World mWorld;
    readonly FrameProfiler mProfiler = new();

    public StepProfile(World world)
    {
        mWorld = world;
        world.Profiler = mProfiler;
    }

    public string Lines(int frames)
    {
        mWorld.Profiler = null;
        var last = mWorld.Physics.LastStep;
        var steps = Enum.GetValues<FramePhase>().Select(p => $"{FrameProfiler.NameOf(p)}={PerFrame(mProfiler.TimeOf(p), frames)}");
        var physics = Enum.GetValues<PhysicsPhase>().Select(p => $"{FrameProfiler.NameOf(p)}={PerFrame(mProfiler.TimeOf(p), frames)}");
        var bytes = Enum.GetValues<FramePhase>().Select(p => $"{FrameProfiler.NameOf(p)}={mProfiler.BytesOf(p) / (double)frames:F1}")
            .Concat(Enum.GetValues<PhysicsPhase>().Select(p => $"{FrameProfiler.NameOf(p)}={mProfiler.BytesOf(p) / (double)frames:F1}"));
        return string.Create(CultureInfo.InvariantCulture,
            $"  steps_ms_per_frame {string.Join(" ", steps)}{Environment.NewLine}" +
            $"  physics_ms_per_frame {string.Join(" ", physics)} steps_per_frame={mProfiler.PhysicsSteps / (double)frames:F3}{Environment.NewLine}" +
            $"  frame_thread_bytes_per_frame {string.Join(" ", bytes)}{Environment.NewLine}" +
            $"  physics_last_step bodies={last.Bodies} colliders={last.Colliders} pairs={last.CandidatePairs} contacts={last.Contacts} touching={last.Touching}");
    }

    static string PerFrame(TimeSpan total, int frames) => (total.TotalMilliseconds / frames).ToString("F3", CultureInfo.InvariantCulture);
}
