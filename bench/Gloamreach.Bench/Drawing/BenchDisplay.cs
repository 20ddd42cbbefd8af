using System.Diagnostics;

namespace Gloamreach.Bench;

/// <summary>The X display the window benchmarks draw on: the session's own, or an Xvfb started for the run and stopped after it.</summary>
public sealed class BenchDisplay : IDisposable
{
    readonly Process? mServer;

    BenchDisplay(string name, Process? server)
    {
        Name = name;
        mServer = server;
    }

    /// <summary>The value for DISPLAY.</summary>
    public string Name { get; }

    /// <summary>The session's display, a new Xvfb, or null (with the reason) when neither is there.</summary>
    public static BenchDisplay? Acquire(out string? problem)
    {
        problem = null;
        if (Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } session) return new BenchDisplay(session, null);
        var start = new ProcessStartInfo("Xvfb")
        {
            // -displayfd picks a free display number and prints it once the server takes clients; -noreset keeps the
            // server from resetting each time a benchmark's window closes as its last client.
            ArgumentList = { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp", "-noreset" },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        Process server;
        try { server = Process.Start(start)!; }
        catch (System.ComponentModel.Win32Exception)
        {
            problem = "no DISPLAY and no Xvfb on PATH (Debian: apt-get install xvfb libgl1-mesa-dri)";
            return null;
        }
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var read = server.StandardOutput.ReadLineAsync();
        if (!read.Wait(TimeSpan.FromSeconds(20)) || !int.TryParse(read.Result, out int number))
        {
            if (!server.HasExited) server.Kill();
            server.Dispose();
            problem = "Xvfb did not report a display within 20 s";
            return null;
        }
        return new BenchDisplay($":{number}", server);
    }

    public Dictionary<string, string> Variables() => new() { ["DISPLAY"] = Name };

    public void Dispose()
    {
        if (mServer == null) return;
        try { if (!mServer.HasExited) { mServer.Kill(); mServer.WaitForExit(5000); } }
        catch (InvalidOperationException) { }
        mServer.Dispose();
    }
}
