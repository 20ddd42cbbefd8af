/*
 * Feeds level files to LevelConfigLoader and checks what it reads or how it refuses. The tests
 * start from one small valid level; the endless and broken variants are made by editing its text,
 * then written to a temporary folder and loaded from there. Good files must come back with their
 * values and defaults, and the shipped chapters and endless file must load too. Each broken file
 * must raise a LevelConfigException whose message leads a level author to the fault.
 */
using Gloamreach.Engine;

namespace Gloamreach.Tests;

public sealed class LevelConfigLoaderTests : IDisposable
{
    /// <summary>
    /// The edits find their place by exact text, so spacing, field order and numbers here matter to
    /// the cases below. The second wave leaves out HPScale, and both leave out SpeedScale and
    /// SpawnCount, which lets the tests see the defaults.
    /// </summary>
    const string ValidLevel = """
        {
          "EnemyWaveGroups": [
            {
              "Name": "Group 1",
              "Waves": [
                { "Name": "slime 1.1", "EnemyPrefab": "EnemySlime", "Seconds": 30, "GenerateDuration": 0.9, "HPScale": 1.5 },
                { "Name": "bat 1.2", "EnemyPrefab": "EnemyBat", "Seconds": 20, "GenerateDuration": 0.5 }
              ]
            }
          ]
        }
        """;

    readonly SaveFolder mFolder = new();
    /// <summary>
    /// Filled by the constructor, because the loader turns prefab names into templates through it;
    /// no game or scene has to run.
    /// </summary>
    readonly PrefabLibrary mPrefabs = new();

    public LevelConfigLoaderTests() => GameContent.RegisterPrefabs(mPrefabs);

    public void Dispose() => mFolder.Dispose();

    [Fact]
    public void A_valid_file_and_every_shipped_chapter_load_whole()
    {
        var config = LevelConfigLoader.Load(WriteLevel("chapter9.json", ValidLevel), mPrefabs);

        var waves = config.EnemyWaveGroups.Single().Waves;
        Assert.Equal(new[] { "slime 1.1", "bat 1.2" }, waves.Select(w => w.Name));
        // HPScale comes from the file, while SpeedScale is absent there and falls back to 1.
        Assert.Equal((30, 0.9f, 1.5f, 1f), (waves[0].Seconds, waves[0].GenerateDuration, waves[0].HPScale, waves[0].SpeedScale));
        // The wave must hold the library's own template object, not a copy.
        Assert.Same(mPrefabs.Find("EnemyBat"), waves[1].EnemyPrefab);

        Assert.Null(config.Endless);
        Assert.All(waves, w => Assert.Equal(1, w.SpawnCount));

        // Loads the real content with the same rules, so a mistake in a shipped chapter fails here
        // and not when a player opens it.
        for (int chapter = 1; chapter <= GameContent.ChapterCount; chapter++)
        {
            var shipped = LevelConfigLoader.Load(LevelConfigLoader.PathForChapter(chapter), mPrefabs);
            Assert.NotEmpty(shipped.EnemyWaveGroups.SelectMany(g => g.Waves));
            Assert.Null(shipped.Endless);
        }
        var endless = LevelConfigLoader.Load(LevelConfigLoader.EndlessPath, mPrefabs);
        Assert.NotNull(endless.Endless);
        // Group numbers count from 1. A lower bound of 2 means the first group is played once and
        // stays out of the repeats.
        Assert.InRange(endless.Endless.RepeatFromGroup, 2, endless.EnemyWaveGroups.Count);
        // Leaves tenfold room, so the shipped file can grow for a good while before the loader
        // would refuse it for its size.
        Assert.True(new FileInfo(LevelConfigLoader.EndlessPath).Length < LevelConfigLoader.MaxFileBytes / 10, "the endless file nears the loader's limit");
    }

