namespace Gloamreach.Engine;

/// <summary>
/// A collider's collision-enter signal that tells the physics world when it gains or loses handlers, so the world
/// knows which solid pairs need enter bookkeeping without asking every collider every step. Register through this
/// type (as <c>collider.CollisionEntered.Register(...)</c> does); a handler added through a base
/// <see cref="Signal{T}"/> reference is called all the same, but only once something else makes the collider heard.
/// </summary>
public sealed class CollisionSignal : Signal<Collision2D>
{
    readonly Collider2D mOwner;

    internal CollisionSignal(Collider2D owner) { mOwner = owner; }

    public new IDisposable Register(Action<Collision2D> handler)
    {
        var inner = base.Register(handler);
        mOwner.CollisionListenersChanged();
        return new Registration(this, inner);
    }

    public new void Unregister(Action<Collision2D> handler)
    {
        base.Unregister(handler);
        mOwner.CollisionListenersChanged();
    }

    public new void Clear()
    {
        base.Clear();
        mOwner.CollisionListenersChanged();
    }

    sealed class Registration(CollisionSignal owner, IDisposable inner) : IDisposable
    {
        CollisionSignal? mOwner = owner;

        public void Dispose()
        {
            inner.Dispose();
            mOwner?.mOwner.CollisionListenersChanged();
            mOwner = null;
        }
    }
}
