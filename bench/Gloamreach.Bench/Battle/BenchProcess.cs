using System.Diagnostics;

namespace Gloamreach.Bench;

/// <summary>
/// Runs this benchmark program again in a fresh process, so each size starts with a fresh heap, fresh statics and
/// its own peak memory; its standard output is passed through line by line.
/// </summary>
public static class BenchProcess
{
    public static int Run(string benchmark, IEnumerable<string> arguments, IDictionary<string, string>? environment = null) =>
        Run(benchmark, arguments, null, environment);

    /// <summary>The same, with each line of the child's output seen (and perhaps added to) before it is printed.</summary>
    public static int Run(string benchmark, IEnumerable<string> arguments, Func<string, string>? eachLine, IDictionary<string, string>? environment = null)
    {
        var start = Start(benchmark, arguments, environment);
        start.RedirectStandardOutput = true;
        using var child = Process.Start(start) ?? throw new InvalidOperationException("the benchmark could not start itself");
        string? line;
        while ((line = child.StandardOutput.ReadLine()) != null) Console.WriteLine(eachLine != null ? eachLine(line) : line);
        child.WaitForExit();
        if (child.ExitCode != 0) Console.Error.WriteLine($"{benchmark}: the measuring process ended with exit code {child.ExitCode}");
        return child.ExitCode;
    }

    /// <summary>How to start this program with a benchmark name and arguments, whether it runs as an apphost or under dotnet.</summary>
    public static ProcessStartInfo Start(string benchmark, IEnumerable<string> arguments, IDictionary<string, string>? environment = null)
    {
        var path = Environment.ProcessPath ?? throw new InvalidOperationException("no process path");
        var start = new ProcessStartInfo(path) { UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(path) == "dotnet") start.ArgumentList.Add(typeof(BenchProcess).Assembly.Location);
        start.ArgumentList.Add(benchmark);
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        if (environment != null) foreach (var (key, value) in environment) start.Environment[key] = value;
        return start;
    }
}