    [Fact]
    public void An_endless_file_reads_its_rounds_and_packs()
    {
        // The replacement matches the bat wave alone, as the slime wave has 0.9 there, so the pack
        // of 4 is expected in the second wave.
        string text = Endless(ValidLevel, "\"RepeatFromGroup\": 1, \"HPScalePerRound\": 1.5, \"SpawnCountPerRound\": 1.25, \"MaxLiveEnemies\": 30000")
            .Replace("\"GenerateDuration\": 0.5", "\"GenerateDuration\": 0.5, \"SpawnCount\": 4");

        var config = LevelConfigLoader.Load(WriteLevel("endless.json", text), mPrefabs);

        Assert.Equal(4, config.EnemyWaveGroups[0].Waves[1].SpawnCount);
        var rounds = config.Endless!;
        Assert.Equal((1, 1.5f, 1.25f, 30000), (rounds.RepeatFromGroup, rounds.HPScalePerRound, rounds.SpawnCountPerRound, rounds.MaxLiveEnemies));
        // Overwrites the same file with just the required field; the two scales must then be 1,
        // which makes later rounds no harder, and the crowd limit must be the shared default.
        var plain = LevelConfigLoader.Load(WriteLevel("endless.json", Endless(ValidLevel, "\"RepeatFromGroup\": 1")), mPrefabs).Endless!;
        Assert.Equal((1f, 1f, EnemyWaveLimits.DefaultMaxLiveEnemies), (plain.HPScalePerRound, plain.SpawnCountPerRound, plain.MaxLiveEnemies));
    }

    /// <summary>The valid level with an Endless block of these fields after its groups.</summary>
    static string Endless(string level, string fields)
    {
        // Cuts the level at its last closing brace, appends the block after a comma and closes the
        // object again. Empty fields give "Endless": {  } with two spaces, the exact text that the
        // case with no object replaces by true.
        int end = level.LastIndexOf('}');
        return level[..end].TrimEnd() + $", \"Endless\": {{ {fields} }} }}";
    }

    /// <summary>Each case: a change to the valid file, and what the one message must name.</summary>
    public static TheoryData<string, Func<string, string>, string[]> BrokenLevels => new()
    {
        { "malformed JSON", text => text[..(text.Length / 2)], ["chapter9.json", "not valid JSON", "line"] },
        { "unknown prefab", text => text.Replace("\"EnemyBat\"", "\"EnemyDragon\""), ["chapter9.json", "wave 2", "bat 1.2", "EnemyPrefab", "EnemyDragon"] },
        { "a template that is no enemy", text => text.Replace("\"EnemyBat\"", "\"TreasuerChest\""), ["chapter9.json", "wave 2", "EnemyPrefab", "TreasuerChest", "no enemy"] },
        { "far beyond any real size", text => text + new string(' ', (int)LevelConfigLoader.MaxFileBytes), ["chapter9.json", "bytes", "more than"] },
        { "negative Seconds", text => text.Replace("\"Seconds\": 20", "\"Seconds\": -5"), ["chapter9.json", "wave 2", "Seconds", "-5"] },
        { "missing Seconds", text => text.Replace("\"Seconds\": 30, ", ""), ["chapter9.json", "wave 1", "slime 1.1", "Seconds", "missing"] },
        { "missing GenerateDuration", text => text.Replace(", \"GenerateDuration\": 0.5", ""), ["chapter9.json", "wave 2", "GenerateDuration", "missing"] },
        { "missing EnemyPrefab", text => text.Replace("\"EnemyPrefab\": \"EnemySlime\", ", ""), ["chapter9.json", "wave 1", "EnemyPrefab", "missing"] },
        { "Seconds as text", text => text.Replace("\"Seconds\": 30", "\"Seconds\": \"30\""), ["chapter9.json", "wave 1", "Seconds", "number"] },
        { "Seconds with a fraction", text => text.Replace("\"Seconds\": 30", "\"Seconds\": 30.5"), ["chapter9.json", "wave 1", "Seconds", "whole"] },
        { "zero HPScale", text => text.Replace("\"HPScale\": 1.5", "\"HPScale\": 0"), ["chapter9.json", "wave 1", "HPScale"] },
        { "missing wave list", text => text.Replace("\"Waves\"", "\"Wavez\""), ["chapter9.json", "group 1", "Waves", "missing"] },
        { "no waves at all", _ => """{ "EnemyWaveGroups": [ { "Name": "Group 1", "Waves": [] } ] }""", ["chapter9.json", "EnemyWaveGroups", "no wave"] },
        { "a list, not a level", _ => "[]", ["chapter9.json", "EnemyWaveGroups"] },
        { "no enemy in a spawn", text => text.Replace("\"Seconds\": 20", "\"Seconds\": 20, \"SpawnCount\": 0"), ["chapter9.json", "wave 2", "SpawnCount", "0"] },
        { "a pack beyond any crowd", text => text.Replace("\"Seconds\": 20", "\"Seconds\": 20, \"SpawnCount\": 1000"), ["chapter9.json", "wave 2", "SpawnCount", "1000"] },
        { "half an enemy in a spawn", text => text.Replace("\"Seconds\": 20", "\"Seconds\": 20, \"SpawnCount\": 2.5"), ["chapter9.json", "wave 2", "SpawnCount", "whole"] },
        { "endless rounds that are no object", text => Endless(text, "").Replace("\"Endless\": {  }", "\"Endless\": true"), ["chapter9.json", "Endless", "object"] },
        { "endless rounds repeating no group", text => Endless(text, "\"RepeatFromGroup\": 2"), ["chapter9.json", "Endless", "RepeatFromGroup", "2"] },
        { "endless rounds repeating from nowhere", text => Endless(text, "\"HPScalePerRound\": 2"), ["chapter9.json", "Endless", "RepeatFromGroup", "missing"] },
        { "endless rounds that ease", text => Endless(text, "\"RepeatFromGroup\": 1, \"HPScalePerRound\": 0.5"), ["chapter9.json", "Endless", "HPScalePerRound", "0.5"] },
        { "endless rounds of no time", text => Endless(text.Replace("\"Seconds\": 30", "\"Seconds\": 0").Replace("\"Seconds\": 20", "\"Seconds\": 0"), "\"RepeatFromGroup\": 1"), ["chapter9.json", "Endless", "second"] },
        { "a crowd limit beyond any machine", text => Endless(text, "\"RepeatFromGroup\": 1, \"MaxLiveEnemies\": 5000000"), ["chapter9.json", "Endless", "MaxLiveEnemies", "5000000"] },
    };

