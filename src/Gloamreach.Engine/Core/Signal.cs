namespace Gloamreach.Engine;

/// <summary>
/// An ordered list of handlers. Handlers run in registration order; a handler removed while the
/// signal is being raised is skipped, one added is first called at the next raise. Raising allocates nothing.
/// </summary>
public class Signal<T>
{
    readonly List<Action<T>?> mHandlers = new();
    int mRaising;
    bool mHoles;

    public int Count => mHandlers.Count;

    public IDisposable Register(Action<T> handler)
    {
        mHandlers.Add(handler);
        return new Registration(this, handler);
    }

    public void Unregister(Action<T> handler)
    {
        int index = mHandlers.IndexOf(handler);
        if (index < 0) return;
        if (mRaising > 0) { mHandlers[index] = null; mHoles = true; }
        else mHandlers.RemoveAt(index);
    }

    public void Raise(T value)
    {
        mRaising++;
        int count = mHandlers.Count;
        for (int i = 0; i < count; i++)
        {
            var handler = mHandlers[i];
            if (handler == null) continue;
            try { handler(value); }
            catch (Exception e) { Log.Exception(e, $"the handler {HandlerOwner.Describe(handler)} at frame {World.CurrentFrameOrZero}"); }
        }
        mRaising--;
        if (mRaising == 0 && mHoles)
        {
            mHandlers.RemoveAll(h => h == null);
            mHoles = false;
        }
    }

    public void Clear()
    {
        if (mRaising > 0) { for (int i = 0; i < mHandlers.Count; i++) mHandlers[i] = null; mHoles = true; }
        else mHandlers.Clear();
    }

    sealed class Registration(Signal<T> owner, Action<T> handler) : IDisposable
    {
        Signal<T>? mOwner = owner;
        public void Dispose() { mOwner?.Unregister(handler); mOwner = null; }
    }
}

/// <summary>A signal without an argument.</summary>
public class Signal
{
    readonly Signal<bool> mInner = new();
    readonly Dictionary<Action, Action<bool>> mWrappers = new();

    public int Count => mInner.Count;

    public IDisposable Register(Action handler)
    {
        Action<bool> wrapper = _ => handler();
        mWrappers[handler] = wrapper;
        return new Registration(this, handler, wrapper, mInner.Register(wrapper));
    }

    public void Unregister(Action handler)
    {
        if (mWrappers.Remove(handler, out var wrapper)) mInner.Unregister(wrapper);
    }

    public void Raise() => mInner.Raise(false);

    public void Clear() { mInner.Clear(); mWrappers.Clear(); }

    /// <summary>Forgets the wrapper too: the map would otherwise keep every handler (and its object) ever registered.</summary>
    sealed class Registration(Signal owner, Action handler, Action<bool> wrapper, IDisposable inner) : IDisposable
    {
        Signal? mOwner = owner;

        public void Dispose()
        {
            if (mOwner == null) return;
            inner.Dispose();
            if (mOwner.mWrappers.TryGetValue(handler, out var current) && current == wrapper) mOwner.mWrappers.Remove(handler);
            mOwner = null;
        }
    }
}
