/*
 * Turns the argument list into an immutable set of window options and then into the settings the
 * desktop host takes. Parse starts from the defaults and replaces the record with an altered copy
 * for each option it accepts, so a repeated option keeps its last value. It stops at the first bad
 * argument and returns what it had so far, so callers must check the error before using the
 * result. ToHostOptions carries the values over and fills in what depends on them.
 */
using System.Globalization;

namespace Gloamreach.RaylibBackend;

/// <summary>How a program on this backend was asked to run its window, from its arguments.</summary>
public sealed record CommandLine
{
    const string Options = """
         [--frames N] [--screenshot PATH] [--screenshot-frame N] [--size WxH] [--silent] [--overlay] [--font-dir DIR]
          --frames N           quit after N frames, stepping the game 1/60 s per frame whatever the real time
          --screenshot PATH    save a PNG of the last frame (or of --screenshot-frame) to PATH
          --screenshot-frame N the frame the screenshot is taken at (default: the last one, else 60)
          --size WxH           window size in pixels (default 1280x720)
          --silent             no sound even with a sound card
          --overlay            start with the F3 overlay shown
          --font-dir DIR       read the fonts from DIR instead of Assets/Fonts
        """;

    /// <summary>The usage text, under the program's name.</summary>
    public static string UsageOf(string program) => "usage: " + program + Options;

    /// <summary>The largest window asked for: an 8K screen. X stops at 32767 with an assertion, and long before that the frame no longer fits in memory.</summary>
    public const int MaxWidth = 7680, MaxHeight = 4320;

    public int? Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    public int? ScreenshotFrame { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Silent { get; init; }
    public bool Overlay { get; init; }
    public bool Help { get; init; }
    public string? FontDirectory { get; init; }

    /// <summary>Parses the arguments; a message naming the bad one otherwise.</summary>
    public static CommandLine Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        var line = new CommandLine();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // Moves the loop index on, so the value is not read again as an option. At the end of
            // the list it gives null, which the checks below reject like any other bad value.
            string? Next() => i + 1 < args.Count ? args[++i] : null;
            switch (arg)
            {
                case "--silent": line = line with { Silent = true }; break;
                case "--overlay": line = line with { Overlay = true }; break;
                case "--help" or "-h": line = line with { Help = true }; break;
                case "--frames":
                    if (!TryPositive(Next(), out int frames)) { error = "--frames needs a whole number above 0"; return line; }
                    line = line with { Frames = frames };
                    break;
                case "--screenshot-frame":
                    if (!TryPositive(Next(), out int shotFrame)) { error = "--screenshot-frame needs a whole number above 0"; return line; }
                    line = line with { ScreenshotFrame = shotFrame };
                    break;
                case "--screenshot":
                    var path = Next();
                    if (string.IsNullOrWhiteSpace(path)) { error = "--screenshot needs a file path"; return line; }
                    // Made absolute here, so a later change of working directory cannot move the
                    // file.
                    line = line with { ScreenshotPath = Path.GetFullPath(path) };
                    break;
                case "--font-dir":
                    var fonts = Next();
                    if (string.IsNullOrWhiteSpace(fonts)) { error = "--font-dir needs a folder"; return line; }
                    line = line with { FontDirectory = Path.GetFullPath(fonts) };
                    break;
                case "--size":
                    if (!TrySize(Next(), out int w, out int h)) { error = $"--size needs WIDTHxHEIGHT, from 320x180 to {MaxWidth}x{MaxHeight}"; return line; }
                    line = line with { Width = w, Height = h };
                    break;
                default:
                    error = $"unknown argument \"{arg}\"";
                    return line;
            }
        }
        // Checked after the loop because the two options may come in either order. With either one
        // missing the comparison with null is false: 90 against 60 frames is an error, 90 alone is
        // not.
        if (line.ScreenshotFrame > line.Frames)
            error = $"--screenshot-frame {line.ScreenshotFrame} comes after the last of --frames {line.Frames}";
        return line;
    }

    /// <summary>
    /// Digits only: a sign, a space or a separator fails, as do null, zero and a number too large
    /// for an int.
    /// </summary>
    static bool TryPositive(string? text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value > 0;

    /// <summary>
    /// "1920x1080" splits into two numbers and passes; "1920x" fails on its empty half and "1x2x3"
    /// on its three parts.
    /// </summary>
    static bool TrySize(string? text, out int width, out int height)
    {
        // Both need a value up front, since the && chain can end before either is parsed.
        width = height = 0;
        var parts = text?.Split('x', 'X');
        return parts is { Length: 2 } && TryPositive(parts[0], out width) && TryPositive(parts[1], out height)
            && width >= 320 && height >= 180 && width <= MaxWidth && height <= MaxHeight;
    }

    /// <summary>
    /// An unset screenshot frame stays null here, leaving EffectiveScreenshotFrame to choose: with
    /// 90 frames asked for, it is 90.
    /// </summary>
    public DesktopHostOptions ToHostOptions() => new()
    {
        Width = Width,
        Height = Height,
        MaxFrames = Frames,
        ScreenshotPath = ScreenshotPath,
        ScreenshotFrame = ScreenshotFrame,
        Silent = Silent,
        ShowOverlay = Overlay,
        FontDirectory = FontDirectory ?? FontSet.DefaultDirectory,
        // A counted run is a smoke test or a screenshot: the same frame should show the same moment everywhere.
        FixedDeltaTime = Frames.HasValue ? 1f / 60f : null,
    };
}
