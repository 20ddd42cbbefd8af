using System.Numerics;
using Gloamreach.Engine;

namespace Gloamreach.Engine.Tests.Physics;

/// <summary>A fresh world without gravity and small builders for bodies, colliders and listeners.</summary>
internal sealed class PhysicsScene
{
    public World World { get; } = new();
    public PhysicsWorld Physics => World.Physics;

    public PhysicsScene()
    {
        Physics.Gravity = Vector2.Zero;
    }

    /// <summary>An object at a point, with a body of the given kind, or none for <c>null</c>.</summary>
    public GameObject Object(string name, Vector2 at, BodyType? body = null, Transform? parent = null)
    {
        var obj = new GameObject(name, parent);
        obj.Transform.Position = new Vector3(at, 0);
        if (body is { } type) obj.AddComponent<Rigidbody2D>().BodyType = type;
        return obj;
    }

    public static CircleCollider2D Circle(GameObject obj, float radius, bool trigger = false, int layer = 0)
    {
        var circle = obj.AddComponent<CircleCollider2D>();
        circle.Radius = radius;
        circle.IsTrigger = trigger;
        circle.Layer = layer;
        return circle;
    }

    public static BoxCollider2D Box(GameObject obj, Vector2 size, bool trigger = false, int layer = 0)
    {
        var box = obj.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.IsTrigger = trigger;
        box.Layer = layer;
        return box;
    }

    public static Rigidbody2D BodyOf(GameObject obj) => obj.GetComponent<Rigidbody2D>()!;

    /// <summary>Whole frames of 0.02 s: one fixed step each.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Frame(TimeState.FixedStep);
    }
}

/// <summary>Writes down every enter its object hears, through the component callbacks.</summary>
internal sealed class ContactRecorder : Component
{
    public readonly List<Collider2D> Triggers = new();
    public readonly List<(Collider2D Other, Collider2D Own, Vector2 Normal)> Collisions = new();

    protected internal override void OnTriggerEnter(Collider2D other) => Triggers.Add(other);

    protected internal override void OnCollisionEnter(Collision2D collision) =>
        Collisions.Add((collision.Collider, collision.OtherCollider, collision.GetContact(0).Normal));
}
