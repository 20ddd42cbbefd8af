using System.Numerics;
using Gloamreach.Engine;

namespace Gloamreach;

/// <summary>
/// A chapter's battle scene, or the endless battle's: camera, endless ground, spawner, waves, pickups, abilities,
/// effects and the HUD opener. The endless battle differs only in its waves (which never run out) and its ground.
/// </summary>
public static class BattleScene
{
    /// <summary>Half the visible height in world units.</summary>
    public const float CameraHalfHeight = 8f;

    public static string NameOf(int chapter) => chapter == GameContent.EndlessChapter ? Ids.Scenes.Endless : Ids.Scenes.Battle(chapter);

    public static void Build(int chapter, LevelConfig config)
    {
        BuildCamera();
        BuildGround(chapter);
        var spawner = new GameObject("PlayerController").AddComponent<PlayerController>();
        spawner.Players.Add(CharacterPrefabs.Hero1);
        spawner.Players.Add(CharacterPrefabs.Hero2);
        new GameObject("EnemyGenerator").AddComponent<EnemyGenerator>().Config = config;
        BuildPowerUpManager();
        BuildAbilities();
        new GameObject("FloatingTextController").AddComponent<FloatingTextController>().FloatingText = EffectPrefabs.FloatingText;
        new GameObject("FxController").AddComponent<FxController>().EnemyDieFx = EffectPrefabs.EnemyDieFx;
        new GameObject("GameUIController").AddComponent<GameUIController>();
    }

    static void BuildCamera()
    {
        var rig = new GameObject("Main Camera");
        rig.Transform.LocalPosition = new Vector3(0, 0, -10);
        rig.AddComponent<Camera>().OrthographicSize = CameraHalfHeight;
        var controller = rig.AddComponent<CameraController>();
        // The spawn rectangle sits just outside the visible area, so enemies walk in from off screen.
        float halfHeight = CameraHalfHeight + 0.8f, halfWidth = CameraHalfHeight * 16f / 9f + 0.8f;
        controller.LB = PrefabKit.Child(rig, "LB", new Vector3(-halfWidth, -halfHeight, 0)).Transform;
        controller.RD = PrefabKit.Child(rig, "RD", new Vector3(halfWidth, halfHeight, 0)).Transform;
        BuildWalls(rig);
    }

    /// <summary>Solid walls along the four screen edges that ride with the camera; the balls bounce off them.</summary>
    static void BuildWalls(GameObject rig)
    {
        float h = CameraHalfHeight, w = CameraHalfHeight * 16f / 9f, thickness = 2f;
        (string name, Vector2 at, Vector2 size)[] walls =
        {
            ("WallTop", new(0, h + thickness / 2), new(2 * w + 2 * thickness, thickness)),
            ("WallBottom", new(0, -h - thickness / 2), new(2 * w + 2 * thickness, thickness)),
            ("WallLeft", new(-w - thickness / 2, 0), new(thickness, 2 * h + 2 * thickness)),
            ("WallRight", new(w + thickness / 2, 0), new(thickness, 2 * h + 2 * thickness)),
        };
        foreach (var (name, at, size) in walls)
        {
            var wall = PrefabKit.Child(rig, name, new Vector3(at, 0));
            PrefabKit.AddBox(wall, size, PhysicsLayers.Wall, trigger: false).Bounciness = 1f;
        }
    }

    static void BuildGround(int chapter)
    {
        var ground = new GameObject("Ground");
        var controller = ground.AddComponent<RepeatTileController>();
        var block = PrefabKit.Child(ground, "GroundBlock");
        var map = block.AddComponent<Tilemap>();
        GroundPainter.Paint(map, chapter);
        controller.Ground = map;
    }

    static void BuildPowerUpManager()
    {
        var manager = new GameObject("PowerUpManager").AddComponent<PowerUpManager>();
        manager.Exp = PickupPrefabs.Exp;
        manager.Coin = PickupPrefabs.Coin;
        manager.HP = PickupPrefabs.HP;
        manager.Bomb = PickupPrefabs.Bomb;
        manager.GetAllExp = PickupPrefabs.GetAllExp;
        manager.TreasuerChest = PickupPrefabs.TreasuerChest;
    }

    /// <summary>The six ability objects ride with the character and start inactive; the controller switches them on.</summary>
    static void BuildAbilities()
    {
        var rig = new GameObject("Abilities");
        rig.AddComponent<FollowPlayer>();
        var controller = rig.AddComponent<AbilityController>();
        controller.SimpleSword = Ability<SimpleSword>(rig, "SimpleSword", a => a.Sword = WeaponPrefabs.SwordSlash);
        controller.RotateSword = Ability<RotateSword>(rig, "RotateSword", a => a.Sword = WeaponPrefabs.RotateSwordBlade);
        controller.SimpleAxe = Ability<SimpleAxe>(rig, "SimpleAxe", a => a.Axe = WeaponPrefabs.Axe);
        controller.SimpleKnife = Ability<SimpleKnife>(rig, "SimpleKnife", a => a.Knife = WeaponPrefabs.Knife);
        controller.BasketlBallAbility = Ability<BasketlBallAbility>(rig, "BasketlBallAbility", a => a.Ball = WeaponPrefabs.Ball);
        controller.SuperBomb = Ability<SuperBomb>(rig, "SuperBomb", _ => { });
    }

    static GameObject Ability<T>(GameObject rig, string name, Action<T> configure) where T : Component, new()
    {
        var ability = PrefabKit.Child(rig, name);
        configure(ability.AddComponent<T>());
        ability.SetActive(false);
        return ability;
    }
}
