using System.Numerics;

namespace Gloamreach.Engine;

/// <summary>
/// The enters found in one step, delivered after the whole pass in the order they were found: each side's signal,
/// then each live component on its object. Both sides of an enter hear it, but a collider that left the physics world
/// during delivery (disabled, deactivated by an earlier callback) takes no part in the step's later enters.
/// </summary>
internal sealed class ContactEvents
{
    struct Entry
    {
        public Collider2D A, B;
        public uint IdA, IdB;
        public bool Solid;
        /// <summary>From A towards B.</summary>
        public ContactGeometry Contact;
        /// <summary>B's velocity minus A's.</summary>
        public float RelativeVx, RelativeVy;
    }

    static readonly Action<Component> sTriggerEnter = static c => c.OnTriggerEnter(sOther!);
    static readonly Action<Component> sCollisionEnter = static c => c.OnCollisionEnter(sCollision!);
    [ThreadStatic] static Collider2D? sOther;
    [ThreadStatic] static Collision2D? sCollision;

    Entry[] mEntries = new Entry[64];
    int mCount;
    Collision2D[] mCollisions = NewCollisions(new Collision2D[32], 0);
    int mCollisionsUsed;

    public int TriggerEnters { get; private set; }
    public int CollisionEnters { get; private set; }

    /// <summary>Starts a step, with room for enters by a quarter of the colliders so a busy step rarely grows the list.</summary>
    public void Clear(int colliders)
    {
        if (mEntries.Length < colliders / 4) Array.Resize(ref mEntries, Math.Max(colliders / 4, mEntries.Length * 2));
        mCount = 0;
        mCollisionsUsed = 0;
        TriggerEnters = 0;
        CollisionEnters = 0;
    }

    public void AddTrigger(ColliderTable c, in PlacedShape a, in PlacedShape b)
    {
        ref var e = ref Next(c, a, b);
        e.Solid = false;
        TriggerEnters++;
    }

    public void AddCollision(ColliderTable c, BodyTable bodies, in PlacedShape a, in PlacedShape b, in ContactGeometry contact)
    {
        ref var e = ref Next(c, a, b);
        e.Solid = true;
        e.Contact = contact;
        var relative = bodies.Velocity[b.BodyRow] - bodies.Velocity[a.BodyRow];
        e.RelativeVx = relative.X;
        e.RelativeVy = relative.Y;
        CollisionEnters++;
    }

    ref Entry Next(ColliderTable c, in PlacedShape a, in PlacedShape b)
    {
        if (mCount == mEntries.Length) Array.Resize(ref mEntries, mCount * 2);
        ref var e = ref mEntries[mCount++];
        e.A = c.Colliders[a.Slot];
        e.B = c.Colliders[b.Slot];
        e.IdA = c.IdOf(a);
        e.IdB = c.IdOf(b);
        return ref e;
    }

    public void Deliver(World world)
    {
        for (int i = 0; i < mCount; i++)
        {
            ref var e = ref mEntries[i];
            if (e.Solid) DeliverCollision(world, ref e);
            else DeliverTrigger(world, ref e);
        }
        sOther = null;
        sCollision = null;
        // Let go of what was delivered, so a destroyed object is not held until the next enter.
        Array.Clear(mEntries, 0, mCount);
        mCount = 0;
    }

    static bool StillThere(Collider2D collider, uint id) => collider.mPhysicsSlot >= 0 && collider.mPhysicsId == id;

    bool BothThere(ref Entry e) => StillThere(e.A, e.IdA) && StillThere(e.B, e.IdB);

    void DeliverTrigger(World world, ref Entry e)
    {
        if (!BothThere(ref e)) return;
        e.A.TriggerEntered.Raise(e.B);
        TellComponents(world, e.A, e.B);
        if (!StillThere(e.B, e.IdB)) return;
        e.B.TriggerEntered.Raise(e.A);
        TellComponents(world, e.B, e.A);
    }

    static void TellComponents(World world, Collider2D receiver, Collider2D other)
    {
        var components = receiver.GameObject.mComponents;
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.IsActiveAndEnabled) continue;
            sOther = other;
            world.Guard(component, sTriggerEnter, nameof(Component.OnTriggerEnter));
        }
    }

    void DeliverCollision(World world, ref Entry e)
    {
        if (!BothThere(ref e)) return;
        var c = e.Contact;
        var point = new Vector2(c.PointX, c.PointY);
        var normal = new Vector2(c.NormalX, c.NormalY);
        var relative = new Vector2(e.RelativeVx, e.RelativeVy);
        TellCollision(world, e.A, e.B, new ContactPoint2D(point, -normal, -c.Depth), relative);
        if (!StillThere(e.B, e.IdB)) return;
        TellCollision(world, e.B, e.A, new ContactPoint2D(point, normal, -c.Depth), -relative);
    }

    void TellCollision(World world, Collider2D receiver, Collider2D other, ContactPoint2D contact, Vector2 relative)
    {
        var collision = Rent();
        collision.Collider = other;
        collision.OtherCollider = receiver;
        collision.mContact = contact;
        collision.RelativeVelocity = relative;
        receiver.CollisionEntered.Raise(collision);
        var components = receiver.GameObject.mComponents;
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.IsActiveAndEnabled) continue;
            sCollision = collision;
            world.Guard(component, sCollisionEnter, nameof(Component.OnCollisionEnter));
        }
    }

    Collision2D Rent()
    {
        if (mCollisionsUsed == mCollisions.Length)
        {
            Array.Resize(ref mCollisions, mCollisionsUsed * 2);
            NewCollisions(mCollisions, mCollisionsUsed);
        }
        return mCollisions[mCollisionsUsed++];
    }

    /// <summary>Made ahead in batches, so a step with more collisions than any before allocates once, not per hit.</summary>
    static Collision2D[] NewCollisions(Collision2D[] pool, int from)
    {
        for (int i = from; i < pool.Length; i++) pool[i] = new Collision2D();
        return pool;
    }
}
