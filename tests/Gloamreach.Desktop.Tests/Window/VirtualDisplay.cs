using System.Diagnostics;

namespace Gloamreach.Desktop.Tests;

/// <summary>The X display the window tests draw on: the session's own, or an Xvfb started for the test run.</summary>
public sealed class VirtualDisplay : IDisposable
{
    readonly Process? mServer;

    VirtualDisplay(string name, Process? server)
    {
        Name = name;
        mServer = server;
    }

    /// <summary>The value for DISPLAY.</summary>
    public string Name { get; }

    public static bool IsRequired => Environment.GetEnvironmentVariable("GLOAMREACH_REQUIRE_DISPLAY") == "1";

    static string? SessionDisplay => Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } d ? d : null;

    public static bool CanProvide => SessionDisplay != null || FindOnPath("Xvfb") != null;

    public static VirtualDisplay Acquire()
    {
        if (SessionDisplay is { } session) return new VirtualDisplay(session, null);
        var xvfb = FindOnPath("Xvfb")
            ?? throw new InvalidOperationException("GLOAMREACH_REQUIRE_DISPLAY=1 but there is no DISPLAY and no Xvfb on PATH");
        // -displayfd makes the server pick a free display number and print it once it accepts clients.
        var start = new ProcessStartInfo(xvfb)
        {
            ArgumentList = { "-displayfd", "1", "-screen", "0", "1920x1080x24", "-nolisten", "tcp" },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        var server = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start");
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var read = server.StandardOutput.ReadLineAsync();
        if (!read.Wait(TimeSpan.FromSeconds(20)) || !int.TryParse(read.Result, out int number))
        {
            if (!server.HasExited) server.Kill();
            server.Dispose();
            throw new InvalidOperationException("Xvfb did not report a display number within 20 s");
        }
        return new VirtualDisplay($":{number}", server);
    }

    static string? FindOnPath(string program)
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(folder, program);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    public void Dispose()
    {
        if (mServer == null) return;
        try { if (!mServer.HasExited) { mServer.Kill(); mServer.WaitForExit(5000); } }
        catch (InvalidOperationException) { }
        mServer.Dispose();
    }
}
