using System.Numerics;
using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach.Tests;

/// <summary>What a small arena holds besides its camera, pickup manager and text and effect controllers.</summary>
public sealed class ArenaOptions
{
    /// <summary>The real spawner, which creates the character chosen by <c>Global.CurrentPlayerID</c>.</summary>
    public bool Hero { get; init; } = true;
    /// <summary>The HUD opener, as a battle scene has it.</summary>
    public bool Hud { get; init; }
    /// <summary>A wave generator with these waves; none when null (the HUD then never declares victory).</summary>
    public LevelConfig? Waves { get; init; }
    /// <summary>The solid screen-edge walls the balls bounce off.</summary>
    public bool Walls { get; init; }
    /// <summary>A ground block of this many cells (cell size 1) under an endless-ground controller.</summary>
    public int GroundCells { get; init; }
    /// <summary>More objects built with the scene, so they awake and start with it.</summary>
    public Action? Build { get; init; }
}

/// <summary>
/// A battle scene of our own, built from the game's templates and components, for rules a whole battle would drown
/// in noise: no waves unless asked, no starting weapon, enemies placed by hand. It runs in the real game host.
/// </summary>
public sealed class Arena : IDisposable
{
    public const string SceneName = "Arena";

    Arena(GameTestHost game) => Game = game;

    public GameTestHost Game { get; }
    public World World => Game.World;
    public HeadlessHost Host => Game.Host;
    public List<string> Sounds => Host.Audio.PlayedSounds;
    public Player Hero => Player.Default ?? throw new InvalidOperationException("no character in the arena");

    /// <summary>Boots the game at its menu, then replaces the menu with the arena; its start steps run in the next frame.</summary>
    public static Arena Open(ArenaOptions? options = null, int seed = 1)
    {
        options ??= new ArenaOptions();
        var game = new GameTestHost(seed: seed);
        game.World.RegisterScene(SceneName, () => Build(options));
        game.Step();
        UIKit.ClosePanel<UIGameStartPanel>();
        game.World.LoadScene(SceneName);
        game.Step();
        return new Arena(game);
    }

    public void Step(int frames = 1) => Game.Step(frames);

    /// <summary>Lets the start steps run and the spawned character start.</summary>
    public Arena Settle()
    {
        Step(2);
        return this;
    }

    /// <summary>An ordinary enemy from its real template; by default it stands still, so only the test moves it.</summary>
    public Enemy SpawnEnemy(Vector2 at, float hp = 3f, float speed = 0f, string template = "EnemySlime")
    {
        var enemy = Spawn(template, at).GetComponent<Enemy>()!;
        enemy.HP = hp;
        enemy.MovementSpeed = speed;
        return enemy;
    }

    public GameObject Spawn(string template, Vector2 at)
    {
        var prefab = World.Prefabs.Find(template) ?? throw new ArgumentException($"no template {template}");
        return World.Instantiate(prefab, new Vector3(at, 0));
    }

    public IReadOnlyList<T> All<T>() where T : Component => World.FindAll<T>();

    public int Count(string sound) => Sounds.Count(s => s == sound);

    public void Dispose()
    {
        Host.AssertNoExceptions();
        Close(Game);
    }

    /// <summary>
    /// Unloads the scene before the host goes, so the class-wide default instances (character, pickup manager,
    /// camera, joystick) are cleared as leaving a battle clears them, and the next test starts without them.
    /// </summary>
    public static void Close(GameTestHost game)
    {
        const string empty = "Empty";
        game.World.RegisterScene(empty, () => { });
        game.World.LoadScene(empty);
        game.Step();
        game.Dispose();
    }

    static void Build(ArenaOptions options)
    {
        var rig = new GameObject("Main Camera");
        rig.Transform.LocalPosition = new Vector3(0, 0, -10);
        rig.AddComponent<Camera>().OrthographicSize = BattleScene.CameraHalfHeight;
        var camera = rig.AddComponent<CameraController>();
        float halfHeight = BattleScene.CameraHalfHeight + 0.8f, halfWidth = BattleScene.CameraHalfHeight * 16f / 9f + 0.8f;
        camera.LB = PrefabKit.Child(rig, "LB", new Vector3(-halfWidth, -halfHeight, 0)).Transform;
        camera.RD = PrefabKit.Child(rig, "RD", new Vector3(halfWidth, halfHeight, 0)).Transform;
        if (options.Walls) BuildWalls(rig);

        if (options.GroundCells > 0)
        {
            var ground = new GameObject("Ground");
            var controller = ground.AddComponent<RepeatTileController>();
            var map = PrefabKit.Child(ground, "GroundBlock").AddComponent<Tilemap>();
            map.Resize(options.GroundCells, options.GroundCells);
            controller.Ground = map;
        }

        if (options.Hero)
        {
            var spawner = new GameObject("PlayerController").AddComponent<PlayerController>();
            spawner.Players.Add(CharacterPrefabs.Hero1);
            spawner.Players.Add(CharacterPrefabs.Hero2);
        }
        if (options.Waves != null) new GameObject("EnemyGenerator").AddComponent<EnemyGenerator>().Config = options.Waves;

        var manager = new GameObject("PowerUpManager").AddComponent<PowerUpManager>();
        manager.Exp = PickupPrefabs.Exp;
        manager.Coin = PickupPrefabs.Coin;
        manager.HP = PickupPrefabs.HP;
        manager.Bomb = PickupPrefabs.Bomb;
        manager.GetAllExp = PickupPrefabs.GetAllExp;
        manager.TreasuerChest = PickupPrefabs.TreasuerChest;

        new GameObject("FloatingTextController").AddComponent<FloatingTextController>().FloatingText = EffectPrefabs.FloatingText;
        new GameObject("FxController").AddComponent<FxController>().EnemyDieFx = EffectPrefabs.EnemyDieFx;
        options.Build?.Invoke();
        if (options.Hud) new GameObject("GameUIController").AddComponent<GameUIController>();
    }

    static void BuildWalls(GameObject rig)
    {
        float h = BattleScene.CameraHalfHeight, w = h * 16f / 9f, thickness = 2f;
        (string name, Vector2 at, Vector2 size)[] walls =
        {
            ("WallTop", new(0, h + thickness / 2), new(2 * w + 2 * thickness, thickness)),
            ("WallBottom", new(0, -h - thickness / 2), new(2 * w + 2 * thickness, thickness)),
            ("WallLeft", new(-w - thickness / 2, 0), new(thickness, 2 * h + 2 * thickness)),
            ("WallRight", new(w + thickness / 2, 0), new(thickness, 2 * h + 2 * thickness)),
        };
        foreach (var (name, at, size) in walls)
            PrefabKit.AddBox(PrefabKit.Child(rig, name, new Vector3(at, 0)), size, PhysicsLayers.Wall, trigger: false).Bounciness = 1f;
    }

    /// <summary>An ability object riding with the character, live from the start, as a scene that holds it live would have it.</summary>
    public static T Ability<T>(string name, Action<T> configure) where T : Component, new()
    {
        var rig = new GameObject(name + "Rig");
        rig.AddComponent<FollowPlayer>();
        var ability = PrefabKit.Child(rig, name).AddComponent<T>();
        configure(ability);
        return ability;
    }
}
