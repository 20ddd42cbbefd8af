/*
 * Runs the game executable on a chosen X display for a fixed number of frames and judges it by
 * exit code, output streams and, where one is taken, a PNG screenshot. The drawing tests go
 * through RunDemo, which hands back the outcome with the decoded picture, and ColourCounts and
 * BrightPixels turn regions of that picture into numbers to compare. Tests that need other
 * settings or expect a failure call DesktopApp themselves. xUnit builds a new instance for each
 * test, so each has a temporary folder of its own, while the display fixture is shared by the
 * class.
 */
using Gloamreach.Desktop;
using Gloamreach.RaylibBackend;
using Gloamreach.RaylibBackend.Demo;

namespace Gloamreach.Desktop.Tests;

/// <summary>The real executable in a real window on an X display, judged by its screenshots.</summary>
public sealed class DesktopWindowTests : IClassFixture<DisplayFixture>, IDisposable
{
    static readonly TimeSpan sTimeout = TimeSpan.FromSeconds(120);
    static readonly (byte, byte, byte) sGemBlue = (0x3F, 0xB6, 0xE8);
    static readonly (byte, byte, byte) sArrowWhite = (0xD9, 0xE1, 0xEA);
    static readonly (byte, byte, byte) sFlagYellow = (0xE8, 0xC5, 0x47);
    /// <summary>
    /// Each channel is scaled by 255 and rounded: 0.75 gives 191.25, so 191, and 0.25 gives 63.75,
    /// so 64.
    /// </summary>
    static readonly (byte, byte, byte) sDissolveEdge = (255, 191, 64); // the demo's glow colour (1, 0.75, 0.25)

    readonly DisplayFixture mDisplay;
    readonly string mFolder = Path.Combine(Path.GetTempPath(), $"gloamreach-window-{Guid.NewGuid():N}");

    public DesktopWindowTests(DisplayFixture display)
    {
        mDisplay = display;
        // Created up front because File.WriteAllText, which several tests call on paths in here,
        // does not create missing folders.
        Directory.CreateDirectory(mFolder);
    }

    /// <summary>
    /// Runs after each test, passed or failed. The delete must be recursive because runs leave
    /// screenshots, configuration and save data behind, and a plain delete throws on a folder that
    /// is not empty.
    /// </summary>
    public void Dispose() => Directory.Delete(mFolder, recursive: true);

    (DesktopApp.Outcome Outcome, PngImage Shot) RunDemo(params string[] extra)
    {
        string shot = Path.Combine(mFolder, "shot.png");
        // The frame count fixes the moment the picture shows. The dissolving-edge check relies on
        // frame 90, so a change here can break that test.
        var outcome = DesktopApp.RunDemo(mDisplay.Name, sTimeout, null, ["--silent", "--frames", "90", "--screenshot", shot, .. extra]);
        // Checked before the file, so that a failed run is reported with its own outcome and not
        // just as a missing screenshot.
        Assert.True(outcome.ExitCode == 0, outcome.ToString());
        Assert.True(File.Exists(shot), $"no screenshot; {outcome}");
        return (outcome, PngImage.Load(shot));
    }

