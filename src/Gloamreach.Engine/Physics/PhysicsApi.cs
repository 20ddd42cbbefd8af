using System.Numerics;

namespace Gloamreach.Engine;

// Public surface of the physics layer. The implementation lives beside it in this folder.

public enum BodyType { Dynamic, Kinematic, Static }

/// <summary>A physics body. Colliders on the same object or its children move with it.</summary>
public sealed partial class Rigidbody2D : Component
{
    public BodyType BodyType { get => State.Type; set => State.Type = value; }
    public Vector2 Velocity { get => State.Velocity; set => State.Velocity = value; }
    /// <summary>Degrees per second about z.</summary>
    public float AngularVelocity { get => State.AngularVelocity; set => State.AngularVelocity = value; }
    public float GravityScale { get => State.GravityScale; set => State.GravityScale = value; }
    public float Mass { get => State.Mass; set => State.Mass = value; }
    public bool FixedRotation { get => State.FixedRotation; set => State.FixedRotation = value; }
}

/// <summary>A contact point of a solid collision, with the normal pointing from the other collider towards this body.</summary>
public readonly record struct ContactPoint2D(Vector2 Point, Vector2 Normal, float Separation);

/// <summary>
/// What a body learns when a solid contact starts: <see cref="Collider"/> is the one it hit, <see cref="OtherCollider"/> its own.
/// The physics world reuses these objects from step to step, so keep the values, not the object.
/// </summary>
public sealed class Collision2D
{
    public Collider2D Collider { get; internal set; } = null!;
    public Collider2D OtherCollider { get; internal set; } = null!;
    public Rigidbody2D? Rigidbody => Collider.AttachedRigidbody;
    public GameObject GameObject => Collider.GameObject;
    /// <summary>The other body's velocity minus this one's, as the contact began.</summary>
    public Vector2 RelativeVelocity { get; internal set; }
    internal ContactPoint2D mContact;
    public int ContactCount => 1;
    public ContactPoint2D GetContact(int index) => mContact;
}
