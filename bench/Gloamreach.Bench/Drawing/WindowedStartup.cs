using Gloamreach.Engine;
using Gloamreach.Framework;
using Gloamreach.RaylibBackend;

namespace Gloamreach.Bench;

/// <summary>
/// The desktop executable's start-up, put together from the same pieces: the content through the cache, the level check
/// and the save beside the window's start (hidden until they pass), the game, one frame.
/// </summary>
public static class WindowedStartup
{
    public static int RunOneFrame(string saveDirectory, string? cacheDirectory = null)
    {
        var cache = GameLauncher.StartMakingContent(saveDirectory, cacheDirectory);
        var fonts = FontBake.Start(FontSet.DefaultDirectory, cache);
        var checks = GameLauncher.StartChecks(saveDirectory);
        try
        {
            using var host = new DesktopHost(new DesktopHostOptions
            {
                MaxFrames = 1, Silent = true, Fonts = fonts, Clips = new SoundRecipes(cache: cache), FixedDeltaTime = 1f / 60f,
                StartHidden = true, BeforeWindowFailureExit = () => checks.Result.Save?.Dispose(),
            });
            if (!checks.Result.Passed) throw new InvalidOperationException(checks.Result.LevelProblem ?? checks.Result.SaveInUse?.Message);
            host.Show();
            var world = new World();
            if (!GameLauncher.Boot(world, host.Audio, checks.Result.Save!)) return 3;
            host.AfterFrame = _ =>
            {
                Console.WriteLine(StartupBenchmark.FirstFrameLine);
                Console.Out.Flush();
            };
            return host.Run(world);
        }
        finally { if (checks.Result.Save is { } save) GameLauncher.Shutdown(save); }
    }
}