    [DisplayFact]
    public void TheDemoDrawsTheWorldWithMirroredSpritesAndText()
    {
        var (_, shot) = RunDemo("--overlay");

        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        var counts = ColourCounts(shot, 0, 0, shot.Width, shot.Height);
        Assert.True(counts.Count >= 16, $"only {counts.Count} colours: the picture is nearly blank");
        // The limit is 552,960 of the 921,600 pixels, so a cleared window with only a few things
        // drawn on it fails.
        Assert.True(counts.Values.Max() < shot.Width * shot.Height * 0.6, "one colour covers most of the picture");
        // Exact art colours prove textures went up as RGBA and were sampled without filtering.
        Assert.Contains(sGemBlue, counts.Keys);
        Assert.Contains(sFlagYellow, counts.Keys);
        // Frame 90 catches a blob half dissolved: only the shader paints its edge in the glow colour.
        Assert.True(counts.GetValueOrDefault(sDissolveEdge) > 20, "no dissolving edge: the sprite shader did not run");

        // Each still arrow is there: a mirrored quad drawn with the wrong winding would be culled away.
        var toScreen = new WorldToScreen(new System.Numerics.Vector4(-10, -5.625f, 10, 5.625f), new Viewport(0, 0, 1280, 720));
        foreach (var position in DemoScene.ArrowPositions)
        {
            var centre = toScreen.Apply(new System.Numerics.Vector2(position.X, position.Y));
            var around = ColourCounts(shot, (int)centre.X - 60, (int)centre.Y - 60, 120, 120);
            Assert.True(around.GetValueOrDefault(sArrowWhite) > 200, $"no arrow drawn around {centre}");
        }

        Assert.True(BrightPixels(shot, 16, 16, 170, 75) > 40, "the F3 overlay's text is missing");

        // The caption panel's label: white text inside the panel's frame, which itself has no bright pixels.
        var caption = new CanvasToScreen(new Viewport(0, 0, 1280, 720), DemoScene.CanvasSize).Pixels(DemoUi.CaptionRect);
        // The 8-pixel inset on each side keeps the panel's frame out of the count.
        int lit = BrightPixels(shot, caption.X + 8, caption.Y + 8, caption.Width - 16, caption.Height - 16);
        // The lower bound shows that text was drawn, and the upper one, a third of the whole
        // panel, rejects a panel simply filled with a bright colour.
        Assert.InRange(lit, 300, caption.Width * caption.Height / 3);
    }

    [DisplayFact]
    public void AScreenshotThatCannotBeWrittenFailsTheRunWithTheReason()
    {
        // A regular file stands where a folder is needed, so the write fails whatever rights the
        // user running the tests has.
        string blocker = Path.Combine(mFolder, "a-file");
        File.WriteAllText(blocker, "a file where the screenshot's folder should be");
        string shot = Path.Combine(blocker, "shot.png");

        var outcome = DesktopApp.Run(mDisplay.Name, sTimeout, new Dictionary<string, string> { ["XDG_DATA_HOME"] = Path.Combine(mFolder, "data") },
            "--silent", "--frames", "5", "--screenshot", shot);

        Assert.True(outcome.ExitCode == Program.ScreenshotFailedExitCode, outcome.ToString());
        // Exactly one error line may appear, and it must name the path; Assert.Single returns the
        // matching line for that second check.
        Assert.Contains(shot, Assert.Single(outcome.StandardError.Split('\n'), l => l.Contains("[Error]")));
    }

    [DisplayFact]
    public void AWindowOfAnotherShapeGetsBlackBarsAroundASixteenByNinePicture()
    {
        var (_, shot) = RunDemo("--size", "960x720");

        // At a width of 960 a 16:9 picture is 540 high, which leaves 180 rows: a bar of 90 above
        // it and another from row 630 down.
        Assert.Equal((960, 720), (shot.Width, shot.Height));
        var bars = ColourCounts(shot, 0, 0, 960, 90);
        // Adds the lower bar's counts to the upper bar's, so that one assertion covers both.
        foreach (var (colour, count) in ColourCounts(shot, 0, 630, 960, 90)) bars[colour] = bars.GetValueOrDefault(colour) + count;
        // Black must be the only key, so a single stray pixel of another colour in either bar
        // fails the test.
        Assert.Equal(new[] { ((byte)0, (byte)0, (byte)0) }, bars.Keys);
        var picture = ColourCounts(shot, 0, 90, 960, 540);
        // Up to 25,920 black pixels, five percent of the picture, are tolerated because the art
        // may contain some black.
        Assert.True(picture.GetValueOrDefault(((byte)0, (byte)0, (byte)0)) < 960 * 540 / 20, "the picture itself is mostly black");
    }

