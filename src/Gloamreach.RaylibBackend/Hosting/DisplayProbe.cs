using System.Runtime.InteropServices;

namespace Gloamreach.RaylibBackend;

/// <summary>
/// Whether a window can be opened at all, and a hold on the X display while it opens. An X server started without
/// -noreset resets when its last client leaves: a probe that closed its connection just before GLFW connected could
/// reset the server under GLFW, whose connection then failed. So the probe's connection stays open until the window
/// is up (dispose it then); with a second client on the server, nothing GLFW does can reset it.
/// </summary>
public sealed partial class DisplayProbe : IDisposable
{
    const int Attempts = 4;
    static readonly TimeSpan sRetryDelay = TimeSpan.FromMilliseconds(150);

    nint mDisplay;

    DisplayProbe(nint display) => mDisplay = display;

    /// <summary>The display a window would open on, as messages name it: "display :1", "WAYLAND_DISPLAY=… with no DISPLAY".</summary>
    public static string Described
    {
        get
        {
            string? x11 = Environment.GetEnvironmentVariable("DISPLAY");
            if (!string.IsNullOrEmpty(x11)) return $"display {x11}";
            string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
            return string.IsNullOrEmpty(wayland) ? "no display" : $"WAYLAND_DISPLAY={wayland} with no DISPLAY";
        }
    }

    /// <summary>
    /// Connects to the X display and keeps the connection; <paramref name="problem"/> says why no window can open,
    /// or is null when one can (or when that cannot be told beforehand: no X11, no Xlib to ask).
    /// </summary>
    public static DisplayProbe Open(out string? problem)
    {
        problem = null;
        if (!OperatingSystem.IsLinux()) return new DisplayProbe(0);
        string? x11 = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(x11))
        {
            // With a Wayland display GLFW gets its try; the window's start-up guard reports what it says.
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
                problem = "no display (DISPLAY and WAYLAND_DISPLAY are not set)";
            return new DisplayProbe(0);
        }
        try
        {
            // A server in the middle of a reset drops a new client; a moment later it takes one again.
            for (int attempt = 1; attempt <= Attempts; attempt++)
            {
                nint display = XOpenDisplay(null);
                if (display != 0) return new DisplayProbe(display);
                if (attempt < Attempts) Thread.Sleep(sRetryDelay);
            }
            problem = $"the X display {x11} cannot be opened";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No Xlib to ask; let GLFW try.
        }
        return new DisplayProbe(0);
    }

    public void Dispose()
    {
        if (mDisplay == 0) return;
        XCloseDisplay(mDisplay);
        mDisplay = 0;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
