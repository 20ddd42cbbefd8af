using Gloamreach.Engine;

namespace Gloamreach.Desktop;

public static class Program
{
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
            if (!GameLauncher.Boot(world, host.Audio)) return 1;
            host.LiveEnemyCount = static () => EnemyGenerator.EnemyCount.Value;
            int code = host.Run(world);
            GameLauncher.Shutdown();
            return code;
        }
    }
}
