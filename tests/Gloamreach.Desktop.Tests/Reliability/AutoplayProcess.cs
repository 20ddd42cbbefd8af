using System.Diagnostics;
using Gloamreach.Engine;

namespace Gloamreach.Desktop.Tests;

/// <summary>
/// The autoplay bot (built next to the tests) as a separate process playing the real game headless, by default with
/// its log at debug level so every committed save write shows on standard error as it happens.
/// </summary>
public sealed class AutoplayProcess : IDisposable
{
    readonly Process mProcess;
    readonly List<string> mOutput = new();
    readonly List<string> mErrors = new();
    readonly TaskCompletionSource mOutputClosed = new(), mErrorsClosed = new();

    public AutoplayProcess(params string[] args) : this(LogLevel.Debug, args) { }

    public AutoplayProcess(LogLevel logLevel, params string[] args) : this(logLevel, null, args) { }

    public AutoplayProcess(LogLevel logLevel, IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        string tool = Path.Combine(AppContext.BaseDirectory, "Gloamreach.Autoplay.dll");
        if (!File.Exists(tool)) throw new FileNotFoundException("the autoplay tool was not built next to the tests", tool);
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.ArgumentList.Add(tool);
        foreach (var arg in args) start.ArgumentList.Add(arg);
        start.Environment[Log.LevelVariable] = logLevel.ToString();
        if (environment != null) foreach (var (key, value) in environment) start.Environment[key] = value;
        mProcess = new Process { StartInfo = start };
        mProcess.OutputDataReceived += (_, e) => Collect(mOutput, e.Data, mOutputClosed);
        mProcess.ErrorDataReceived += (_, e) => Collect(mErrors, e.Data, mErrorsClosed);
        mProcess.Start();
        mProcess.BeginOutputReadLine();
        mProcess.BeginErrorReadLine();
    }

    public bool HasExited => mProcess.HasExited;

    public int ExitCode => mProcess.ExitCode;

    /// <summary>SIGKILL: no handler, no finally, no flush runs in the game.</summary>
    public void Kill()
    {
        try { mProcess.Kill(); }
        catch (InvalidOperationException) { } // it ended by itself meanwhile
    }

    /// <summary>Waits for the end and for every line it wrote before it ended.</summary>
    public bool WaitForExit(TimeSpan timeout) =>
        mProcess.WaitForExit(timeout) && Task.WaitAll([mOutputClosed.Task, mErrorsClosed.Task], timeout);

    public IReadOnlyList<string> Output { get { lock (mOutput) return mOutput.ToArray(); } }

    /// <summary>Waits until this many lines of standard error match, the run ends, or the time is up; whether they came.</summary>
    public bool WaitForErrors(Func<string, bool> match, int count, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < until)
        {
            if (Errors.Count(match) >= count) return true;
            if (mProcess.HasExited) return Errors.Count(match) >= count;
            Thread.Sleep(2);
        }
        return false;
    }

    public IReadOnlyList<string> Errors { get { lock (mErrors) return mErrors.ToArray(); } }

    static void Collect(List<string> lines, string? line, TaskCompletionSource closed)
    {
        if (line == null) { closed.TrySetResult(); return; }
        lock (lines) lines.Add(line);
    }

    public void Dispose()
    {
        if (!mProcess.HasExited) Kill();
        mProcess.Dispose();
    }
}
