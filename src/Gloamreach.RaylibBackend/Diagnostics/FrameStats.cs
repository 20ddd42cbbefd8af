namespace Gloamreach.RaylibBackend;

/// <summary>Frame rate and the milliseconds spent updating and drawing, averaged over the last half second.</summary>
public sealed class FrameStats
{
    public const double Window = 0.5;

    double mElapsed, mUpdate, mDraw;
    int mFrames;

    public float FramesPerSecond { get; private set; }
    public float UpdateMilliseconds { get; private set; }
    public float DrawMilliseconds { get; private set; }
    /// <summary>Bumped each time the averages change, so the overlay rebuilds its text only then.</summary>
    public int Version { get; private set; }

    public void Add(double frameSeconds, double updateSeconds, double drawSeconds)
    {
        mElapsed += frameSeconds;
        mUpdate += updateSeconds;
        mDraw += drawSeconds;
        mFrames++;
        if (mElapsed < Window) return;
        FramesPerSecond = (float)(mFrames / mElapsed);
        UpdateMilliseconds = (float)(mUpdate * 1000 / mFrames);
        DrawMilliseconds = (float)(mDraw * 1000 / mFrames);
        mElapsed = mUpdate = mDraw = 0;
        mFrames = 0;
        Version++;
    }
}
