using Gloamreach.Engine;

namespace Gloamreach.RaylibBackend;

/// <summary>How the desktop window opens and when it stops on its own.</summary>
public sealed class DesktopHostOptions
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public string Title { get; set; } = "Gloamreach";
    /// <summary>Quit after this many frames (smoke runs, screenshots); none runs until the window closes.</summary>
    public int? MaxFrames { get; set; }
    /// <summary>Where to save a screenshot, taken at <see cref="ScreenshotFrame"/>.</summary>
    public string? ScreenshotPath { get; set; }
    /// <summary>The frame (counted from 1) the screenshot is taken at; by default the last one of <see cref="MaxFrames"/>, else the 60th.</summary>
    public int? ScreenshotFrame { get; set; }
    /// <summary>Play nothing, even with a sound card.</summary>
    public bool Silent { get; set; }
    /// <summary>Where sounds and music come from by name; none means every clip is missing.</summary>
    public IAudioClipSource? Clips { get; set; }
    public string FontDirectory { get; set; } = FontSet.DefaultDirectory;
    /// <summary>The faces, already being baked (from the start of the program, through the content cache); else they bake from <see cref="FontDirectory"/> as the window opens.</summary>
    public FontBake? Fonts { get; set; }
    public bool ShowOverlay { get; set; }
    /// <summary>Steps the world by this many seconds every frame instead of the real frame time, so a run of N frames shows the same moment on any machine.</summary>
    public float? FixedDeltaTime { get; set; }

    /// <summary>The process's exit code when the window or its OpenGL context cannot start (the game's is 1).</summary>
    public int WindowFailureExitCode { get; set; } = 1;

    /// <summary>Runs when the window cannot start and the process stops at once (the game closes its save here).</summary>
    public Action? BeforeWindowFailureExit { get; set; }

    /// <summary>
    /// Asked first when the window cannot start: a failure found meanwhile that comes first (said on its own, with its
    /// exit code returned) stops the process with that code instead of the window's.
    /// </summary>
    public Func<int?>? EarlierFailure { get; set; }

    /// <summary>Opens the window hidden, to be shown by <see cref="DesktopHost.Show"/> (once the checks that may still stop the game have passed).</summary>
    public bool StartHidden { get; set; }

    public int EffectiveScreenshotFrame => ScreenshotFrame ?? MaxFrames ?? 60;
}
