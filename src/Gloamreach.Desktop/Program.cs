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

        DesktopHost host;
        try { host = new DesktopHost(line.ToHostOptions()); }
        catch (InvalidOperationException e)
        {
            Log.Error(e.Message);
            return 1;
        }
        using (host)
        {
            var world = new World();
            BootGame(world, host, line);
            return host.Run(world);
        }
    }

    /// <summary>
    /// The game's start-up goes here once it exists (services, audio player on <see cref="DesktopHost.Audio"/>,
    /// first scene); until then, and always with --demo, the backend's demo scene runs.
    /// </summary>
    static void BootGame(World world, DesktopHost host, CommandLine line)
    {
        if (!line.Demo) Log.Info("the game's start-up is not wired into the desktop yet; showing the desktop demo");
        DemoScene.Boot(world, host);
    }
}
