/*
 * Starts one bot on a save, then a game and a second bot on the same save while the first still
 * plays. Both latecomers must end with their save-in-use exit code and a single line on standard
 * error. Once the first bot has ended, its save is compared with the commits in its log, which
 * shows that the others changed nothing it had written.
 */
using Gloamreach.Autoplay;
using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach.Desktop.Tests;

public sealed class SharedSaveTests : IDisposable
{
    readonly string mDataHome = Directory.CreateTempSubdirectory("gloamreach-shared-").FullName;

    string SaveFolder => Path.Combine(mDataHome, SavePaths.GameFolderName);

    public void Dispose()
    {
        try { Directory.Delete(mDataHome, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void While_one_game_plays_on_a_save_a_second_game_or_bot_says_so_in_one_line_and_leaves_it_alone()
    {
        // Paced so that it is still playing while the others try the save.
        using var first = new AutoplayProcess(LogLevel.Debug, "--save-dir", SaveFolder, "--chapter", "1", "--seconds", "30", "--speed", "200", "--seed", "3");
        // The wait ends at the bot's start line, at its exit or after 60 seconds.
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!first.Output.Any(l => l.StartsWith("autoplay start", StringComparison.Ordinal)) && DateTime.UtcNow < deadline && !first.HasExited) Thread.Sleep(50);
        Assert.False(first.HasExited, "the first bot ended before the others could try its save:\n" + string.Join("\n", first.Errors));

        // The game gets no save folder argument: XDG_DATA_HOME leads it to the folder the bots are
        // given by path.
        var game = DesktopApp.Run("", TimeSpan.FromSeconds(60), new Dictionary<string, string> { ["XDG_DATA_HOME"] = mDataHome }, "--frames", "1");
        using var bot = new AutoplayProcess(LogLevel.Info, "--save-dir", SaveFolder, "--chapter", "1", "--seconds", "5");
        Assert.True(bot.WaitForExit(TimeSpan.FromSeconds(60)), "the second bot did not end");

        Assert.True(game.ExitCode == Program.SaveInUseExitCode, game.ToString());
        Assert.Contains("in use by another running copy", Assert.Single(game.StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        Assert.Equal(ExitCodes.SaveInUse, bot.ExitCode);
        Assert.Contains("in use by another running copy", Assert.Single(bot.Errors));
        Assert.False(File.Exists(Path.Combine(SaveFolder, GameLauncher.LogFileName)), "the second game wrote into the first one's log");

        Assert.True(first.WaitForExit(TimeSpan.FromMinutes(2)), "the first bot did not end");
        Assert.True(first.ExitCode == 0, string.Join("\n", first.Errors));
        // The save began empty, so no earlier values go in.
        var committed = CommitLog.LastValues(first.Errors, new Dictionary<string, string>());
        Assert.NotEmpty(committed);
        using var save = SqliteKeyValueStore.Open(SaveFolder);
        Assert.All(committed, c => Assert.Equal(c.Value, CommitLog.Shown(save, c.Key)));
    }
}
