using Gloamreach.Engine;

namespace Gloamreach.Framework;

/// <summary>One game's running timed actions, advanced by its world's frame (see <see cref="ActionKit"/>).</summary>
public sealed class TimedActions
{
    readonly World mWorld;
    readonly List<TimedAction> mRunning = new();
    // Counts frame beginnings, so an action knows whether it saw the start of the frame being ticked.
    int mFrameSerial;

    internal TimedActions(World world) => mWorld = world;

    /// <summary>Top-level actions that are running now, including those started this frame.</summary>
    public int RunningCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < mRunning.Count; i++) if (mRunning[i].IsRunning) n++;
            return n;
        }
    }

    internal int CurrentFrame => mWorld.Time.FrameCount;

    internal int FrameSerial => mFrameSerial;

    internal void Schedule(TimedAction action)
    {
        if (action.mScheduled) return; // cancelled and started again before it left the list
        action.mScheduled = true;
        mRunning.Add(action);
    }

    /// <summary>Frame step 1: what was started before this point will see this frame's time.</summary>
    internal void BeginFrame() => mFrameSerial++;

    /// <summary>Frame step 5: advances every running action by the frame's scaled time.</summary>
    internal void Tick(float deltaTime)
    {
        // Compacts in place, keeping start order; actions started during the pass are appended behind it.
        int write = 0;
        int count = mRunning.Count;
        for (int read = 0; read < count; read++)
        {
            var action = mRunning[read];
            if (action.TickTopLevel(deltaTime, mFrameSerial)) mRunning[write++] = action;
            else action.mScheduled = false;
        }
        for (int read = count; read < mRunning.Count; read++) mRunning[write++] = mRunning[read];
        mRunning.RemoveRange(write, mRunning.Count - write);
    }
}
