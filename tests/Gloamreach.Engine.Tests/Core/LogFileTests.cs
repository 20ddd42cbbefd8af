/*
 * Checks the process-wide log against a real file: what a run writes at its head, how the file is
 * kept to a size, and that a symbolic link is not written through. xUnit makes a new instance for
 * each test, so each has its own temporary folder. Log is static and shared, so the constructor
 * silences standard error, and Dispose closes the file and puts the old setting back.
 */
using Gloamreach.Engine;

namespace Gloamreach.Engine.Tests;

/// <summary>The process has one log file, which every test's lines would reach while it is open: these run alone.</summary>
[CollectionDefinition(nameof(LogFileTests), DisableParallelization = true)]
[Collection(nameof(LogFileTests))]
public sealed class LogFileTests : IDisposable
{
    readonly string mFolder = Directory.CreateTempSubdirectory("gloamreach-log-").FullName;
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the setting from before it
    /// is switched off.
    /// </summary>
    readonly bool mToStandardError = Log.WriteToStandardError;

    public LogFileTests() => Log.WriteToStandardError = false;

    string LogPath => Path.Combine(mFolder, "gloamreach.log");

    public void Dispose()
    {
        // The file is closed before its folder is deleted, since Windows refuses to delete a file
        // that is still open.
        Log.CloseFile();
        Log.WriteToStandardError = mToStandardError;
        Directory.Delete(mFolder, recursive: true);
    }

    [Fact]
    public void A_run_starts_with_a_dated_line_and_the_lines_written_before_the_file_opened()
    {
        File.WriteAllText(LogPath, "an earlier run\n");
        Log.HoldUntilFileOpens();
        Log.Warning("said before the file opened");
        Log.OpenFile(LogPath, "Gloamreach started");
        Log.Warning("said after");
        Log.CloseFile();
        // This must not reach the file: the four lines counted below are the earlier run's, the
        // dated one and the two warnings before the close.
        Log.Warning("said after the file closed");

        var lines = File.ReadAllLines(LogPath);
        Assert.Equal("an earlier run", lines[0]);
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d [+-]\d\d:\d\d ===== Gloamreach started \(process \d+\) =====$", lines[1]);
        Assert.EndsWith("said before the file opened", lines[2]);
        Assert.EndsWith("said after", lines[3]);
        Assert.Equal(4, lines.Length);
    }

    [Fact]
    public void The_file_is_kept_to_its_size_by_moving_it_aside_once_at_open_and_once_while_running()
    {
        // The newline takes the file one byte past MaxFileBytes, which makes the open move it
        // aside.
        File.WriteAllText(LogPath, new string('x', (int)Log.MaxFileBytes) + "\n");
        Log.OpenFile(LogPath);
        Assert.True(new FileInfo(LogPath + ".1").Length > Log.MaxFileBytes, "the full file was not moved aside at open");
        Assert.True(new FileInfo(LogPath).Length < 200, "the run did not start a new file");

        string line = new('y', 1000);
        // Ten lines more than MaxFileBytes / 1000 force a second move while running. It replaces
        // the first .1 file, which then holds this run's opening line and no x.
        for (int i = 0; i < Log.MaxFileBytes / 1000 + 10; i++) Log.Info(line);
        Log.CloseFile();

        Assert.True(new FileInfo(LogPath).Length < Log.MaxFileBytes, "the file grew past its size");
        Assert.Contains("===== log opened", File.ReadAllText(LogPath + ".1"));
        Assert.DoesNotContain("xxxx", File.ReadAllText(LogPath + ".1"));
    }

    [Fact]
    public void A_log_file_that_is_a_link_is_not_followed()
    {
        string elsewhere = Path.Combine(mFolder, "elsewhere.txt");
        File.WriteAllText(elsewhere, "someone else's file\n");
        File.CreateSymbolicLink(LogPath, elsewhere);
        var warnings = new List<string>();
        using var listener = Log.AddListener((level, message) => { if (level == LogLevel.Warning) warnings.Add(message); });

        Log.OpenFile(LogPath);
        Log.Warning("not for that file");

        Assert.Equal("someone else's file\n", File.ReadAllText(elsewhere));
        Assert.Contains(warnings, w => w.Contains("symbolic link"));
    }
}
