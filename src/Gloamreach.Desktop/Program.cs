using Gloamreach.Engine;
using Gloamreach.Framework;
using Gloamreach.RaylibBackend;

namespace Gloamreach.Desktop;

/// <summary>The game on the desktop: the Raylib backend's window, sound and input around the game's start-up.</summary>
internal static class Program
{
    /// <summary>The window or its OpenGL context cannot start.</summary>
    public const int WindowFailedExitCode = 1;
    /// <summary>An argument is unknown or out of range.</summary>
    public const int BadArgumentExitCode = 2;
    /// <summary>A level file cannot be played.</summary>
    public const int BrokenLevelExitCode = 3;
    /// <summary>Another running game holds the save.</summary>
    public const int SaveInUseExitCode = 4;
    /// <summary>The screenshot asked for could not be taken or written.</summary>
    public const int ScreenshotFailedExitCode = 5;

    const string Name = "Gloamreach";
    static string Usage => CommandLine.UsageOf(Name + " [--lang en|zh]") + Environment.NewLine + LanguageArgument.Usage;

    public static int Main(string[] args)
    {
        StartupTimeline.Mark("runtime started");
        var windowArgs = LanguageArgument.Take(args, out var language, out var error);
        var line = CommandLine.Parse(windowArgs, out var windowError);
        error ??= windowError;
        if (error != null)
        {
            Console.Error.WriteLine($"{Name}: {error}");
            Console.Error.WriteLine(Usage);
            return BadArgumentExitCode;
        }
        if (line.Help)
        {
            Console.WriteLine(Usage);
            return 0;
        }
        // The atlases, the faces and the sounds are made (or read from the cache) beside the checks and the window's start.
        var cache = GameLauncher.StartMakingContent();
        var fonts = FontBake.Start(FontSet.DefaultDirectory, cache);
        var clips = new SoundRecipes(cache: cache);
        if (!line.Silent) clips.StartLoading();
        // A broken level file or a save in use stops the game before its window shows; the window starts meanwhile, hidden.
        var checks = GameLauncher.StartChecks();
        try { return Run(line, checks, language, fonts, clips); }
        finally { if (checks.Result.Save is { } save) GameLauncher.Shutdown(save); }
    }

    /// <summary>Says why the checks stopped the game, with the exit code that says it too; null when they passed.</summary>
    static int? Failure(GameLauncher.LaunchChecks checks)
    {
        if (checks.LevelProblem is { } problem)
        {
            Console.Error.WriteLine($"{Name}: {problem}");
            return BrokenLevelExitCode;
        }
        if (checks.SaveInUse is { } inUse)
        {
            Console.Error.WriteLine($"{Name}: {inUse.Message}");
            return SaveInUseExitCode;
        }
        return null;
    }

    static int Run(CommandLine line, Task<GameLauncher.LaunchChecks> checks, GameLanguage? language, FontBake fonts, SoundRecipes clips)
    {
        var options = line.ToHostOptions();
        options.Fonts = fonts;
        options.Clips = clips;
        options.StartHidden = true;
        options.EarlierFailure = () => Failure(checks.Result);
        options.BeforeWindowFailureExit = () => checks.Result.Save?.Dispose();
        DesktopHost host;
        try { host = new DesktopHost(options); }
        catch (InvalidOperationException e)
        {
            if (Failure(checks.Result) is int earlier) return earlier;
            Log.Error(e.Message);
            return WindowFailedExitCode;
        }
        using (host)
        {
            if (Failure(checks.Result) is int stopped) return stopped;
            var save = checks.Result.Save!;
            host.Show();
            var world = new World();
            if (!GameLauncher.Boot(world, host.Audio, save, language)) return BrokenLevelExitCode;
            var enemies = GloamreachGame.Of(world).EnemyCount;
            host.LiveEnemyCount = () => enemies.Value;
            int code = host.Run(world);
            return code == 0 && host.ScreenshotFailed ? ScreenshotFailedExitCode : code;
        }
    }
}
