/*
 * Begins its children in list order, then ticks the unfinished ones each frame, using a done flag
 * per child and a count of those left.
 */
namespace Gloamreach.Framework;

/// <summary>Runs its children side by side; it finishes when the last of them finishes.</summary>
public sealed class ParallelAction : ActionGroup<ParallelAction>
{
    readonly List<bool> mDone = new();
    int mRemaining;

    internal override bool Begin()
    {
        mDone.Clear();
        mRemaining = 0;
        for (int i = 0; i < Children.Count; i++)
        {
            bool done = Children[i].Begin();
            // Kept at the child's index so Tick can skip it once done; ticking a finished delay
            // again would repeat its callback.
            mDone.Add(done);
            if (!done) mRemaining++;
        }
        return mRemaining == 0;
    }

    internal override bool Tick(float deltaTime, int frames)
    {
        for (int i = 0; i < Children.Count; i++)
        {
            if (mDone[i] || !Children[i].Tick(deltaTime, frames)) continue;
            mDone[i] = true;
            mRemaining--;
        }
        return mRemaining <= 0;
    }
}
