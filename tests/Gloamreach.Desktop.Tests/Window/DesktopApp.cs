using System.Diagnostics;

namespace Gloamreach.Desktop.Tests;

/// <summary>Runs the built game executable, or the backend's demo (both next to the tests), on a display and collects how it ended.</summary>
public static class DesktopApp
{
    public readonly record struct Outcome(int ExitCode, string StandardOutput, string StandardError)
    {
        /// <summary>Everything the run said, for a failing assertion's message.</summary>
        public override string ToString() => $"exit code {ExitCode}\nstandard output:\n{StandardOutput}\nstandard error:\n{StandardError}";
    }

    public static Outcome Run(string display, TimeSpan timeout, params string[] args) => Run(display, timeout, null, args);

    public static Outcome Run(string display, TimeSpan timeout, IReadOnlyDictionary<string, string>? environment, params string[] args) =>
        RunFrom(AppContext.BaseDirectory, timeout, OnDisplay(display, environment), args);

    /// <summary>The backend's demo scene, drawn without the game, with the same window options.</summary>
    public static Outcome RunDemo(string display, TimeSpan timeout, IReadOnlyDictionary<string, string>? environment, params string[] args) =>
        RunProgram(Path.Combine(AppContext.BaseDirectory, "Gloamreach.RaylibBackend.Demo.dll"), timeout, OnDisplay(display, environment), args);

    static Dictionary<string, string?> OnDisplay(string display, IReadOnlyDictionary<string, string>? environment)
    {
        var variables = new Dictionary<string, string?> { ["DISPLAY"] = display };
        if (environment != null) foreach (var (key, value) in environment) variables[key] = value;
        return variables;
    }

    /// <summary>Runs the executable of an output folder; a variable given as null is removed from the environment.</summary>
    public static Outcome RunFrom(string folder, TimeSpan timeout, IReadOnlyDictionary<string, string?> environment, params string[] args) =>
        RunProgram(Path.Combine(folder, "Gloamreach.dll"), timeout, environment, args);

    /// <summary>Runs a built program (an assembly path) from its folder; a variable given as null is removed from the environment.</summary>
    public static Outcome RunProgram(string app, TimeSpan timeout, IReadOnlyDictionary<string, string?> environment, params string[] args)
    {
        string folder = Path.GetDirectoryName(app)!;
        if (!File.Exists(app)) throw new FileNotFoundException("the program was not built next to the tests", app);
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = folder,
        };
        start.ArgumentList.Add(app);
        foreach (var arg in args) start.ArgumentList.Add(arg);
        foreach (var (key, value) in environment)
        {
            if (value == null) start.Environment.Remove(key);
            else start.Environment[key] = value;
        }
        using var process = Process.Start(start) ?? throw new InvalidOperationException("the executable did not start");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            throw new TimeoutException($"the executable did not exit within {timeout.TotalSeconds} s\nstandard output:\n{stdout.Result}\nstandard error:\n{stderr.Result}");
        }
        process.WaitForExit();
        return new Outcome(process.ExitCode, stdout.Result, stderr.Result);
    }
}
