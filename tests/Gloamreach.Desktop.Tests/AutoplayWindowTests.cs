/*
 * Starts the autoplay tool as a child process and judges it from outside: by its exit code, by the
 * summary line it prints and by the screenshot it saves. Both tests go through RunAutoplay, which
 * passes the fixture's display to the child in DISPLAY and returns both output streams. DarkShare
 * then measures single rows of the picture. Each test instance has its own temporary folder,
 * deleted in Dispose.
 */
using System.Diagnostics;
using Gloamreach.Autoplay;

namespace Gloamreach.Desktop.Tests;

/// <summary>The bot in the real window on an X display, judged by its summary and its screenshot.</summary>
public sealed class AutoplayWindowTests(DisplayFixture display) : IClassFixture<DisplayFixture>, IDisposable
{
    readonly string mFolder = Directory.CreateTempSubdirectory("gloamreach-autoplay-window-").FullName;

    public void Dispose() => Directory.Delete(mFolder, recursive: true);

    [DisplayFact]
    public void In_the_window_the_bot_plays_a_battle_and_the_screenshot_shows_it_under_the_hud()
    {
        string shot = Path.Combine(mFolder, "battle.png");

        var (code, output, errors) = RunAutoplay(display.Name, "--window", "--chapter", "1", "--screenshot", shot, "--screenshot-at", "12");

        Assert.True(code == 0, $"exit code {code}\n{output}\n{errors}");
        // Lines that do not parse give null and are dropped by OfType; Single then fails the test
        // unless exactly one summary was printed.
        var summary = output.Split('\n').Select(l => RunSummary.TryParse(l.Trim())).OfType<RunSummary>().Single();
        Assert.True(summary.Seconds >= 12f && summary.Exceptions == 0, output);
        var image = PngImage.Load(shot);
        var colours = new HashSet<(byte, byte, byte)>();
        // Every fourth pixel of every fourth row, a sixteenth of the picture, is enough to tell a
        // drawn scene from a blank one.
        for (int y = 0; y < image.Height; y += 4)
            for (int x = 0; x < image.Width; x += 4) colours.Add(image[x, y]);
        Assert.True(colours.Count >= 16, $"only {colours.Count} colours: the picture is nearly blank");
        // The experience bar runs across the top of the HUD, dark over the bright ground of the first chapter.
        Assert.True(DarkShare(image, image.Height * 30 / 720) > 0.9, "no HUD bar across the top");
        Assert.True(DarkShare(image, image.Height / 2) < 0.5, "the battle field is not drawn");
    }

    [DisplayFact]
    public void With_a_fixed_step_the_window_plays_the_headless_run_move_for_move()
    {
        string[] run = ["--chapter", "endless", "--seed", "4", "--seconds", "15"];

        var headless = RunAutoplay(display.Name, run);
        var window = RunAutoplay(display.Name, ["--window", "--fixed-step", .. run]);

        Assert.True(headless.Code == 0 && window.Code == 0, $"exit codes {headless.Code} and {window.Code}\n{window.Output}\n{window.Errors}");
        // Compares the summary lines as text, so every figure printed in them has to match; other
        // output may differ between the two runs.
        static string Summary(string output) => output.Split('\n').Select(l => l.Trim()).Single(l => RunSummary.TryParse(l) != null);
        Assert.Equal(Summary(headless.Output), Summary(window.Output));
    }

    /// <summary>
    /// The share of dark pixels in row y, leaving out about one percent at either side: for a width
    /// of 1280, x runs from 12 to 1266.
    /// </summary>
    static double DarkShare(PngImage image, int y)
    {
        int dark = 0, total = 0;
        for (int x = image.Width / 100; x < image.Width * 99 / 100; x++, total++)
        {
            var (r, g, b) = image[x, y];
            // Dark means the three channels sum to less than 200: (60, 60, 60) gives 180 and
            // counts, (70, 70, 70) gives 210 and does not.
            if (r + g + b < 200) dark++;
        }
        return (double)dark / total;
    }

    static (int Code, string Output, string Errors) RunAutoplay(string displayName, params string[] args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Gloamreach.Autoplay.dll"));
        foreach (var arg in args) start.ArgumentList.Add(arg);
        start.Environment["DISPLAY"] = displayName;
        using var process = Process.Start(start)!;
        // Both pipes are drained while the child runs; if one were left unread, it could fill up
        // and block the child until the timeout.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            // The whole tree has to die, because a surviving grandchild could hold the error pipe
            // open and errors.Result would then not return.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the autoplay window run did not end within 3 minutes; stderr: " + errors.Result);
        }
        process.WaitForExit();
        return (process.ExitCode, output.Result, errors.Result);
    }
}
