using System.Numerics;
using Gloamreach.Engine;

namespace Gloamreach;

/// <summary>The templates the abilities copy: slash, knife, ring sword, ball and axe.</summary>
internal static class WeaponPrefabs
{
    public static readonly Prefab SwordSlash = new(Ids.Prefabs.SwordSlash, () =>
    {
        var root = new GameObject(Ids.Prefabs.SwordSlash);
        // The swing animates the root's scale between 0 and 0.5; the picture and box are sized for that.
        var picture = PrefabKit.Child(root, "Sprite");
        var renderer = PrefabKit.AddSprite(picture, GameArt.Sprite(Ids.Sprites.World.SwordSlash), PrefabKit.WeaponOrder);
        float size = 5f;
        picture.Transform.LocalScale = new Vector3(size / renderer.Sprite!.WorldSize.X, size / renderer.Sprite.WorldSize.Y, 1);
        PrefabKit.AddBox(root, new Vector2(size * 0.8f, size * 0.8f), PhysicsLayers.Ability, trigger: true);
        return root;
    });

    public static readonly Prefab Knife = new(Ids.Prefabs.Knife, () =>
    {
        var root = new GameObject(Ids.Prefabs.Knife);
        PrefabKit.AddBody(root, BodyType.Kinematic);
        PrefabKit.AddSprite(root, GameArt.Sprite(Ids.Sprites.World.Knife), PrefabKit.WeaponOrder);
        PrefabKit.AddBox(root, new Vector2(0.3f, 0.8f), PhysicsLayers.Ability, trigger: true);
        return root;
    });

    public static readonly Prefab RotateSwordBlade = new(Ids.Prefabs.RotateSwordBlade, () =>
    {
        var root = new GameObject(Ids.Prefabs.RotateSwordBlade);
        var picture = PrefabKit.Child(root, "Sprite");
        // The blade points up in the picture; the ring turns it by θ − 120°, so it is drawn a third of a turn on.
        picture.Transform.LocalAngle = 120f - 90f;
        PrefabKit.AddSprite(picture, GameArt.Sprite(Ids.Sprites.World.RotateSword), PrefabKit.WeaponOrder);
        PrefabKit.AddCircle(root, 0.45f, PhysicsLayers.Ability, trigger: true);
        return root;
    });

    public static readonly Prefab Ball = new(Ids.Prefabs.Ball, () =>
    {
        var root = new GameObject(Ids.Prefabs.Ball);
        root.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1);
        var body = PrefabKit.AddBody(root, BodyType.Dynamic);
        body.FixedRotation = false;
        var solid = PrefabKit.AddCircle(root, 0.55f, PhysicsLayers.BallBody, trigger: false);
        solid.Bounciness = 1f;
        // Drawn at twice the sprite's size, so the ball reads at a glance; the super form scales the root to 1.
        var picture = PrefabKit.Child(root, "Sprite");
        picture.Transform.LocalScale = new Vector3(2f, 2f, 1);
        PrefabKit.AddSprite(picture, GameArt.Sprite(Ids.Sprites.World.Ball), PrefabKit.WeaponOrder);
        var hurt = PrefabKit.Child(root, "HurtBox");
        var ball = root.AddComponent<Ball>();
        ball.HurtBox = PrefabKit.AddCircle(hurt, 0.65f, PhysicsLayers.Ability, trigger: true);
        ball.Body = body;
        return root;
    });

    public static readonly Prefab Axe = new(Ids.Prefabs.Axe, () =>
    {
        var root = new GameObject(Ids.Prefabs.Axe);
        var body = PrefabKit.AddBody(root, BodyType.Dynamic, gravityScale: 1f);
        body.FixedRotation = false;
        body.AngularVelocity = -540f;
        PrefabKit.AddSprite(root, GameArt.Sprite(Ids.Sprites.World.Axe), PrefabKit.WeaponOrder);
        PrefabKit.AddBox(root, new Vector2(0.8f, 0.8f), PhysicsLayers.Ability, trigger: true);
        return root;
    });

    public static void Register(PrefabLibrary library)
    {
        foreach (var prefab in new[] { SwordSlash, Knife, RotateSwordBlade, Ball, Axe }) library.Register(prefab);
    }
}
