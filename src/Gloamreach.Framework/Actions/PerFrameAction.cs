namespace Gloamreach.Framework;

/// <summary>Calls back every frame with the frame's scaled time (0 while paused) until cancelled.</summary>
public sealed class PerFrameAction : TimedAction
{
    readonly Action<float> mOnFrame;

    internal PerFrameAction(Action<float> onFrame) { mOnFrame = onFrame ?? throw new ArgumentNullException(nameof(onFrame)); }

    internal override bool Begin() => false;

    internal override bool Tick(float deltaTime, int frames)
    {
        mOnFrame(deltaTime);
        return false;
    }
}
