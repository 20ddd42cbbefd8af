using System.Diagnostics;
using Gloamreach.Engine;
using Gloamreach.Framework;
using Raylib_cs;

namespace Gloamreach.RaylibBackend;

/// <summary>
/// The desktop window and its frame loop: read input → <see cref="World.Step"/> → draw the world, the UI and
/// the overlay into the letterboxed viewport → <see cref="World.EndFrame"/>. Open it before booting the
/// world (the fonts, the text measurer and <see cref="Audio"/> must exist for the game's start-up), then <see cref="Run"/>.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    readonly DesktopHostOptions mOptions;
    readonly DesktopAudio mAudio;
    readonly GpuTextures mTextures = new();
    readonly SpriteShader? mSpriteShader;
    readonly QuadBatch mBatch;
    readonly RaylibDrawTarget mTarget;
    readonly WorldRenderer mWorldRenderer;
    readonly UiRenderer mUiRenderer;
    readonly FrameStats mStats = new();
    readonly DebugOverlay mOverlay;
    readonly DesktopInput mInput = new();
    readonly Stopwatch mClock = new();
    string? mPendingScreenshot;
    (int Frame, string Path)? mScheduledScreenshot;
    int mAppliedFrameRate = -1;
    bool mDisposed;

    public DesktopHost(DesktopHostOptions options)
    {
        mOptions = options;
        // The faces bake on their own thread while the window and its OpenGL context start.
        var fonts = options.Fonts ?? FontBake.Start(options.FontDirectory, ContentCache.InMemory);
        using (var display = DisplayProbe.Open(out string? problem))
        {
            if (problem != null) throw new InvalidOperationException($"the window could not be opened: {problem}");
            RaylibLog.Install();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            // No vsync: the frame rate is the game's target, not the monitor's.
            Raylib.SetConfigFlags(options.StartHidden ? ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow : ConfigFlags.ResizableWindow);
            WindowStartGuard.InitWindow(Math.Max(320, options.Width), Math.Max(180, options.Height), options.Title, options.WindowFailureExitCode,
                options.BeforeWindowFailureExit, options.EarlierFailure);
        }
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException($"the window could not be opened on {DisplayProbe.Described} (no OpenGL 3.3 / 2.1 driver)");
        StartupTimeline.Mark("window and OpenGL created");
        Raylib.SetWindowMinSize(320, 180);
        Raylib.SetExitKey(KeyboardKey.Null); // Esc is the game's pause key
        Fonts = FontSet.Load(fonts);
        StartupTimeline.Mark("fonts loaded");
        TextLayout.Measurer = new FontTextMeasurer(Fonts);
        mSpriteShader = SpriteShader.TryLoad();
        mBatch = new QuadBatch(mTextures, mSpriteShader);
        mTarget = new RaylibDrawTarget(mBatch, Fonts);
        mWorldRenderer = new WorldRenderer(mTarget);
        mUiRenderer = new UiRenderer(mTarget);
        mOverlay = new DebugOverlay(mStats) { Visible = options.ShowOverlay };
        StartupTimeline.Mark("renderers ready");
        mAudio = DesktopAudio.Open(options.Clips ?? new NoClips(), options.Silent);
        StartupTimeline.Mark("audio opened");
        if (options.ScreenshotPath != null) mScheduledScreenshot = (options.EffectiveScreenshotFrame, options.ScreenshotPath);
    }

    /// <summary>The sound card, or silence when there is none; hand it to the game's audio player.</summary>
    public IAudioBackend Audio => mAudio.Backend;
    public bool IsSilent => mAudio.IsSilent;
    public FontSet Fonts { get; }
    public Viewport Viewport { get; private set; }
    /// <summary>Frame rate and update and draw times, as the overlay shows them.</summary>
    public FrameStats Stats => mStats;
    /// <summary>Frames drawn by <see cref="Run"/> so far.</summary>
    public int FramesDrawn { get; private set; }

    /// <summary>The figure the F3 overlay shows as live enemies.</summary>
    public Func<int>? LiveEnemyCount { get => mOverlay.LiveEnemies; set => mOverlay.LiveEnemies = value; }

    /// <summary>Runs after the window's input was read and before the world steps (a bot feeds its input here).</summary>
    public Action<World>? BeforeStep { get; set; }
    /// <summary>Runs after a frame was drawn and counted.</summary>
    public Action<World>? AfterFrame { get; set; }

    /// <summary>True when a screenshot asked for could not be written, or the run ended before its frame.</summary>
    public bool ScreenshotFailed { get; private set; }

    /// <summary>Shows a window opened with <see cref="DesktopHostOptions.StartHidden"/>.</summary>
    public void Show()
    {
        if (Raylib.IsWindowHidden()) Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
    }

    /// <summary>Saves the next drawn frame as a PNG at this path.</summary>
    public void Screenshot(string path) => mPendingScreenshot = path;

    /// <summary>Runs the world until the window closes, the game quits, or the frame limit is reached; 0 on a clean exit.</summary>
    public int Run(World world)
    {
        mClock.Restart();
        while (!Raylib.WindowShouldClose() && !world.QuitRequested)
        {
            if (mOptions.MaxFrames is int limit && FramesDrawn >= limit) break;
            RunFrame(world);
        }
        if (mScheduledScreenshot is { } missed)
        {
            Log.Error($"screenshot {missed.Path} was not taken: the run ended after {FramesDrawn} frames, before frame {missed.Frame}");
            ScreenshotFailed = true;
        }
        return 0;
    }

    void RunFrame(World world)
    {
        // The whole frame, drawing included, belongs to this world (the renderers ask it for its camera).
        using var running = world.Enter();
        double frameStart = mClock.Elapsed.TotalSeconds;
        ApplyFrameRate(world.Time.TargetFrameRate);
        UpdateViewport(world);
        mInput.Read(world.Input, Viewport);
        BeforeStep?.Invoke(world);
        world.Step(mOptions.FixedDeltaTime ?? Raylib.GetFrameTime());
        ApplyWindowActions(world.Input.Actions);
        mAudio.Update();
        double updateEnd = mClock.Elapsed.TotalSeconds;

        Raylib.BeginDrawing();
        try
        {
            Draw(world);
            CaptureIfDue();
        }
        catch (Exception e) { Log.Exception(e, $"drawing frame {world.Time.FrameCount}"); }
        double drawEnd = mClock.Elapsed.TotalSeconds;
        Raylib.EndDrawing(); // swaps, waits for the target frame rate and polls the next input
        world.EndFrame();
        if (FramesDrawn++ == 0) StartupTimeline.Mark("first frame drawn");
        mStats.Add(mClock.Elapsed.TotalSeconds - frameStart, updateEnd - frameStart, drawEnd - updateEnd);
        AfterFrame?.Invoke(world);
    }

    /// <summary>The two actions that belong to the window: full screen (also Alt+Enter) and the frame statistics.</summary>
    void ApplyWindowActions(InputActions actions)
    {
        if (actions.WasPressed(InputAction.Fullscreen) || WindowModes.AltEnterPressed()) WindowModes.ToggleFullscreen();
        if (actions.WasPressed(InputAction.StatsOverlay)) mOverlay.Visible = !mOverlay.Visible;
    }

    void Draw(World world)
    {
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        var viewport = Viewport;
        if (viewport.IsEmpty) return;
        var camera = Camera.Main;
        var background = camera?.Background ?? Engine.Color.Black;
        Raylib.DrawRectangle(viewport.X, viewport.Y, viewport.Width, viewport.Height, ToRaylib(background));
        mBatch.Flush();
        mWorldRenderer.Draw(world, viewport);
        mUiRenderer.Draw(world, viewport);
        // Sprites at the edge overhang the picture; the bars go on last instead of a scissor, which scroll views need for themselves.
        DrawBars(viewport);
        mOverlay.Draw(world, viewport, Fonts);
    }

    static void DrawBars(Viewport viewport)
    {
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        var black = Raylib_cs.Color.Black;
        if (viewport.Y > 0) Raylib.DrawRectangle(0, 0, width, viewport.Y, black);
        int below = viewport.Y + viewport.Height;
        if (below < height) Raylib.DrawRectangle(0, below, width, height - below, black);
        if (viewport.X > 0) Raylib.DrawRectangle(0, viewport.Y, viewport.X, viewport.Height, black);
        int right = viewport.X + viewport.Width;
        if (right < width) Raylib.DrawRectangle(right, viewport.Y, width - right, viewport.Height, black);
    }

    void CaptureIfDue()
    {
        if (mScheduledScreenshot is { } due && FramesDrawn + 1 == due.Frame)
        {
            if (!ScreenCapture.Save(due.Path)) ScreenshotFailed = true;
            mScheduledScreenshot = null;
        }
        if (mPendingScreenshot != null)
        {
            if (!ScreenCapture.Save(mPendingScreenshot)) ScreenshotFailed = true;
            mPendingScreenshot = null;
        }
    }

    void UpdateViewport(World world)
    {
        var viewport = Viewport.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), world.CanvasSize);
        Viewport = viewport;
        // A minimised window has no size; the world keeps its last one rather than a zero-sized screen.
        if (viewport.IsEmpty) return;
        world.ScreenWidth = viewport.Width;
        world.ScreenHeight = viewport.Height;
    }

    void ApplyFrameRate(int target)
    {
        if (target == mAppliedFrameRate) return;
        mAppliedFrameRate = target;
        Raylib.SetTargetFPS(target > 0 ? target : 0);
    }

    public static Raylib_cs.Color ToRaylib(Engine.Color c) =>
        new(QuadBatch.ToByte(c.R), QuadBatch.ToByte(c.G), QuadBatch.ToByte(c.B), QuadBatch.ToByte(c.A));

    /// <summary>Closes sound, GPU resources and the window.</summary>
    public void Dispose()
    {
        if (mDisposed) return;
        mDisposed = true;
        mAudio.Dispose();
        mBatch.Dispose();
        mSpriteShader?.Dispose();
        mTextures.Dispose();
        TextLayout.Measurer = new HeadlessTextMeasurer();
        Fonts.Dispose();
        Raylib.CloseWindow();
    }
}
