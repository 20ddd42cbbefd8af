/*
 * Runs the bot's soak mode in a process of its own and judges it by the one summary line it
 * prints, made of name=value fields. Exit code, battle count, error counts and heap growth are
 * checked in turn.
 */
using System.Globalization;
using Gloamreach.Engine;

namespace Gloamreach.Desktop.Tests;

public sealed class SoakTests : IDisposable
{
    readonly string mFolder = Path.Combine(Path.GetTempPath(), "gloamreach-soak-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(mFolder, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void A_three_minute_soak_of_short_battles_ends_clean_with_no_leak_and_a_steady_heap()
    {
        using var soak = new AutoplayProcess(LogLevel.Warning, "--soak", "--minutes", "3", "--seconds", "30", "--seed", "7", "--save-dir", mFolder);
        Assert.True(soak.WaitForExit(TimeSpan.FromMinutes(3)), "the soak did not end");

        string report = string.Join("\n", soak.Output.Concat(soak.Errors));
        Assert.True(soak.ExitCode == 0, $"exit code {soak.ExitCode}\n{report}");
        var line = soak.Output.Single(l => l.StartsWith("soak ", StringComparison.Ordinal));
        // For example, "soak runs=6 exceptions=0" drops its first word and yields runs → 6 and
        // exceptions → 0; a repeated name would throw.
        var fields = line.Split(' ').Skip(1).Select(f => f.Split('=')).ToDictionary(f => f[0], f => f[1]);
        Assert.True(int.Parse(fields["runs"]) >= 4, $"too few battles to compare: {line}");
        Assert.Equal(("0", "0", "0"), (fields["exceptions"], fields["leaked_objects"], fields["count_mismatches"]));
        // The heap after a full collection, both times at the menu with no battle alive: what is still referenced.
        double first = double.Parse(fields["heap_mb_first_run"], CultureInfo.InvariantCulture);
        double last = double.Parse(fields["heap_mb_last_run"], CultureInfo.InvariantCulture);
        // Growth of up to a tenth passes: after 20 MB, 21 is accepted and 23 fails. A first
        // reading of zero fails as well, since it gives nothing to compare with.
        Assert.True(first > 0 && last <= first * 1.10, $"the heap grew from {first} MB after the first battle to {last} MB: {line}");
    }
}
