using System.Numerics;

namespace Gloamreach.Engine;

/// <summary>A circle or box on a layer, solid or trigger. Enter events go to both sides and to subscribers.</summary>
public abstract class Collider2D : Component
{
    bool mIsTrigger;
    Vector2 mOffset;
    int mLayer;
    float mBounciness;

    public bool IsTrigger { get => mIsTrigger; set { if (mIsTrigger == value) return; mIsTrigger = value; ShapeChanged(); } }

    /// <summary>Centre offset in the object's local space.</summary>
    public Vector2 Offset { get => mOffset; set { if (mOffset == value) return; mOffset = value; ShapeChanged(); } }

    /// <summary>Physics layer, 0 to 31; the world's collision matrix says which layers meet.</summary>
    public int Layer
    {
        get => mLayer;
        set
        {
            if ((uint)value >= PhysicsWorld.LayerCount) throw new ArgumentOutOfRangeException(nameof(value), value, "physics layers run from 0 to 31");
            if (mLayer == value) return;
            mLayer = value;
            ShapeChanged();
        }
    }

    /// <summary>Restitution of solid contacts against this collider, 0 (dead) to 1 (elastic).</summary>
    public float Bounciness { get => mBounciness; set { if (mBounciness == value) return; mBounciness = value; ShapeChanged(); } }

    /// <summary>Raised when another collider starts overlapping this trigger (or this collider enters another trigger).</summary>
    public Signal<Collider2D> TriggerEntered { get; } = new();
    /// <summary>Raised when a solid contact of this collider starts.</summary>
    public CollisionSignal CollisionEntered { get; }

    protected Collider2D()
    {
        CollisionEntered = new CollisionSignal(this);
    }

    /// <summary>The body this collider moves with: the nearest enabled one on its own object or a parent.</summary>
    public Rigidbody2D? AttachedRigidbody => FindAttachedBody();

    internal int mPhysicsSlot = -1;
    /// <summary>Identity inside the physics world; a fresh one on every join, so a re-enabled collider starts new overlaps.</summary>
    internal uint mPhysicsId;

    internal Rigidbody2D? FindAttachedBody()
    {
        if (GameObject == null) return null;
        for (var t = Transform; t != null; t = t.Parent)
        {
            var components = t.GameObject.mComponents;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Rigidbody2D body && body.Enabled && !body.IsDestroyed) return body;
        }
        return null;
    }

    /// <summary>Tells the physics world to re-read this collider's settings before its next step.</summary>
    protected void ShapeChanged()
    {
        if (mPhysicsSlot >= 0) GameObject.World.Physics.MarkColliderChanged(this);
    }

    internal void CollisionListenersChanged()
    {
        if (mPhysicsSlot >= 0) GameObject.World.Physics.SetSignalListens(this, CollisionEntered.Count > 0);
    }

    internal override void OnLiveChanged(bool live) => GameObject.World.Physics.OnColliderLiveChanged(this, live);
}

public sealed class CircleCollider2D : Collider2D
{
    float mRadius = 0.5f;

    /// <summary>In local units; the world radius scales with the largest axis of the lossy scale.</summary>
    public float Radius { get => mRadius; set { if (mRadius == value) return; mRadius = value; ShapeChanged(); } }
}

/// <summary>A box turned with its transform's z rotation.</summary>
public sealed class BoxCollider2D : Collider2D
{
    Vector2 mSize = Vector2.One;

    /// <summary>Full width and height in local units, scaled by the lossy scale.</summary>
    public Vector2 Size { get => mSize; set { if (mSize == value) return; mSize = value; ShapeChanged(); } }
}
