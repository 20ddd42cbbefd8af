using System.Diagnostics;
using System.Globalization;
using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach.Bench;

/// <summary>
/// <c>startup [--runs R]</c>: process start to the first frame of the menu, the median of R runs (5 unless told), each on
/// a new save in a temporary folder. Headless: this program booting the game as the autoplay tool does (SQLite save,
/// content, menu, start-up step) and stepping one frame, timed from starting the process to its "first frame" line.
/// Windowed: this program starting the game in the backend's window as the desktop executable does (content started
/// through the content cache, level check, save, window, content, one frame, silent; under Xvfb when there is no
/// display), timed from starting the process to its "first frame" line, printed once the first frame is drawn and
/// shown (<c>ms</c>), and to its exit, so its shutdown counts too (<c>exit_ms</c>). The windowed runs share one
/// content cache in a temporary folder: the first makes it (<c>mode=windowed-cold</c>, one run), the R after it read it
/// (<c>mode=windowed</c>, as every start after the first).
/// </summary>
public static class StartupBenchmark
{
    public const string Name = "startup";
    const string ChildFlag = "--first-frame";
    const string WindowChildFlag = "--first-window-frame";
    public const string FirstFrameLine = "first frame";
    // The start-up's information lines (the save it opened and closed) would only interleave with the figures.
    static readonly Dictionary<string, string> sQuiet = new() { [Log.LevelVariable] = nameof(LogLevel.Warning) };

    public static int Run(string[] args)
    {
        if (args.Contains(ChildFlag)) return BootAndStepOnce(args[Array.IndexOf(args, ChildFlag) + 1]);
        if (args.Contains(WindowChildFlag)) return WindowedStartup.RunOneFrame(args[Array.IndexOf(args, WindowChildFlag) + 1], args[Array.IndexOf(args, WindowChildFlag) + 2]);
        int runs = args.Length >= 2 && args[0] == "--runs" ? int.Parse(args[1], CultureInfo.InvariantCulture) : 5;
        Console.WriteLine(Line("headless", Median(runs, Headless)));
        using var display = BenchDisplay.Acquire(out var problem);
        if (display == null) Console.WriteLine($"{Name} mode=windowed skipped: {problem}");
        else
        {
            string cache = Directory.CreateTempSubdirectory("gloamreach-startup-cache-").FullName;
            try
            {
                Console.WriteLine(Line("windowed-cold", Median(1, save => Windowed(save, cache, display))));
                Console.WriteLine(Line("windowed", Median(runs, save => Windowed(save, cache, display))));
            }
            finally { Directory.Delete(cache, recursive: true); }
        }
        return 0;
    }

    static string Line(string mode, double ms) => string.Create(CultureInfo.InvariantCulture, $"{Name} mode={mode} ms={ms:F0}");

    static string Line(string mode, (double FirstFrame, double Exit) ms) =>
        string.Create(CultureInfo.InvariantCulture, $"{Name} mode={mode} ms={ms.FirstFrame:F0} exit_ms={ms.Exit:F0}");

    static double Median(int runs, Func<string, double> run) => Median(runs, save => (run(save), 0d)).FirstFrame;

    /// <summary>The medians of R runs, each on a fresh save: of the first figure, and of the second.</summary>
    static (double FirstFrame, double Exit) Median(int runs, Func<string, (double, double)> run)
    {
        var firsts = new List<double>();
        var exits = new List<double>();
        for (int i = 0; i < runs; i++)
        {
            string save = Directory.CreateTempSubdirectory("gloamreach-startup-").FullName;
            try
            {
                var (first, exit) = run(save);
                firsts.Add(first);
                exits.Add(exit);
            }
            finally { Directory.Delete(save, recursive: true); }
        }
        firsts.Sort();
        exits.Sort();
        return (firsts[firsts.Count / 2], exits[exits.Count / 2]);
    }

    static double Headless(string save)
    {
        var start = BenchProcess.Start(Name, new[] { ChildFlag, save }, sQuiet);
        start.RedirectStandardOutput = true;
        var clock = Stopwatch.StartNew();
        using var child = Process.Start(start)!;
        string? line;
        double ms = double.NaN;
        while ((line = child.StandardOutput.ReadLine()) != null)
            if (line == FirstFrameLine && double.IsNaN(ms)) ms = clock.Elapsed.TotalMilliseconds;
        child.WaitForExit();
        if (double.IsNaN(ms)) throw new InvalidOperationException($"the headless start-up ended ({child.ExitCode}) without a first frame");
        return ms;
    }

    static (double FirstFrame, double Exit) Windowed(string save, string cache, BenchDisplay display)
    {
        var environment = new Dictionary<string, string>(sQuiet) { ["DISPLAY"] = display.Name };
        var start = BenchProcess.Start(Name, new[] { WindowChildFlag, save, cache }, environment);
        start.RedirectStandardError = true;
        start.RedirectStandardOutput = true;
        var clock = Stopwatch.StartNew();
        using var child = Process.Start(start)!;
        var errors = child.StandardError.ReadToEndAsync();
        double first = double.NaN;
        string? line;
        while ((line = child.StandardOutput.ReadLine()) != null)
            if (line == FirstFrameLine && double.IsNaN(first)) first = clock.Elapsed.TotalMilliseconds;
        child.WaitForExit();
        double exit = clock.Elapsed.TotalMilliseconds;
        if (child.ExitCode != 0 || double.IsNaN(first))
            throw new InvalidOperationException($"the desktop start-up ended with exit code {child.ExitCode} ({(double.IsNaN(first) ? "no first frame" : "after its first frame")}): {errors.Result}");
        return (first, exit);
    }

    /// <summary>The measured process: the game's own boot on a real save, then one frame.</summary>
    static int BootAndStepOnce(string save)
    {
        var host = new HeadlessHost(new HeadlessHostOptions { SaveDirectory = save });
        host.Boot(GameContent.Register, GameContent.MenuScene, Global.AutoInit);
        host.Step(1, BattleSession.FrameSeconds);
        Console.WriteLine(FirstFrameLine);
        Console.Out.Flush();
        host.Dispose();
        return host.ExceptionCount == 0 ? 0 : 1;
    }
}