    [DisplayFact]
    public void WithoutItsFontTheGameLogsOnceAndStillWrites()
    {
        var (outcome, shot) = RunDemo("--overlay", "--font-dir", Path.Combine(mFolder, "no-fonts-here"));

        // The overlay is on for all 90 frames, so a font error repeated per frame would show up
        // here as more than one line.
        var fontErrors = outcome.StandardError.Split('\n').Where(l => l.Contains("[Error]") && l.Contains("font")).ToList();
        Assert.Single(fontErrors);
        Assert.True(BrightPixels(shot, 16, 16, 170, 75) > 40, "the overlay's text is missing with the built-in font");
    }

    [DisplayFact]
    public void TheGameStartsOnItsMenuAndClosesItsSaveCleanly()
    {
        string data = Path.Combine(mFolder, "data");
        string shot = Path.Combine(mFolder, "menu.png");
        var outcome = DesktopApp.Run(mDisplay.Name, sTimeout, new Dictionary<string, string> { ["XDG_DATA_HOME"] = data },
            "--silent", "--frames", "60", "--screenshot", shot);

        Assert.True(outcome.ExitCode == 0, outcome.ToString());
        Assert.DoesNotContain("[Error]", outcome.StandardError);
        // GetFiles throws if the folder is missing, and the test does not create it, so this also
        // requires the game to have made it.
        Assert.NotEmpty(Directory.GetFiles(data, "*", SearchOption.AllDirectories)); // the save store lives there, not in the real home
        var image = PngImage.Load(shot);
        Assert.True(ColourCounts(image, 0, 0, image.Width, image.Height).Count >= 16, "the menu screenshot is nearly blank");
    }

    [AudioDisplayFact]
    public void WithAnAudioDeviceSoundsAndMusicPlayWithoutComplaint()
    {
        // ALSA's null device accepts and discards sound, so the real raylib path runs without a sound card.
        string config = Path.Combine(mFolder, "asound.conf");
        File.WriteAllText(config, AudioDisplayFactAttribute.NullDeviceConfig);
        // Runs without --silent, unlike the drawing tests, because the audio device has to be
        // opened here.
        var outcome = DesktopApp.RunDemo(mDisplay.Name, sTimeout, new Dictionary<string, string> { ["ALSA_CONFIG_PATH"] = config }, "--frames", "60");

        Assert.True(outcome.ExitCode == 0, outcome.ToString());
        // The streams are joined because raylib writes its own log to standard output by default,
        // while the game's opened message is looked for on standard error.
        string everything = outcome.StandardOutput + outcome.StandardError;
        // Without this, the checks for missing complaints would also pass if audio had never been
        // tried.
        Assert.Contains(DesktopAudio.OpenedMessage, outcome.StandardError);
        Assert.DoesNotContain("plays silently", everything);
        Assert.DoesNotContain("WARNING: AUDIO", everything);
        Assert.DoesNotContain("[Warning]", everything);
        Assert.DoesNotContain("[Error]", everything);
    }

    /// <summary>
    /// Each row holds a label for failure messages, the environment for the run, and text that the
    /// single error line must contain. Both rows set WAYLAND_DISPLAY, so the result does not hang
    /// on the session's own value.
    /// </summary>
    public static TheoryData<string, Dictionary<string, string>, string> MissingDisplays => new()
    {
        { "none at all", new() { ["WAYLAND_DISPLAY"] = "" }, "no display" },
        // GLFW itself fails here (this build speaks X11 only): the start-up guard must stop the process before raylib crashes.
        { "Wayland only", new() { ["WAYLAND_DISPLAY"] = "wayland-7" }, "WAYLAND_DISPLAY=wayland-7" },
    };