    /// <summary>
    /// Runs each broken level by itself. Waves and groups are named by position counted from 1, so
    /// an edit to the bat expects "wave 2". The match is case-sensitive: "group 1" has to come from
    /// the position, since the group's own name is "Group 1". The size case appends MaxFileBytes
    /// spaces to the level, which puts it over the limit by the level's own length.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenLevels))]
    public void A_broken_file_stops_the_load_with_one_message_naming_the_file_the_wave_and_the_field(string what, Func<string, string> breakIt, string[] named)
    {
        string path = WriteLevel("chapter9.json", breakIt(ValidLevel));
        // Replace returns the text unchanged when it finds nothing. This stops a case whose search
        // text no longer fits ValidLevel from testing the valid file by mistake.
        Assert.NotEqual(ValidLevel, File.ReadAllText(path));

        // Assert.Throws wants this exact type, so a raw JSON or file exception escaping from the
        // loader fails the case.
        var error = Assert.Throws<LevelConfigException>(() => LevelConfigLoader.Load(path, mPrefabs));

        foreach (var part in named) Assert.True(error.Message.Contains(part), $"{what}: \"{error.Message}\" does not name {part}");
        // The message has to fit on one line, even when it passes on details of a JSON error.
        Assert.DoesNotContain('\n', error.Message);
    }

    [Fact]
    public void A_missing_file_names_itself()
    {
        // The folder exists but the file was never written, and the failure must still be a
        // LevelConfigException and not a plain file error.
        var error = Assert.Throws<LevelConfigException>(() => LevelConfigLoader.Load(Path.Combine(mFolder.Path, "chapter7.json"), mPrefabs));
        Assert.Contains("chapter7.json", error.Message);
    }

    /// <summary>
    /// Replaces a file of the same name, which lets one test load two versions in turn.
    /// </summary>
    string WriteLevel(string name, string text)
    {
        string path = Path.Combine(mFolder.Path, name);
        File.WriteAllText(path, text);
        return path;
    }
}
