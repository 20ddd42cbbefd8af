using System.Numerics;
using Gloamreach.Engine;

namespace Gloamreach.RaylibBackend.Demo;

/// <summary>
/// The backend's own demo (its own program, for the window tests): a tiled ground, sprites that orbit, spin, mirror and overlap by
/// sorting order, a looping dissolve, a damage number, a UI canvas and a few sounds. It exercises every drawing path without the game.
/// </summary>
public static class DemoScene
{
    public const string SceneName = "Demo";

    /// <summary>The canvas the demo's UI is laid out on.</summary>
    public static readonly Vector2 CanvasSize = new(1920, 1080);

    /// <summary>Where the still arrows stand (plain, y-turned, negative x scale); the window test looks for them there.</summary>
    public static readonly Vector3[] ArrowPositions = { new(1.5f, 3.5f, 0), new(4.5f, 3.5f, 0), new(7.5f, 3.5f, 0) };

    /// <summary>Boots the demo in <paramref name="world"/>; its sounds play through <paramref name="audio"/> if the host was given <see cref="DemoClips"/>.</summary>
    public static void Boot(World world, IAudioBackend audio)
    {
        var art = DemoArt.Create();
        world.CanvasSize = CanvasSize;
        world.RegisterScene(SceneName, () => Build(art, audio));
        world.Boot(SceneName);
        audio.PlayMusic(DemoClips.Loop, 0.25f);
    }

    static void Build(DemoArt art, IAudioBackend audio)
    {
        new GameObject("Chime").AddComponent<DemoChime>().Audio = audio;

        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.OrthographicSize = 5.625f;
        camera.Background = new Engine.Color(0.06f, 0.07f, 0.09f);

        BuildGround(art);
        BuildRing(art, 12);
        BuildArrows(art);
        BuildDissolve(art);
        BuildOverlap(art);
        BuildDamageNumber();
        DemoUi.Build(art);
    }

    static void BuildGround(DemoArt art)
    {
        var map = new GameObject("Ground").AddComponent<Tilemap>();
        map.Resize(26, 16);
        map.Origin = new Vector2(-13, -8);
        for (int y = 0; y < map.Height; y++)
            for (int x = 0; x < map.Width; x++)
                map.SetTile(x, y, (x + y) % 2 == 0 ? art.GroundA : art.GroundB);
    }

    static void BuildRing(DemoArt art, int count)
    {
        for (int i = 0; i < count; i++)
        {
            var gem = new GameObject($"Gem {i}");
            gem.AddComponent<SpriteRenderer>().Sprite = art.Gem;
            var orbit = gem.AddComponent<DemoOrbit>();
            orbit.Centre = new Vector2(-5.5f, 0.5f);
            orbit.Radius = 2.6f;
            orbit.Phase = i * MathF.Tau / count;
            gem.AddComponent<DemoSpin>().DegreesPerSecond = 120f;
        }
    }

    static void BuildArrows(DemoArt art)
    {
        // Plain, y-turned and negatively scaled: the last two must look alike, mirrored from the first.
        Arrow(art, "Arrow", ArrowPositions[0], turned: false, scale: new Vector3(2.5f, 2.5f, 1));
        Arrow(art, "Arrow turned", ArrowPositions[1], turned: true, scale: new Vector3(2.5f, 2.5f, 1));
        Arrow(art, "Arrow scaled -x", ArrowPositions[2], turned: false, scale: new Vector3(-2.5f, 2.5f, 1));
        var walker = Arrow(art, "Arrow walker", new Vector3(0, -1f, 0), turned: false, scale: new Vector3(2, 2, 1));
        var patrol = walker.AddComponent<DemoPatrol>();
        patrol.MinX = -1f;
        patrol.MaxX = 5f;
        var spinner = Arrow(art, "Arrow spinner", new Vector3(3.5f, -2.8f, 0), turned: false, scale: new Vector3(2, 2, 1));
        spinner.AddComponent<DemoSpin>().DegreesPerSecond = -60f;
    }

    static GameObject Arrow(DemoArt art, string name, Vector3 position, bool turned, Vector3 scale)
    {
        var obj = new GameObject(name);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalTurned = turned;
        obj.Transform.LocalScale = scale;
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.Sprite = art.Arrow;
        renderer.SortingOrder = 5;
        return obj;
    }

    static void BuildDissolve(DemoArt art)
    {
        for (int i = 0; i < 3; i++)
        {
            var blob = new GameObject($"Dissolving blob {i}");
            blob.Transform.LocalPosition = new Vector3(-7.5f + i * 2.2f, -2.8f, 0);
            blob.Transform.LocalScale = new Vector3(2, 2, 1);
            blob.AddComponent<SpriteRenderer>().Sprite = art.Blob;
            blob.AddComponent<DemoDissolveLoop>().StartTime = i * 0.6f;
        }
    }

    static void BuildDamageNumber()
    {
        var number = new GameObject("Damage number");
        number.Transform.LocalPosition = new Vector3(-5.5f, 0.5f, 0);
        var text = number.AddComponent<WorldText>();
        text.Text = "128";
        text.Color = new Engine.Color(1f, 0.85f, 0.3f);
        number.AddComponent<DemoRise>();
    }

    static void BuildOverlap(DemoArt art)
    {
        // Created in the opposite order to how they stack: sorting order, not creation, puts the gem on top.
        var top = new GameObject("Gem on top");
        top.Transform.LocalPosition = new Vector3(-1.2f, 3.2f, 0);
        top.Transform.LocalScale = new Vector3(3, 3, 1);
        var topRenderer = top.AddComponent<SpriteRenderer>();
        topRenderer.Sprite = art.Gem;
        topRenderer.SortingOrder = 10;
        var below = new GameObject("Blob below");
        below.Transform.LocalPosition = new Vector3(-2f, 3.5f, 0);
        below.Transform.LocalScale = new Vector3(3, 3, 1);
        var belowRenderer = below.AddComponent<SpriteRenderer>();
        belowRenderer.Sprite = art.Blob;
        belowRenderer.SortingOrder = 1;
        belowRenderer.Color = new Engine.Color(1f, 1f, 1f, 0.8f);
    }
}
