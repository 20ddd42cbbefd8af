/*
 * Assembles game objects for the prefab factories and battle scene by attaching sprites,
 * colliders, bodies and child objects. The component helpers set the values passed in and return
 * the new component, so callers can go on to change settings such as Bounciness. AddShadow
 * combines Child and AddSprite.
 */
using System.Numerics;
using Gloamreach.Engine;

namespace Gloamreach;

/// <summary>Small building blocks the prefab factories share.</summary>
internal static class PrefabKit
{
    /// <summary>
    /// Sprites and the ground tilemap share this scale, so a new layer must fit between its
    /// neighbours: shadows at -10 fall between ground and pickups.
    /// </summary>
    public const int GroundOrder = -100;
    public const int ShadowOrder = -10;
    public const int PickupOrder = 0;
    public const int EnemyOrder = 10;
    public const int EffectOrder = 12;
    public const int PlayerOrder = 20;
    public const int WeaponOrder = 30;

    public static SpriteRenderer AddSprite(GameObject obj, Sprite sprite, int order)
    {
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingOrder = order;
        return renderer;
    }

    public static GameObject Child(GameObject parent, string name, Vector3 localPosition = default)
    {
        var child = new GameObject(name, parent.Transform);
        child.Transform.LocalPosition = localPosition;
        return child;
    }

    /// <summary>
    /// The layer belongs to the collider, so Ball can pair a solid circle on its root with a
    /// trigger on a child, each on its own layer.
    /// </summary>
    public static CircleCollider2D AddCircle(GameObject obj, float radius, int layer, bool trigger)
    {
        var circle = obj.AddComponent<CircleCollider2D>();
        circle.Radius = radius;
        circle.Layer = layer;
        circle.IsTrigger = trigger;
        return circle;
    }

    public static BoxCollider2D AddBox(GameObject obj, Vector2 size, int layer, bool trigger)
    {
        var box = obj.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.Layer = layer;
        box.IsTrigger = trigger;
        return box;
    }

    public static Rigidbody2D AddBody(GameObject obj, BodyType type, float gravityScale = 0f, float mass = 1f)
    {
        var body = obj.AddComponent<Rigidbody2D>();
        body.BodyType = type;
        body.GravityScale = gravityScale;
        body.Mass = mass;
        // Rotation starts locked; Ball and Axe clear this on the returned body so they can spin.
        body.FixedRotation = true;
        return body;
    }

    /// <summary>A soft shadow under a character, so crowds read against the ground.</summary>
    public static void AddShadow(GameObject obj, float y, float scale)
    {
        var shadow = Child(obj, "Shadow", new Vector3(0, y, 0));
        // Scaling the child leaves the character's own size unchanged.
        shadow.Transform.LocalScale = new Vector3(scale, scale, 1);
        var renderer = AddSprite(shadow, GameArt.Sprite(Ids.Sprites.World.Shadow), ShadowOrder);
        renderer.Color = new Color(1, 1, 1, 0.6f);
    }
}