    [Theory]
    [MemberData(nameof(MissingDisplays))]
    public void WithoutAnXDisplayTheExecutableSaysSoInOneLineAndFailsInsteadOfCrashing(string what, Dictionary<string, string> environment, string named)
    {
        // The fixture's Name is not read here, so this test starts no X server and can run where
        // none is installed.
        var outcome = DesktopApp.RunDemo("", sTimeout, environment, "--frames", "5");

        Assert.True(outcome.ExitCode == 1, $"{what}: {outcome}");
        // Removing empty entries drops the piece after the final newline. A stack trace or a
        // library's own message would add lines and fail the test.
        var line = Assert.Single(outcome.StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(named, line);
        Assert.Equal("", outcome.StandardOutput);
    }

    [DisplayFact]
    public void WithoutASoundCardTheGameSaysSoOnceAndPlaysSilently()
    {
        string config = Path.Combine(mFolder, "asound.conf");
        // Points ALSA's default device at card 9, a number the machine running the test is
        // expected not to have.
        File.WriteAllText(config, "pcm.!default { type hw card 9 }\nctl.!default { type hw card 9 }\n");
        string data = Path.Combine(mFolder, "data");
        var outcome = DesktopApp.Run(mDisplay.Name, sTimeout, new Dictionary<string, string> { ["ALSA_CONFIG_PATH"] = config, ["XDG_DATA_HOME"] = data },
            "--frames", "5");

        Assert.True(outcome.ExitCode == 0, outcome.ToString());
        // Any line on either stream that is neither empty nor marked [Info] counts, so a repeated
        // warning or stray library output fails as well.
        string said = Assert.Single((outcome.StandardOutput + outcome.StandardError).Split('\n'), l => l.Length > 0 && !l.Contains("[Info]"));
        Assert.Contains("no audio device", said);
        string log = File.ReadAllText(Path.Combine(data, "Gloamreach", GameLauncher.LogFileName));
        Assert.Contains("no audio device", log);
    }

    [Fact]
    public void ADisplayThatCannotBeReachedIsNamedInTheOneLine()
    {
        string dead = DeadDisplay();
        var outcome = DesktopApp.RunDemo(dead, sTimeout, null, "--frames", "5");

        Assert.True(outcome.ExitCode == 1, outcome.ToString());
        var line = Assert.Single(outcome.StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains($"display {dead}", line);
    }

    /// <summary>A display number no local server listens on.</summary>
    static string DeadDisplay()
    {
        // Starts far above the numbers that servers normally take. A socket or a lock file alone
        // rules a number out: if only the lock for 900 exists, the result is ":901".
        int number = 900;
        while (File.Exists($"/tmp/.X11-unix/X{number}") || File.Exists($"/tmp/.X{number}-lock")) number++;
        return $":{number}";
    }

    /// <summary>
    /// Clips the region to the image, so callers may pass boxes that hang over an edge: x0 = -20
    /// with a width of 120 counts columns 0 to 99. A region wholly outside gives an empty
    /// dictionary.
    /// </summary>
    static Dictionary<(byte, byte, byte), int> ColourCounts(PngImage image, int x0, int y0, int width, int height)
    {
        var counts = new Dictionary<(byte, byte, byte), int>();
        for (int y = Math.Max(0, y0); y < Math.Min(image.Height, y0 + height); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(image.Width, x0 + width); x++)
            {
                var c = image[x, y];
                counts[c] = counts.GetValueOrDefault(c) + 1;
            }
        return counts;
    }

    /// <summary>
    /// A pixel is bright when its weakest channel is above 180, which picks out near-white. The
    /// arrow white, with a minimum of 217, counts; the flag yellow, with a minimum of 71, does not.
    /// </summary>
    static int BrightPixels(PngImage image, int x0, int y0, int width, int height) =>
        ColourCounts(image, x0, y0, width, height).Where(kv => Math.Min(kv.Key.Item1, Math.Min(kv.Key.Item2, kv.Key.Item3)) > 180).Sum(kv => kv.Value);
}
