namespace Gloamreach.Engine;

/// <summary>
/// The components with one kind of step (frame or fixed) in creation order, with a ready flag beside each entry:
/// started, enabled on an active object and, for frame steps, not paused. A step reads the flags in a row and visits
/// only the components that are ready, so a crowd with nothing to do in a step costs a byte each, not a trip to each
/// object. Destroyed components leave gaps that are closed up now and then, keeping the order.
/// </summary>
internal sealed class StepList
{
    const int PrefetchAhead = 8;

    readonly bool mFixed;
    Component?[] mItems = new Component?[64];
    bool[] mReady = new bool[64];
    int mCount, mHoles;
    // The last entries asked for ahead of the pass: the components, and for fixed steps their transforms and their rows.
    int mFar, mNear, mNearest;

    public StepList(bool fixedSteps) { mFixed = fixedSteps; }

    public int Count => mCount;

    public Component ReadyAt(int index) => mItems[index]!;

    public bool IsReady(int index) => mReady[index];

    /// <summary>Starts a pass over the entries there are now (those added during it wait for the next one).</summary>
    public int BeginPass()
    {
        mFar = mNear = mNearest = -1;
        for (int k = 0; k < PrefetchAhead; k++) AdvanceFar(mCount);
        if (mFixed)
        {
            for (int k = 0; k < PrefetchAhead / 2; k++) AdvanceNear(mCount);
            for (int k = 0; k < PrefetchAhead / 4; k++) AdvanceNearest(mCount);
        }
        return mCount;
    }

    /// <summary>
    /// The next ready entry after <paramref name="index"/>, read when the pass gets there (an earlier step may have
    /// changed it). A crowd's components lie all over the heap, so the ready ones a few places further on are asked
    /// for before the pass needs them; for fixed steps, which nearly always move their object, their transforms too.
    /// </summary>
    public int NextReady(int index, int count)
    {
        int next = index + 1;
        while (next < count && !mReady[next]) next++;
        do AdvanceFar(count); while (mFar <= next && mFar < count);
        if (mFixed)
        {
            do AdvanceNear(count); while (mNear <= next && mNear < count);
            do AdvanceNearest(count); while (mNearest <= next && mNearest < count);
        }
        return next;
    }

    void AdvanceFar(int count)
    {
        int i = mFar + 1;
        while (i < count && !mReady[i]) i++;
        mFar = i;
        if (i < count) CachePrefetch.Lines(mItems[i], 2);
    }

    void AdvanceNear(int count)
    {
        int i = mNear + 1;
        while (i < count && !mReady[i]) i++;
        mNear = i;
        if (i < count) CachePrefetch.Lines(mItems[i]!.mCachedTransform, 2);
    }

    /// <summary>
    /// For a pass over a stretch that goes straight on (a chunk of a parallel step): asks for the component a few
    /// places on and, for fixed steps, the transform of a nearer one and the row of the next but one, whether they
    /// are ready or not.
    /// </summary>
    public void PrefetchAround(int index, int end)
    {
        int far = index + PrefetchAhead;
        if (far < end) CachePrefetch.Lines(mItems[far], 2);
        if (!mFixed) return;
        int near = index + PrefetchAhead / 2;
        if (near < end) CachePrefetch.Lines(mItems[near]?.mCachedTransform, 2);
        int nearest = index + PrefetchAhead / 4;
        if (nearest >= end) return;
        var transform = mItems[nearest]?.mCachedTransform;
        transform?.mTable?.Prefetch(transform.mSlot, 1);
    }

    /// <summary>The transform's values are in the world's table, elsewhere again: asked for once the transform object is near.</summary>
    void AdvanceNearest(int count)
    {
        int i = mNearest + 1;
        while (i < count && !mReady[i]) i++;
        mNearest = i;
        if (i >= count) return;
        var transform = mItems[i]!.mCachedTransform;
        transform?.mTable?.Prefetch(transform.mSlot, 1);
    }

    public void Add(Component c)
    {
        if (mCount == mItems.Length)
        {
            Array.Resize(ref mItems, mCount * 2);
            Array.Resize(ref mReady, mCount * 2);
        }
        int slot = mCount++;
        mItems[slot] = c;
        SetSlot(c, slot);
        mReady[slot] = IsReadyNow(c);
    }

    /// <summary>Takes up the flag again after something it depends on changed.</summary>
    public void Refresh(Component c)
    {
        int slot = SlotOf(c);
        if (slot >= 0) mReady[slot] = IsReadyNow(c);
    }

    public void Remove(Component c)
    {
        int slot = SlotOf(c);
        if (slot < 0) return;
        mItems[slot] = null;
        mReady[slot] = false;
        SetSlot(c, -1);
        mHoles++;
    }

    /// <summary>
    /// Closes the gaps, keeping creation order, once a quarter of the list is gaps (or when <paramref name="always"/>):
    /// closing touches every component behind the first gap, which in a battle that kills every frame would mean the
    /// whole crowd every frame.
    /// </summary>
    public void Compact(bool always)
    {
        if (mHoles == 0 || (!always && 4 * mHoles < mCount)) return;
        int write = 0;
        for (int read = 0; read < mCount; read++)
        {
            var c = mItems[read];
            if (c == null) continue;
            mItems[write] = c;
            mReady[write] = mReady[read];
            SetSlot(c, write);
            write++;
        }
        Array.Clear(mItems, write, mCount - write);
        Array.Clear(mReady, write, mCount - write);
        mCount = write;
        mHoles = 0;
    }

    bool IsReadyNow(Component c) => c.mStarted && c.mEnableCalled && (mFixed || !c.mUpdatePaused);

    int SlotOf(Component c) => mFixed ? c.mFixedSlot : c.mUpdateSlot;

    void SetSlot(Component c, int slot)
    {
        if (mFixed) c.mFixedSlot = slot;
        else c.mUpdateSlot = slot;
    }
}
