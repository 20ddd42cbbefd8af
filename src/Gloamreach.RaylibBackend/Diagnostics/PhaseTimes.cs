using System.Globalization;
using System.Text;
using Gloamreach.Engine;

namespace Gloamreach.RaylibBackend;

/// <summary>
/// The frame's phases for the overlay: a profiler is attached to the world only while the overlay shows (and only
/// when nothing else has one attached), and read out as milliseconds per frame over each half second.
/// </summary>
internal sealed class PhaseTimes
{
    static readonly FramePhase[] sFramePhases = Enum.GetValues<FramePhase>();
    static readonly PhysicsPhase[] sPhysicsPhases = Enum.GetValues<PhysicsPhase>();

    readonly FrameProfiler mProfiler = new();
    readonly StringBuilder mText = new();

    /// <summary>Frame phases, in two lines, then the physics step's phases.</summary>
    public string[] Lines { get; } = { "phase: -", "phase: -", "physics: -" };

    public void Attach(World world)
    {
        if (world.Profiler != null) return;
        mProfiler.Reset();
        world.Profiler = mProfiler;
    }

    public void Detach(World world)
    {
        if (world.Profiler == mProfiler) world.Profiler = null;
    }

    /// <summary>Turns what was measured since the last read into the lines, and starts measuring afresh.</summary>
    public void Read(World world)
    {
        if (world.Profiler != mProfiler || mProfiler.Frames == 0) return;
        double frames = mProfiler.Frames;
        int half = (sFramePhases.Length + 1) / 2;
        Lines[0] = "phase: " + Format(sFramePhases.Take(half), p => mProfiler.TimeOf(p), p => FrameProfiler.NameOf(p), frames);
        Lines[1] = "phase: " + Format(sFramePhases.Skip(half), p => mProfiler.TimeOf(p), p => FrameProfiler.NameOf(p), frames);
        Lines[2] = "physics: " + Format(sPhysicsPhases, p => mProfiler.TimeOf(p), p => FrameProfiler.NameOf(p), frames);
        mProfiler.Reset();
    }

    string Format<T>(IEnumerable<T> phases, Func<T, TimeSpan> time, Func<T, string> name, double frames)
    {
        mText.Clear();
        foreach (var phase in phases)
        {
            if (mText.Length > 0) mText.Append("  ");
            mText.Append(name(phase)).Append(' ').Append((time(phase).TotalMilliseconds / frames).ToString("0.00", CultureInfo.InvariantCulture));
        }
        return mText.ToString();
    }
}
