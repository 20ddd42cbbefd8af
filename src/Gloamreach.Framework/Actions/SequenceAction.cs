namespace Gloamreach.Framework;

/// <summary>Runs its children one after another; the next one begins in the frame the previous one finished.</summary>
public sealed class SequenceAction : ActionGroup<SequenceAction>
{
    int mIndex;

    internal override bool Begin()
    {
        mIndex = 0;
        return BeginFromCurrent();
    }

    internal override bool Tick(float deltaTime, int frames)
    {
        if (mIndex >= Children.Count) return true;
        if (!Children[mIndex].Tick(deltaTime, frames)) return false;
        mIndex++;
        return BeginFromCurrent();
    }

    bool BeginFromCurrent()
    {
        while (mIndex < Children.Count)
        {
            if (!Children[mIndex].Begin()) return false;
            mIndex++;
        }
        return true;
    }
}
