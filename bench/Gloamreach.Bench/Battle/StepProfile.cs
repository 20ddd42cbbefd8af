using System.Diagnostics;
using System.Globalization;
using Gloamreach.Engine;

namespace Gloamreach.Bench;

/// <summary>
/// Where a measured stretch spent its time: the world's frame steps (from the engine's own stopwatch marks) and, inside
/// the fixed steps, the physics step's phases. Printed per frame, averaged over the measured frames.
/// </summary>
public sealed class StepProfile
{
    static readonly string[] sStepNames = { "input", "start", "fixed_and_physics", "update", "per_frame", "visibility", "destroy" };
    static readonly string[] sPhysicsNames = { "gather", "place", "broad", "narrow", "solve", "write_back" };

    readonly World mWorld;
    readonly long[] mStepsBefore;
    readonly double[] mPhysics = new double[sPhysicsNames.Length];
    double mPhysicsCallbacks;
    long mPhysicsSteps;

    public StepProfile(World world)
    {
        mWorld = world;
        mStepsBefore = world.StepPhaseTicks.ToArray();
    }

    /// <summary>After a frame: adds the physics step's phases when the frame ran one.</summary>
    public void AfterFrame(long physicsStepsBefore)
    {
        var physics = mWorld.Physics;
        if (physics.StepCount == physicsStepsBefore) return;
        mPhysicsSteps += physics.StepCount - physicsStepsBefore;
        var ends = physics.PhaseEnds;
        for (int p = 0; p < ends.Length && p < mPhysics.Length; p++) mPhysics[p] += ends[p] - (p > 0 ? ends[p - 1] : 0);
        mPhysicsCallbacks += physics.LastStep.CallbackMilliseconds;
    }

    public string Lines(int frames)
    {
        var ticks = mWorld.StepPhaseTicks;
        var last = mWorld.Physics.LastStep;
        var steps = sStepNames.Select((name, i) => $"{name}={(ticks[i] - mStepsBefore[i]) * 1000.0 / Stopwatch.Frequency / frames:F3}");
        var physics = sPhysicsNames.Select((name, i) => $"{name}={mPhysics[i] / frames:F3}");
        return string.Create(CultureInfo.InvariantCulture,
            $"  steps_ms_per_frame {string.Join(" ", steps)}{Environment.NewLine}" +
            $"  physics_ms_per_frame {string.Join(" ", physics)} callbacks={mPhysicsCallbacks / frames:F3} steps_per_frame={mPhysicsSteps / (double)frames:F3}{Environment.NewLine}" +
            $"  physics_last_step bodies={last.Bodies} colliders={last.Colliders} pairs={last.CandidatePairs} contacts={last.Contacts} touching={last.Touching}");
    }
}
