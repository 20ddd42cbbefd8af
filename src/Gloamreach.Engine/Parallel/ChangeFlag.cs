namespace Gloamreach.Engine;

/// <summary>
/// A flag that says something changed since a pass last cleared it. Raising it looks before it stores, and only
/// ever stores true, so the parallel passes that move thousands of transforms at once raise it without fighting over
/// its cache line, and however their stores interleave the flag ends up raised.
/// </summary>
internal sealed class ChangeFlag
{
    bool mRaised;

    public bool IsRaised => Volatile.Read(ref mRaised);

    public void Raise()
    {
        if (!Volatile.Read(ref mRaised)) Volatile.Write(ref mRaised, true);
    }

    public void Clear() => Volatile.Write(ref mRaised, false);
}
