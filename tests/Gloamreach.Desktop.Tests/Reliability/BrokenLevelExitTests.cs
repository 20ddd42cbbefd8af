/*
 * Breaks one level file in a copy of the built app, then starts the game and the bot on it. Both
 * must stop with their own exit code and a single line on standard error that names the file and
 * the faulty part.
 */
using Gloamreach.Framework;

namespace Gloamreach.Desktop.Tests;

public sealed class BrokenLevelExitTests
{
    /// <summary>
    /// File, broken text and the words the message must contain. The cases are JSON cut off midway,
    /// an unknown prefab, a wave without GenerateDuration, and a repeat from group 2 where only one
    /// group exists.
    /// </summary>
    public static TheoryData<string, string, string[]> BrokenFiles => new()
    {
        { "chapter3.json", """{ "EnemyWaveGroups": [ { "Waves": [ { "EnemyPrefab": "EnemySlime", "Seconds": 3""", ["chapter3.json", "not valid JSON"] },
        { "chapter2.json", """{ "EnemyWaveGroups": [ { "Waves": [ { "Name": "w", "EnemyPrefab": "Nobody", "Seconds": 3, "GenerateDuration": 1 } ] } ] }""", ["chapter2.json", "wave 1", "EnemyPrefab", "Nobody"] },
        { "chapter4.json", """{ "EnemyWaveGroups": [ { "Waves": [ { "EnemyPrefab": "EnemySlime", "Seconds": 3 } ] } ] }""", ["chapter4.json", "wave 1", "GenerateDuration"] },
        { "endless.json", """{ "EnemyWaveGroups": [ { "Waves": [ { "Name": "w", "EnemyPrefab": "EnemySlime", "Seconds": 3, "GenerateDuration": 1 } ] } ], "Endless": { "RepeatFromGroup": 2 } }""", ["endless.json", "Endless", "RepeatFromGroup"] },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_level_file_stops_the_executable_before_its_window_with_one_message_and_a_failing_code(string file, string text, string[] named)
    {
        using var app = new CopiedApp();
        File.WriteAllText(app.PathOf(Path.Combine("Assets", "Levels", file)), text);
        string dataHome = app.PathOf("data");

        var outcome = app.Run(TimeSpan.FromSeconds(60), new Dictionary<string, string> { ["XDG_DATA_HOME"] = dataHome }, "--frames", "1");

        Assert.Equal(Program.BrokenLevelExitCode, outcome.ExitCode);
        var lines = outcome.StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Single also rules out a stack trace, which would add lines.
        string message = Assert.Single(lines);
        foreach (var part in named) Assert.True(message.Contains(part), $"\"{message}\" does not name {part}");
        // The save would lie under the redirected data home; its absence shows that the level
        // check comes before the save is opened.
        Assert.False(File.Exists(SavePaths.DatabasePath(Path.Combine(dataHome, SavePaths.GameFolderName))), "the game got as far as its save");

        // The bot boots the same game: the same line (under its own name) and the same code, not a stack trace.
        var bot = app.RunBot(TimeSpan.FromSeconds(60), new Dictionary<string, string>(), "--chapter", "1", "--seconds", "5");
        Assert.True(bot.ExitCode == Autoplay.ExitCodes.BrokenLevel, bot.ToString());
        // Cuts the game's own prefix off, so the rest must match word for word.
        Assert.Equal("autoplay: " + message["Gloamreach: ".Length..], Assert.Single(bot.StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
    }
}
