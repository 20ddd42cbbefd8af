using Gloamreach.RaylibBackend;
using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach.Autoplay;

/// <summary>
/// The bot in the desktop window: the game starts as the executable starts it, the bot feeds its input in the
/// host's before-step hook (the keyboard still reaches the game too) and watches after each drawn frame. The
/// screenshot is the last frame, or the first frame at --screenshot-at game seconds.
/// </summary>
internal static class WindowRun
{
    public static int Play(AutoplayOptions options, TextWriter output, TextWriter errors)
    {
        using var save = SaveFolder.Use(options.SaveDirectory);
        HeadlessRun.ReportUnlock(output, options.Chapter, save.UnlockChapter(options.Chapter, options.Seed));

        var loggedErrors = new List<string>();
        using var listener = Log.AddListener((level, message) => { if (level == LogLevel.Error) loggedErrors.Add(message); });
        var store = GameLauncher.OpenSave(save.Path);
        try { return PlayInWindow(options, save, store, loggedErrors, output, errors); }
        finally { GameLauncher.Shutdown(store); }
    }

    static int PlayInWindow(AutoplayOptions options, SaveFolder save, IKeyValueStore store, List<string> loggedErrors, TextWriter output, TextWriter errors)
    {
        DesktopHost host;
        try { host = new DesktopHost(new DesktopHostOptions { Title = "Gloamreach autoplay", Silent = true, ShowOverlay = options.Overlay, FixedDeltaTime = options.FixedStep ? HeadlessGame.FrameSeconds : null, WindowFailureExitCode = ExitCodes.WindowFailed, BeforeWindowFailureExit = store.Dispose }); }
        catch (InvalidOperationException e)
        {
            errors.WriteLine("autoplay: " + e.Message);
            return ExitCodes.WindowFailed;
        }

        RunSummary summary;
        string? stuck;
        using (host)
        {
            var world = new World();
            int exceptionBaseline = Log.ExceptionCount;
            world.Random.Seed(options.Seed);
            if (!GameLauncher.Boot(world, host.Audio, store, options.Language))
            {
                errors.WriteLine("autoplay: the game could not start (see the log above)");
                return ExitCodes.WindowFailed;
            }
            output.WriteLine(HeadlessRun.StartLine(options, Global.Coin.Value, options.SaveDirectory == null ? "temporary" : save.Path));
            using var bot = new AutoplayBot(options.Chapter, options.Character, options.Seed, options.TimeLimit, exceptionBaseline, options.KeyboardOnly, options.Policy);
            bot.Steering.SetKnobs(options.Steering);
            var camera = new WindowCamera(host, bot, options.ScreenshotPath, options.ScreenshotAt, output);
            var dump = options.DumpTextsPath != null ? new TextDump() : null;
            var trace = options.Trace ? new BattleTrace(output) { Window = host.Stats } : null;
            var enemies = GloamreachGame.Of(world).EnemyCount;
            host.LiveEnemyCount = () => enemies.Value;
            host.BeforeStep = w =>
            {
                // A fixed step is no real time: the frame cap (the battle sets one) would only make the run slower.
                if (options.FixedStep) w.Time.TargetFrameRate = 0;
                bot.BeforeStep(w, w.Time.UnscaledDeltaTime > 0f ? w.Time.UnscaledDeltaTime : HeadlessGame.FrameSeconds);
            };
            host.AfterFrame = w =>
            {
                dump?.Capture(w);
                bot.AfterStep(w);
                trace?.AfterStep(w, bot);
                if (camera.AfterFrame(w)) w.Quit();
            };
            host.Run(world);
            dump?.Write(options.DumpTextsPath!);
            summary = bot.Stop();
            stuck = bot.StuckReason;
        }
        var report = new RunReport(stuck == null ? summary : null, stuck, loggedErrors, 0, TimeSpan.Zero);
        if (stuck != null) output.WriteLine(summary);
        int code = HeadlessRun.Conclude(report, output, errors);
        return code == ExitCodes.Completed && host.ScreenshotFailed ? ExitCodes.ScreenshotFailed : code;
    }
}

/// <summary>Decides when the window's screenshot is taken and when the window may close after the run has ended.</summary>
sealed class WindowCamera(DesktopHost host, AutoplayBot bot, string? path, float? atSeconds, TextWriter output)
{
    bool mTaken;
    bool mCaptureFrameDrawn;

    /// <summary>True once the run is over and any screenshot is on disk.</summary>
    public bool AfterFrame(World world)
    {
        if (mTaken)
        {
            // The host writes the file while drawing the frame after the request.
            if (!mCaptureFrameDrawn) { mCaptureFrameDrawn = true; return false; }
            return bot.IsDone;
        }
        if (path == null) return bot.IsDone;
        bool due = atSeconds is float at && bot.Phase != BotPhase.Menu && Global.CurrentSeconds.Value >= at;
        if (!due && !bot.IsDone) return false;
        if (!due && atSeconds != null) output.WriteLine($"autoplay: the run ended before {atSeconds:0.#} s; the screenshot shows its last frame");
        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        host.Screenshot(full);
        mTaken = true;
        return false;
    }
}
