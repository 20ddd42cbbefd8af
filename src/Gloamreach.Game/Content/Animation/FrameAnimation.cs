using Gloamreach.Engine;

namespace Gloamreach;

/// <summary>
/// Cycles a sprite renderer through its frames at a fixed rate, on scaled time (a paused battle stands still). It
/// changes only its own renderer's picture, which its enemy reads after it, so a crowd's animations run side by side.
/// </summary>
[ParallelUpdate]
internal sealed class FrameAnimation : Component
{
    public Sprite[] Frames = Array.Empty<Sprite>();
    public float FramesPerSecond = 6f;
    public SpriteRenderer? Target;

    float mTime;
    int mShown = -1;

    protected override void Awake()
    {
        // Crowds start out of step, so they don't wobble in unison.
        mTime = GameRandom.Range(0f, 1f);
    }

    protected override void Update()
    {
        if (Target == null || Frames.Length == 0) return;
        mTime += Time.DeltaTime;
        int frame = (int)(mTime * FramesPerSecond) % Frames.Length;
        if (frame == mShown) return;
        mShown = frame;
        Target.Sprite = Frames[frame];
    }
}
