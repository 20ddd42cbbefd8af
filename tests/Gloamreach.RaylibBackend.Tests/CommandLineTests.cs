/*
 * Checks the path from raw arguments through CommandLine.Parse to the host options. A good line
 * leaves the error null and its values reach ToHostOptions; a bad one sets an error that names the
 * option. No host is started.
 */
using Gloamreach.RaylibBackend;

namespace Gloamreach.RaylibBackend.Tests;

public class CommandLineTests
{
    [Fact]
    public void OptionsReachTheHost()
    {
        // No screenshot frame is given, so it falls back to the last of the 300 frames, and the
        // counted run also brings a fixed time step.
        var line = CommandLine.Parse(new[] { "--frames", "300", "--screenshot", "shot.png", "--size", "960x720", "--silent" }, out var error);
        Assert.Null(error);
        var options = line.ToHostOptions();
        Assert.Equal(300, options.MaxFrames);
        Assert.Equal(300, options.EffectiveScreenshotFrame); // the last frame by default
        Assert.True(Path.IsPathRooted(options.ScreenshotPath)); // relative paths are made absolute up front
        Assert.Equal((960, 720), (options.Width, options.Height));
        Assert.True(options.Silent);
        Assert.Equal(1f / 60f, options.FixedDeltaTime); // a counted run shows the same moment on any machine
        // The limits are inclusive: a window of exactly the maximum width and height still parses.
        CommandLine.Parse(["--size", $"{CommandLine.MaxWidth}x{CommandLine.MaxHeight}"], out var largest);
        Assert.Null(largest);
    }

    [Fact]
    public void WithoutArgumentsTheGameRunsInTheDefaultWindowUntilClosed()
    {
        var options = CommandLine.Parse(Array.Empty<string>(), out var error).ToHostOptions();
        Assert.Null(error);
        Assert.Equal((1280, 720, "Gloamreach"), (options.Width, options.Height, options.Title));
        Assert.Null(options.MaxFrames);
        Assert.Null(options.ScreenshotPath);
        Assert.Null(options.FixedDeltaTime); // a played game follows the clock
    }

    [Theory]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-5")]
    [InlineData("--frames", "ten")]
    [InlineData("--screenshot")]
    [InlineData("--size", "100x100")]
    [InlineData("--size", "1280")]
    [InlineData("--size", "32767x32767")]
    [InlineData("--size", "7681x720")]
    [InlineData("--screenshot-frame", "90", "--frames", "60")]
    [InlineData("--fullscreen")]
    public void BadArgumentsAreNamed(params string[] args)
    {
        CommandLine.Parse(args, out var error);
        Assert.NotNull(error);
        // The error has to name the first argument, so the conflicting pair reports
        // --screenshot-frame and not --frames.
        Assert.Contains(args[0], error);
    }
}
