using System.Diagnostics;

namespace Gloamreach.Desktop.Tests;

/// <summary>
/// The fault-injection library (FaultShim/faultshim.c), built once per test run with the machine's C compiler and
/// preloaded into a bot: it counts the writes to the save's files and kills the process at the N-th, or fails writes
/// with "disk full" from the N-th on.
/// </summary>
public static class FaultShim
{
    public const string DatabaseFile = "save.db";
    public const string JournalFile = "save.db-wal";

    static readonly Lazy<(string? Library, string? Problem)> sBuilt = new(Build);

    /// <summary>The built library, or null with the reason (no compiler, or it failed).</summary>
    public static string? Library => sBuilt.Value.Library;
    public static string? Problem => sBuilt.Value.Problem;

    public static bool CompilerExists => FindOnPath("gcc") != null;

    /// <summary>Variables that preload the library: watch these files and count every write to them into the report.</summary>
    public static Dictionary<string, string> Counting(string report, params string[] files) => new()
    {
        ["LD_PRELOAD"] = Library ?? throw new InvalidOperationException(Problem),
        ["GLOAMREACH_FAULT_FILES"] = string.Join(',', files),
        ["GLOAMREACH_FAULT_REPORT"] = report,
    };

    /// <summary>Variables that kill the process right before the <paramref name="at"/>-th write to these files.</summary>
    public static Dictionary<string, string> Killing(long at, params string[] files) => Injecting("kill", at, null, files);

    /// <summary>Variables that fail <paramref name="count"/> writes (null: all) from the <paramref name="at"/>-th on with ENOSPC.</summary>
    public static Dictionary<string, string> Filling(long at, long? count, params string[] files) => Injecting("full", at, count, files);

    static Dictionary<string, string> Injecting(string mode, long at, long? count, string[] files)
    {
        var variables = new Dictionary<string, string>
        {
            ["LD_PRELOAD"] = Library ?? throw new InvalidOperationException(Problem),
            ["GLOAMREACH_FAULT_FILES"] = string.Join(',', files),
            ["GLOAMREACH_FAULT_MODE"] = mode,
            ["GLOAMREACH_FAULT_AT"] = at.ToString(System.Globalization.CultureInfo.InvariantCulture),
        };
        if (count is long n) variables["GLOAMREACH_FAULT_COUNT"] = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return variables;
    }

    /// <summary>The counted writes of a report: number and file, in order.</summary>
    public static List<(long Number, string File)> ReadReport(string report) =>
        File.Exists(report)
            ? File.ReadAllLines(report).Select(l => l.Split(' ')).Select(f => (long.Parse(f[0], System.Globalization.CultureInfo.InvariantCulture), f[1])).ToList()
            : [];

    static (string?, string?) Build()
    {
        if (!OperatingSystem.IsLinux()) return (null, "the fault-injection library preloads into Linux processes only");
        string? gcc = FindOnPath("gcc");
        if (gcc == null) return (null, "no C compiler: gcc is not on PATH (Debian: apt-get install gcc libc6-dev)");
        string source = Path.Combine(AppContext.BaseDirectory, "Reliability", "FaultShim", "faultshim.c");
        // One build per version of the source, kept in the temp folder for later runs; built under a name of its own
        // and moved in place, so runs side by side never load a half-written library.
        string hash = Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(source)))[..16];
        string library = Path.Combine(Path.GetTempPath(), $"gloamreach-faultshim-{hash}.so");
        if (File.Exists(library)) return (library, null);
        string building = $"{library}.{Environment.ProcessId}";
        var start = new ProcessStartInfo(gcc, ["-shared", "-fPIC", "-O2", "-o", building, source, "-ldl"])
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        using var process = Process.Start(start)!;
        string errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0 || !File.Exists(building)) return (null, $"gcc could not build {source}: {errors.Trim()}");
        File.Move(building, library, overwrite: true);
        return (library, null);
    }

    static string? FindOnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(folder => Path.Combine(folder, program)).FirstOrDefault(File.Exists);
}

/// <summary>
/// A test that preloads the fault-injection library into a bot: skipped with the reason when no compiler can build it,
/// unless GLOAMREACH_REQUIRE_DISPLAY=1 (CI) demands every tool, where a missing one fails the test instead.
/// </summary>
public sealed class FaultShimFactAttribute : FactAttribute
{
    public FaultShimFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "the fault-injection library preloads into Linux processes only";
        else if (!FaultShim.CompilerExists && !VirtualDisplay.IsRequired)
            Skip = "no C compiler to build the fault-injection library: gcc is not on PATH (Debian: apt-get install gcc libc6-dev)";
    }
}
