using System.Numerics;

namespace Gloamreach.Engine;

/// <summary>A circle or box on a layer, solid or trigger. Enter events go to both sides and to subscribers.</summary>
public abstract class Collider2D : Component
{
    public bool IsTrigger { get; set; }
    /// <summary>Centre offset in the object's local space.</summary>
    public Vector2 Offset { get; set; }
    /// <summary>Physics layer, 0 to 31; the world's collision matrix says which layers meet.</summary>
    public int Layer { get; set; }
    /// <summary>Restitution of solid contacts against this collider, 0 (dead) to 1 (elastic).</summary>
    public float Bounciness { get; set; }

    /// <summary>Raised when another collider starts overlapping this trigger (or this collider enters another trigger).</summary>
    public Signal<Collider2D> TriggerEntered { get; } = new();
    /// <summary>Raised when a solid contact of this collider starts.</summary>
    public Signal<Collision2D> CollisionEntered { get; } = new();

    /// <summary>The body this collider moves with: on its own object or the nearest parent that has one.</summary>
    public Rigidbody2D? AttachedRigidbody
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
            {
                var body = t.GameObject.GetComponent<Rigidbody2D>();
                if (body != null) return body;
            }
            return null;
        }
    }

    internal int mPhysicsSlot = -1;

    internal override void OnLiveChanged(bool live) => GameObject.World.Physics.OnColliderLiveChanged(this, live);
}

public sealed class CircleCollider2D : Collider2D
{
    public float Radius { get; set; } = 0.5f;
}

/// <summary>A box turned with its transform's z rotation.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size { get; set; } = Vector2.One;
}
