using Gloamreach.Engine;

namespace Gloamreach.Desktop;

public static class Program
{
    /// <summary>The exit code for a level file that cannot be played (1 is a window that cannot open, 2 a bad argument).</summary>
    public const int BrokenLevelExitCode = 3;

    public static int Main(string[] args)
    {
        var line = CommandLine.Parse(args, out var error);
        if (error != null)
        {
            Console.Error.WriteLine($"Gloamreach: {error}");
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (line.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }

        // A broken level file stops the game before the window opens, with its message on standard error.
        if (!line.Demo && GameLauncher.FindLevelProblem() is { } levelProblem)
        {
            Console.Error.WriteLine($"Gloamreach: {levelProblem}");
            return BrokenLevelExitCode;
        }

        var options = line.ToHostOptions();
        options.Clips = line.Demo ? new DemoClips() : new SoundRecipes();
        DesktopHost host;
        try { host = new DesktopHost(options); }
        catch (InvalidOperationException e)
        {
            Log.Error(e.Message);
            return 1;
        }
        using (host)
        {
            var world = new World();
            if (line.Demo)
            {
                DemoScene.Boot(world, host.Audio);
                return host.Run(world);
            }
            if (!GameLauncher.Boot(world, host.Audio)) return BrokenLevelExitCode;
            host.LiveEnemyCount = static () => EnemyGenerator.EnemyCount.Value;
            try { return host.Run(world); }
            finally { GameLauncher.Shutdown(); }
        }
    }
}
