using Gloamreach.Engine;
using Gloamreach.Framework;
using Gloamreach.RaylibBackend;

namespace Gloamreach.Bench;

/// <summary>The desktop executable's start-up, put together from the same pieces: the level check, the save, the window, the game, one frame.</summary>
public static class WindowedStartup
{
    public static int RunOneFrame(string saveDirectory, string? cacheDirectory = null)
    {
        var cache = GameLauncher.StartMakingContent(saveDirectory, cacheDirectory);
        var fonts = FontBake.Start(FontSet.DefaultDirectory, cache);
        if (GameLauncher.FindLevelProblem() is { } problem) throw new InvalidOperationException(problem);
        StartupTimeline.Mark("level files checked");
        var save = GameLauncher.OpenSave(saveDirectory);
        StartupTimeline.Mark("save opened");
        try
        {
            using var host = new DesktopHost(new DesktopHostOptions { MaxFrames = 1, Silent = true, Fonts = fonts, Clips = new SoundRecipes(cache: cache), FixedDeltaTime = 1f / 60f, BeforeWindowFailureExit = save.Dispose });
            var world = new World();
            if (!GameLauncher.Boot(world, host.Audio, save)) return 3;
            host.AfterFrame = _ =>
            {
                Console.WriteLine(StartupBenchmark.FirstFrameLine);
                Console.Out.Flush();
            };
            return host.Run(world);
        }
        finally { GameLauncher.Shutdown(save); }
    }
}
