using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Gloamreach.Engine;
using Gloamreach.RaylibBackend;
using Raylib_cs;

namespace Gloamreach.Bench;

/// <summary>
/// <c>draw [N ...] [--warmup W] [--frames M] [--screenshot PATH]</c>: the full battle drawn in a 1280 × 720 window (under Xvfb when there is
/// no display), against a bare Raylib-cs loop in the same process and window drawing as many sprites from one atlas
/// texture as the game drew textured quads in its frame (sprites, ground tiles, letters and their outlines, UI pieces:
/// each is one quad from an atlas, which is what a bare sprite is; <c>sprites</c> and <c>world_texts</c> print what the
/// quads were made of). Both figures are the CPU time of the drawing thread (its own clock, so waiting for the software rasteriser
/// does not count; the wall time is printed beside it) from after <c>BeginDrawing</c> and the clear up to, not including,
/// <c>EndDrawing</c> (the swap and the wait for the frame): for the game the desktop's world renderer and UI renderer,
/// for the bare loop its <c>DrawTexturePro</c> calls, each followed by the flush of the batch they left, so both count
/// handing all their quads to the driver. Frames alternate, game then bare.
/// </summary>
public static class DrawBenchmark
{
    public const string Name = "draw";
    static readonly int[] sSizes = { 2000, 10000, 50000 };

    public static int Run(string[] args)
    {
        int shot = Array.IndexOf(args, "--screenshot");
        if (shot >= 0 && shot + 1 < args.Length)
        {
            sScreenshot = Path.GetFullPath(args[shot + 1]);
            args = args.Where((_, i) => i != shot && i != shot + 1).ToArray();
        }
        var arguments = BenchArguments.Parse(args, sSizes, warmUp: 60, measured: 300);
        if (arguments.InProcess)
        {
            Console.WriteLine(MeasureOne(arguments.Sizes[0], arguments));
            return 0;
        }
        using var display = BenchDisplay.Acquire(out var problem);
        if (display == null)
        {
            Console.WriteLine($"{Name} skipped: {problem}");
            return 0;
        }
        foreach (int n in arguments.Sizes)
            if (BenchProcess.Run(Name, arguments.ForOneSize(n), display.Variables()) != 0) return 1;
        return 0;
    }

    static string MeasureOne(int n, BenchArguments arguments)
    {
        using var window = DrawWindow.Open();
        using var session = BattleSession.Open(n, BattleLoadout.Full, arguments.ThreadCount);
        var world = session.World;
        world.ScreenWidth = window.Viewport.Width;
        world.ScreenHeight = window.Viewport.Height;
        var bare = new BareSprites(window, GameArt.World);
        var game = new FrameSamples(arguments.Measured);
        var plain = new FrameSamples(arguments.Measured);
        var gameWall = new FrameSamples(arguments.Measured);
        var plainWall = new FrameSamples(arguments.Measured);
        long drawn = 0, texts = 0, allQuads = 0;
        int frames = arguments.WarmUp + arguments.Measured;
        for (int i = 0; i < frames; i++)
        {
            session.BeforeFrame();
            world.Step(BattleSession.FrameSeconds);
            var gameTime = DrawGame(window, world, i == frames - 1 ? sScreenshot : null);
            world.EndFrame();
            int sprites = window.World.DrawnSprites + window.World.DrawnTiles;
            int quads = window.Batch.QuadCount;
            var bareTime = bare.Draw(quads);
            if (i < arguments.WarmUp) continue;
            game.Add(gameTime.Cpu);
            plain.Add(bareTime.Cpu);
            gameWall.Add(gameTime.Wall);
            plainWall.Add(bareTime.Wall);
            drawn += sprites;
            texts += window.World.DrawnTexts;
            allQuads += quads;
        }
        return string.Create(CultureInfo.InvariantCulture,
            $"{Name} n={n} game_ms={game.Median:F3} bare_ms={plain.Median:F3} ratio={game.Median / plain.Median:F2} " +
            $"quads={allQuads / arguments.Measured} sprites={drawn / arguments.Measured} world_texts={texts / arguments.Measured} game_p95_ms={game.P95:F3} game_wall_ms={gameWall.Median:F3} bare_wall_ms={plainWall.Median:F3}");
    }

    /// <summary>With <c>--screenshot PATH</c>, the last game frame is saved there (two builds can be compared pixel for pixel).</summary>
    static string? sScreenshot;

    static (double Cpu, double Wall) DrawGame(DrawWindow window, World world, string? screenshot)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        window.Batch.Flush();
        window.Batch.QuadCount = 0;
        var clock = SubmitClock.Start();
        window.World.Draw(world, window.Viewport);
        window.Ui.Draw(world, window.Viewport);
        Rlgl.DrawRenderBatchActive();
        var time = clock.Stop();
        if (screenshot != null) ScreenCapture.Save(screenshot);
        Raylib.EndDrawing();
        return time;
    }

    /// <summary>The drawing thread's CPU time and the wall time of one stretch of submission.</summary>
    readonly struct SubmitClock
    {
        readonly double mCpu;
        readonly long mWall;

        SubmitClock(double cpu, long wall) { mCpu = cpu; mWall = wall; }

        public static SubmitClock Start() => new(ThreadClock.Milliseconds(), Stopwatch.GetTimestamp());

        public (double Cpu, double Wall) Stop() =>
            (ThreadClock.Milliseconds() - mCpu, Stopwatch.GetElapsedTime(mWall).TotalMilliseconds);
    }

    /// <summary>The practical limit: plain textured quads from one atlas, one raylib call each, no culling or sorting.</summary>
    sealed class BareSprites
    {
        readonly Texture2D mAtlas;
        readonly (Rectangle Source, float WorldWidth, float WorldHeight)[] mSprites;
        readonly Vector2[] mPlaces = new Vector2[4096];
        // The battle camera shows 16 world units from top to bottom.
        const float PixelsPerUnit = DrawWindow.Height / (2 * BattleScene.CameraHalfHeight);

        public BareSprites(DrawWindow window, SpriteAtlas atlas)
        {
            mAtlas = window.Textures.Get(atlas.Texture).Texture;
            mSprites = atlas.SpriteNames.Select(atlas.GetSprite).Where(s => s!.Texture == atlas.Texture)
                .Select(s => (new Rectangle(s!.X, s.Y, s.Width, s.Height), s.WorldSize.X, s.WorldSize.Y)).ToArray();
            var random = new System.Random(7);
            for (int i = 0; i < mPlaces.Length; i++) mPlaces[i] = new Vector2(random.Next(DrawWindow.Width), random.Next(DrawWindow.Height));
        }

        public (double Cpu, double Wall) Draw(int count)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            var clock = SubmitClock.Start();
            for (int i = 0; i < count; i++)
            {
                var (source, width, height) = mSprites[i % mSprites.Length];
                var at = mPlaces[i % mPlaces.Length];
                var target = new Rectangle(at.X, at.Y, width * PixelsPerUnit, height * PixelsPerUnit);
                Raylib.DrawTexturePro(mAtlas, source, target, Vector2.Zero, 0f, Raylib_cs.Color.White);
            }
            Rlgl.DrawRenderBatchActive();
            var time = clock.Stop();
            Raylib.EndDrawing();
            return time;
        }
    }
}
