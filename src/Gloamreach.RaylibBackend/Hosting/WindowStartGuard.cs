using System.Runtime.InteropServices;
using Gloamreach.Engine;
using Raylib_cs;

namespace Gloamreach.RaylibBackend;

/// <summary>
/// Opens raylib's window so that a failure ends the process with one line and a chosen exit code. When GLFW cannot
/// start (no display, a display that went away, no OpenGL context) raylib says so and then sets up OpenGL anyway,
/// calling functions that were never loaded; so its failure message is where the process stops, before that crash.
/// </summary>
public static partial class WindowStartGuard
{
    const string GlfwErrorPrefix = "GLFW: Error: ";
    const string DescriptionMarker = "Description: ";

    /// <summary>The messages after which raylib's start-up goes on without a window or without OpenGL.</summary>
    static readonly string[] sFatalMessages =
    {
        "GLFW: Failed to initialize GLFW",
        "GLFW: Failed to get primary monitor",
        "GLFW: Failed to initialize Window",
        "GLAD: Cannot load OpenGL extensions",
    };

    public static void InitWindow(int width, int height, string title, int failureExitCode, Action? beforeExit = null, Func<int?>? earlierFailure = null)
    {
        var glfwErrors = new List<string>();
        using (RaylibLog.Capture((level, message) =>
        {
            if (message.StartsWith(GlfwErrorPrefix, StringComparison.Ordinal)) glfwErrors.Add(Description(message));
            else if (Array.IndexOf(sFatalMessages, message) >= 0) Stop(glfwErrors.Count > 0 ? string.Join("; ", glfwErrors) : message, failureExitCode, beforeExit, earlierFailure);
            else if (level >= TraceLogLevel.Warning) Log.Warning("raylib: " + message);
        }))
        {
            Raylib.InitWindow(width, height, title);
        }
        foreach (var error in glfwErrors) Log.Warning($"raylib: GLFW: {error}");
    }

    /// <summary>"GLFW: Error: 65550 Description: X11: Failed to open display :1" → "X11: Failed to open display :1".</summary>
    static string Description(string message)
    {
        int at = message.IndexOf(DescriptionMarker, StringComparison.Ordinal);
        return at < 0 ? message[GlfwErrorPrefix.Length..] : message[(at + DescriptionMarker.Length)..];
    }

    static void Stop(string reason, int exitCode, Action? beforeExit, Func<int?>? earlierFailure)
    {
        if (earlierFailure?.Invoke() is int earlier) exitCode = earlier;
        else
        {
            Log.Error($"the window could not be opened on {DisplayProbe.Described}: {reason}");
            // The program may hold its save open; every change in it is committed, but closing it leaves no journal behind.
            try { beforeExit?.Invoke(); }
            catch (Exception e) { Log.Exception(e, "closing before the exit"); }
        }
        Log.CloseFile();
        Console.Out.Flush();
        Console.Error.Flush();
        // Returning would run into raylib's crash, and unwinding through its native frames is not possible.
        if (OperatingSystem.IsWindows()) Environment.Exit(exitCode);
        ExitNow(exitCode);
    }

    [LibraryImport("libc", EntryPoint = "_exit")]
    private static partial void ExitNow(int code);
}
