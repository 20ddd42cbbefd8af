using System.Numerics;
using Gloamreach.Engine;

namespace Gloamreach;

/// <summary>The enemy templates, one row per kind; level files name them by prefab name.</summary>
public static class EnemyPrefabs
{
    public readonly record struct Kind(PrefabId PrefabName, SpriteId Art, float HP, float Speed, float Radius, Color Dissolve, bool Chest = false, float Scale = 1f);

    /// <summary>
    /// Roles: the slime is the plain chaser; bat and flame are fast and frail swarms; skeleton and ghost are the
    /// middle line; goblin is sturdy and quick; mushroom, mummy and snowman are slow walls that soak hits.
    /// </summary>
    public static readonly Kind[] Kinds =
    {
        new(Ids.Prefabs.EnemySlime, Ids.Sprites.World.EnemySlime, 3f, 1.6f, 0.35f, new Color(0.45f, 1f, 0.35f)),
        new(Ids.Prefabs.EnemyBat, Ids.Sprites.World.EnemyBat, 2f, 2.6f, 0.3f, new Color(0.8f, 0.45f, 1f)),
        new(Ids.Prefabs.EnemySkeleton, Ids.Sprites.World.EnemySkeleton, 6f, 1.8f, 0.35f, new Color(1f, 0.95f, 0.8f)),
        new(Ids.Prefabs.EnemyGhost, Ids.Sprites.World.EnemyGhost, 5f, 2.2f, 0.35f, new Color(0.6f, 0.9f, 1f)),
        new(Ids.Prefabs.EnemyGoblin, Ids.Sprites.World.EnemyGoblin, 9f, 2.0f, 0.38f, new Color(1f, 235f / 255f, 4f / 255f)),
        new(Ids.Prefabs.EnemyMushroom, Ids.Sprites.World.EnemyMushroom, 8f, 1.2f, 0.4f, new Color(1f, 0.4f, 0.35f)),
        new(Ids.Prefabs.EnemyMummy, Ids.Sprites.World.EnemyMummy, 12f, 1.4f, 0.38f, new Color(0.95f, 0.85f, 0.55f)),
        new(Ids.Prefabs.EnemySnowman, Ids.Sprites.World.EnemySnowman, 16f, 1.05f, 0.42f, new Color(0.8f, 0.95f, 1f), Scale: 1.1f),
        new(Ids.Prefabs.EnemyFlame, Ids.Sprites.World.EnemyFlame, 1.5f, 2.8f, 0.3f, new Color(1f, 0.55f, 0.1f)),
        new(Ids.Prefabs.EnemyElite, Ids.Sprites.World.EnemyElite, 40f, 1.7f, 0.5f, new Color(1f, 0.85f, 0.2f), Chest: true, Scale: 1.3f),
    };

    public static readonly PrefabId MiniBoss = Ids.Prefabs.MiniBoss;

    /// <summary>Whether a template of this name is an enemy (a level file's waves may name nothing else).</summary>
    public static bool IsEnemy(string prefabName) => prefabName == MiniBoss || Array.Exists(Kinds, kind => kind.PrefabName == prefabName);

    public static void Register(PrefabLibrary library)
    {
        for (int i = 0; i < Kinds.Length; i++) library.Register(Ordinary(Kinds[i], i));
        library.Register(Boss());
    }

    static Prefab Ordinary(Kind kind, int index) => new(kind.PrefabName, () =>
    {
        var (root, renderer, body) = Body(kind.PrefabName, kind.Art, kind.Radius, kind.Scale);
        var enemy = root.AddComponent<Enemy>();
        enemy.HP = kind.HP;
        enemy.MovementSpeed = kind.Speed;
        enemy.DissolveColor = kind.Dissolve;
        enemy.TreasureChestEnemy = kind.Chest;
        enemy.KindIndex = index;
        enemy.Sprite = renderer;
        enemy.Body = body;
        return root;
    });

    static Prefab Boss() => new(MiniBoss, () =>
    {
        var (root, renderer, body) = Body(MiniBoss, Ids.Sprites.World.Boss, 0.9f, 1f);
        body.Mass = 20f;
        var boss = root.AddComponent<EnemyMiniBOSS>();
        boss.Sprite = renderer;
        boss.Body = body;
        return root;
    });

    /// <summary>What every enemy has: a solid body in the crowd, its picture, and a hit box owned by the root.</summary>
    static (GameObject root, SpriteRenderer renderer, Rigidbody2D body) Body(PrefabId name, SpriteId art, float radius, float scale)
    {
        var root = new GameObject(name) { Tag = Ids.Tags.Enemy };
        root.Transform.LocalScale = new Vector3(scale, scale, 1);
        var body = PrefabKit.AddBody(root, BodyType.Dynamic);
        PrefabKit.AddCircle(root, radius, PhysicsLayers.EnemyBody, trigger: false);
        var frames = GameArt.Frames(art);
        var renderer = PrefabKit.AddSprite(root, frames[0], PrefabKit.EnemyOrder);
        if (frames.Length > 1)
        {
            var animation = root.AddComponent<FrameAnimation>();
            animation.Frames = frames;
            animation.Target = renderer;
            animation.FramesPerSecond = 4f;
        }
        float halfHeight = renderer.Sprite!.WorldSize.Y / 2;
        PrefabKit.AddShadow(root, -halfHeight + 0.05f, renderer.Sprite.WorldSize.X / 1.2f);
        var hitBox = PrefabKit.Child(root, "HitHurtBox");
        PrefabKit.AddCircle(hitBox, radius + 0.1f, PhysicsLayers.EnemyHitBox, trigger: true);
        hitBox.AddComponent<HitHurtBox>().Owner = root;
        return (root, renderer, body);
    }
}
