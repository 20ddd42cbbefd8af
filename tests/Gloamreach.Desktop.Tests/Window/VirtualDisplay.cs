using System.Diagnostics;

namespace Gloamreach.Desktop.Tests;

/// <summary>
/// The X display the window tests draw on: an Xvfb of their own whenever Xvfb is installed, so no window opens on the
/// developer's desktop; the session's own display only when <see cref="SessionVariable"/>=1 asks for it.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    /// <summary>Set to 1 to run the window tests on the session's DISPLAY instead of a private Xvfb.</summary>
    public const string SessionVariable = "GLOAMREACH_TEST_ON_DESKTOP";

    readonly Process? mServer;

    VirtualDisplay(string name, Process? server)
    {
        Name = name;
        mServer = server;
    }

    /// <summary>The value for DISPLAY.</summary>
    public string Name { get; }

    public static bool IsRequired => Environment.GetEnvironmentVariable("GLOAMREACH_REQUIRE_DISPLAY") == "1";

    static string? SessionDisplay =>
        Environment.GetEnvironmentVariable(SessionVariable) == "1" && Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } d ? d : null;

    public static bool HasXvfb => FindOnPath("Xvfb") != null;

    public static bool CanProvide => SessionDisplay != null || HasXvfb;

    /// <summary>Why no display can be had, for a skipped test.</summary>
    public static string MissingReason =>
        $"no display: Xvfb is not on PATH and {SessionVariable}=1 does not ask for the session's DISPLAY (install xvfb, or set GLOAMREACH_REQUIRE_DISPLAY=1 to make this a failure)";

    public static VirtualDisplay Acquire() => SessionDisplay is { } session ? new VirtualDisplay(session, null) : StartXvfb(resets: false);

    /// <summary>
    /// A new Xvfb. Without <paramref name="resets"/> it runs with -noreset, so a client leaving as the last one does
    /// not reset it under the next; with it, it behaves as a default X server does.
    /// </summary>
    public static VirtualDisplay StartXvfb(bool resets)
    {
        var xvfb = FindOnPath("Xvfb")
            ?? throw new InvalidOperationException("GLOAMREACH_REQUIRE_DISPLAY=1 but there is no Xvfb on PATH");
        // -displayfd makes the server pick a free display number and print it once it accepts clients.
        var start = new ProcessStartInfo(xvfb)
        {
            ArgumentList = { "-displayfd", "1", "-screen", "0", "1920x1080x24", "-nolisten", "tcp" },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (!resets) start.ArgumentList.Add("-noreset");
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
