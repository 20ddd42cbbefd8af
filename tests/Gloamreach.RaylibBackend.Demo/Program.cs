using Gloamreach.Engine;
using Gloamreach.RaylibBackend;

namespace Gloamreach.RaylibBackend.Demo;

/// <summary>The demo scene in the backend's window, with the game's window options; exit 1 without a window, 2 on a bad argument, 5 without its screenshot.</summary>
public static class Program
{
    const string Name = "Gloamreach.RaylibBackend.Demo";

    public static int Main(string[] args)
    {
        var line = CommandLine.Parse(args, out var error);
        if (error != null || line.Help)
        {
            if (error != null) Console.Error.WriteLine($"{Name}: {error}");
            Console.Error.WriteLine(CommandLine.UsageOf(Name));
            return error != null ? 2 : 0;
        }
        var options = line.ToHostOptions();
        options.Title = "Gloamreach backend demo";
        options.Clips = new DemoClips();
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
            DemoScene.Boot(world, host.Audio);
            int code = host.Run(world);
            return code == 0 && host.ScreenshotFailed ? 5 : code;
        }
    }
}
