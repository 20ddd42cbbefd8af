using System.Runtime.InteropServices;

namespace Gloamreach.Desktop;

/// <summary>
/// Whether a window can be opened at all. raylib does not fail cleanly when GLFW finds no display (it goes
/// on and crashes), so on Linux the X display is opened and closed once first.
/// </summary>
public static partial class DisplayProbe
{
    /// <summary>Why no window can be opened, or null when one can (or when it cannot be told beforehand).</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        string? x11 = Environment.GetEnvironmentVariable("DISPLAY");
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x11))
            return string.IsNullOrEmpty(wayland) ? "no display (DISPLAY and WAYLAND_DISPLAY are not set)" : null;
        try
        {
            nint display = XOpenDisplay(null);
            if (display == 0) return $"the X display {x11} cannot be opened";
            XCloseDisplay(display);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null; // no Xlib to ask; let GLFW try
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
