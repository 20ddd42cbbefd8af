using System.Diagnostics;

namespace Gloamreach.Engine;

/// <summary>
/// Where a world's frames spend their time and allocations, by phase. A world measures only while one is attached
/// (<see cref="World.Profiler"/>): without one the frame loop and the physics reads no clock and no allocation
/// counter. Times are wall time on the frame's thread; allocations are that thread's. Sums grow until
/// <see cref="Reset"/>.
/// </summary>
public sealed class FrameProfiler
{
    static readonly int sFramePhases = Enum.GetValues<FramePhase>().Length;
    static readonly int sPhysicsPhases = Enum.GetValues<PhysicsPhase>().Length;

    readonly long[] mFrameTicks = new long[sFramePhases];
    readonly long[] mFrameBytes = new long[sFramePhases];
    readonly long[] mPhysicsTicks = new long[sPhysicsPhases];
    readonly long[] mPhysicsBytes = new long[sPhysicsPhases];

    /// <summary>Frames measured (world steps begun while attached).</summary>
    public long Frames { get; private set; }

    /// <summary>Physics steps measured.</summary>
    public long PhysicsSteps { get; private set; }

    public TimeSpan TimeOf(FramePhase phase) => Stopwatch.GetElapsedTime(0, mFrameTicks[(int)phase]);

    public TimeSpan TimeOf(PhysicsPhase phase) => Stopwatch.GetElapsedTime(0, mPhysicsTicks[(int)phase]);

    public long BytesOf(FramePhase phase) => mFrameBytes[(int)phase];

    public long BytesOf(PhysicsPhase phase) => mPhysicsBytes[(int)phase];

    /// <summary>The name a read-out prints for a phase: lower case with underscores ("fixed_steps", "write_back").</summary>
    public static string NameOf(FramePhase phase) => sFrameNames[(int)phase];

    public static string NameOf(PhysicsPhase phase) => sPhysicsNames[(int)phase];

    static readonly string[] sFrameNames = Enum.GetValues<FramePhase>().Select(p => SnakeCase(p.ToString())).ToArray();
    static readonly string[] sPhysicsNames = Enum.GetValues<PhysicsPhase>().Select(p => SnakeCase(p.ToString())).ToArray();

    public void Reset()
    {
        Array.Clear(mFrameTicks);
        Array.Clear(mFrameBytes);
        Array.Clear(mPhysicsTicks);
        Array.Clear(mPhysicsBytes);
        Frames = 0;
        PhysicsSteps = 0;
    }

    internal void CountFrame() => Frames++;

    internal void CountPhysicsStep() => PhysicsSteps++;

    internal void Add(FramePhase phase, long ticks, long bytes)
    {
        mFrameTicks[(int)phase] += ticks;
        mFrameBytes[(int)phase] += bytes;
    }

    internal void Add(PhysicsPhase phase, long ticks, long bytes)
    {
        mPhysicsTicks[(int)phase] += ticks;
        mPhysicsBytes[(int)phase] += bytes;
    }

    static string SnakeCase(string name)
    {
        var text = new System.Text.StringBuilder();
        foreach (char c in name)
        {
            if (char.IsUpper(c) && text.Length > 0) text.Append('_');
            text.Append(char.ToLowerInvariant(c));
        }
        return text.ToString();
    }
}
