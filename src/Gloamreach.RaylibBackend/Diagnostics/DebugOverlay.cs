using System.Numerics;
using Gloamreach.Engine;
using Raylib_cs;

namespace Gloamreach.RaylibBackend;

/// <summary>
/// The F3 overlay: frame rate, update and draw time, live objects and live enemies, the threads the world's passes
/// run on, and the update's time by phase (the physics step's too), milliseconds per frame over half a second.
/// </summary>
public sealed class DebugOverlay
{
    const float FontSize = 18f;
    const float Padding = 8f;

    readonly FrameStats mStats;
    readonly PhaseTimes mPhases = new();
    readonly string[] mLines = { "", "", "", "", "", "", "", "" };
    int mShownThreads = -1;
    int mShownVersion = -1;
    int mShownObjects = -1, mShownEnemies = int.MinValue;

    public DebugOverlay(FrameStats stats) { mStats = stats; }

    public bool Visible { get; set; }

    /// <summary>Live enemies as the game counts them; "-" while the game supplies none.</summary>
    public Func<int>? LiveEnemies { get; set; }

    public void Draw(World world, Viewport viewport, FontSet fonts)
    {
        if (!Visible)
        {
            mPhases.Detach(world);
            return;
        }
        mPhases.Attach(world);
        if (viewport.IsEmpty) return;
        Refresh(world);
        float width = 0;
        for (int i = 0; i < mLines.Length; i++) width = MathF.Max(width, fonts.MeasureWidth(mLines[i], FontSize, false));
        float lineHeight = FontSize + 2;
        var origin = new Vector2(viewport.X + Padding, viewport.Y + Padding);
        Raylib.DrawRectangle((int)origin.X, (int)origin.Y, (int)(width + Padding * 2), (int)(lineHeight * mLines.Length + Padding * 2), new Raylib_cs.Color(0, 0, 0, 170));
        for (int i = 0; i < mLines.Length; i++)
            fonts.Draw(mLines[i], origin + new Vector2(Padding, Padding + i * lineHeight), FontSize, new Raylib_cs.Color(235, 235, 235, 255), false);
    }

    void Refresh(World world)
    {
        // Text is rebuilt only when a figure changed, not every frame.
        if (mStats.Version != mShownVersion)
        {
            mShownVersion = mStats.Version;
            mLines[0] = $"{mStats.FramesPerSecond:0} fps";
            mLines[1] = $"update {mStats.UpdateMilliseconds:0.00} ms  draw {mStats.DrawMilliseconds:0.00} ms";
            mPhases.Read(world);
            for (int i = 0; i < mPhases.Lines.Length; i++) mLines[5 + i] = mPhases.Lines[i];
        }
        int threads = world.Threads;
        if (threads != mShownThreads) { mShownThreads = threads; mLines[4] = $"threads {threads}"; }
        int objects = world.LiveObjectCount;
        if (objects != mShownObjects) { mShownObjects = objects; mLines[2] = $"objects {objects}"; }
        int enemies = CountEnemies();
        if (enemies != mShownEnemies)
        {
            mShownEnemies = enemies;
            mLines[3] = enemies < 0 ? "enemies -" : $"enemies {enemies}";
        }
    }

    int CountEnemies()
    {
        var counter = LiveEnemies;
        if (counter == null) return -1;
        try { return Math.Max(0, counter()); }
        catch (Exception e)
        {
            Log.Exception(e, "counting live enemies for the overlay");
            LiveEnemies = null;
            return -1;
        }
    }
}
