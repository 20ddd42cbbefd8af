/*
 * Turns a JSON level file into a LevelConfig whose enemy templates are already looked up. Load
 * checks the file's size, reads and parses it, then Read walks the groups and ReadWave handles
 * each wave; ReadEndless comes last because it is checked against the finished groups. The
 * Required and Optional helpers fetch single fields and throw LevelConfigException on a bad one. A
 * text named where is passed down the calls and grows more exact, so a message can say which group
 * and wave failed. No state is kept between loads.
 */
using System.Text.Json;
using Gloamreach.Engine;

namespace Gloamreach;

/// <summary>
/// Reads a chapter's level file. Every wave must name an enemy template that exists and give its timing;
/// anything else stops the load with one message, so no battle starts on a half-read configuration.
/// </summary>
internal static class LevelConfigLoader
{
    /// <summary>
    /// Built on the program's own folder, not the working directory, so the levels are found
    /// wherever the game is started from.
    /// </summary>
    public static string LevelDirectory => Path.Combine(AppContext.BaseDirectory, "Assets", "Levels");

    public static string PathForChapter(int chapter) => Path.Combine(LevelDirectory, $"chapter{chapter}.json");

    /// <summary>The endless battle's waves.</summary>
    public static string EndlessPath => Path.Combine(LevelDirectory, "endless.json");

    /// <summary>The largest level file read: a hundred times the largest chapter's, far beyond any real one.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    public static LevelConfig Load(string path, PrefabLibrary prefabs)
    {
        string file = Path.GetFileName(path);
        string text;
        try
        {
            // The length is asked for before the text is read, so an oversized file is never
            // pulled into memory; exactly MaxFileBytes still passes. A missing file throws
            // FileNotFoundException here, which is an IOException and so ends as "cannot be read".
            // The size error itself passes the catch below, whose filter names other types.
            long size = new FileInfo(path).Length;
            if (size > MaxFileBytes)
                throw new LevelConfigException($"level file {file}: {size} bytes is more than a level file may hold ({MaxFileBytes} bytes)");
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelConfigException($"level file {file}: cannot be read ({e.Message})");
        }
        JsonDocument document;
        try { document = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e)
        {
            // LineNumber counts from zero, so 1 is added to match what a text editor shows.
            throw new LevelConfigException($"level file {file}: not valid JSON (line {e.LineNumber + 1}: {e.Message})");
        }
        // Elements of the document are unusable once it is disposed, so Read must copy strings and
        // numbers out and leave no JsonElement in the config.
        using (document) return Read(document.RootElement, file, prefabs);
    }

    /// <summary>
    /// Fetching EnemyWaveGroups through Required also proves the root is an object, which the later
    /// TryGetProperty on it relies on. An empty group may stand beside a filled one; the load is
    /// refused when no group has a wave, an empty list of groups included.
    /// </summary>
    static LevelConfig Read(JsonElement root, string file, PrefabLibrary prefabs)
    {
        var config = new LevelConfig();
        var groups = Required(root, "EnemyWaveGroups", JsonValueKind.Array, $"level file {file}");
        int groupIndex = 0;
        foreach (var groupElement in groups.EnumerateArray())
        {
            // Counts from 1, as RepeatFromGroup does, and stands in for a missing name: the second
            // group becomes "group 2".
            groupIndex++;
            string where = $"level file {file}, group {groupIndex}";
            var group = new EnemyWaveGroup
            {
                Name = OptionalString(groupElement, "Name", where) ?? $"group {groupIndex}",
                Description = OptionalString(groupElement, "Description", where) ?? "",
            };
            int waveIndex = 0;
            foreach (var waveElement in Required(groupElement, "Waves", JsonValueKind.Array, where).EnumerateArray())
            {
                waveIndex++;
                group.Waves.Add(ReadWave(waveElement, $"level file {file}, group \"{group.Name}\", wave {waveIndex}", prefabs));
            }
            config.EnemyWaveGroups.Add(group);
        }
        // A battle without waves would be won the moment it starts.
        if (config.EnemyWaveGroups.TrueForAll(g => g.Waves.Count == 0))
            throw new LevelConfigException($"level file {file}: field EnemyWaveGroups holds no wave; a chapter needs at least one");
        // Must follow the loop, since ReadEndless counts the groups and adds up their seconds.
        // Without the field, Endless keeps the value a new LevelConfig gives it.
        if (root.TryGetProperty("Endless", out var endless)) config.Endless = ReadEndless(endless, config, $"level file {file}, field Endless");
        return config;
    }

    static EndlessRounds ReadEndless(JsonElement element, LevelConfig config, string where)
    {
        if (element.ValueKind != JsonValueKind.Object) throw new LevelConfigException($"{where}: must be an object");
        int groups = config.EnemyWaveGroups.Count;
        var rounds = new EndlessRounds
        {
            RepeatFromGroup = RequiredInt(element, "RepeatFromGroup", where),
            HPScalePerRound = OptionalGrowth(element, "HPScalePerRound", where),
            SpawnCountPerRound = OptionalGrowth(element, "SpawnCountPerRound", where),
            MaxLiveEnemies = OptionalInt(element, "MaxLiveEnemies", EnemyWaveLimits.DefaultMaxLiveEnemies, 1, EnemyWaveLimits.MaxLiveEnemies, where),
        };
        // Checked before the loop below uses it as an index: a 0 would ask the list for item -1
        // and fail with an exception that names no file or field.
        if (rounds.RepeatFromGroup < 1 || rounds.RepeatFromGroup > groups)
            throw new LevelConfigException($"{where}: field RepeatFromGroup is {rounds.RepeatFromGroup}; it must name one of the {groups} group(s), from 1");
        // A round of no seconds would start a new round every frame, its growth running away within a second.
        int roundSeconds = 0;
        // RepeatFromGroup counts from 1, the list from 0. With 3 groups and RepeatFromGroup 2, g
        // runs over 1 and 2, so the second and third groups make up the round.
        for (int g = rounds.RepeatFromGroup - 1; g < groups; g++)
            foreach (var wave in config.EnemyWaveGroups[g].Waves) roundSeconds += wave.Seconds;
        if (roundSeconds <= 0)
            throw new LevelConfigException($"{where}: the groups from RepeatFromGroup {rounds.RepeatFromGroup} on last no second; a round must take time");
        return rounds;
    }

    static EnemyWave ReadWave(JsonElement element, string where, PrefabLibrary prefabs)
    {
        if (element.ValueKind != JsonValueKind.Object) throw new LevelConfigException($"{where}: a wave must be an object");
        string name = OptionalString(element, "Name", where) ?? "";
        // From here on messages carry the wave's name as well as its number.
        if (name.Length > 0) where += $" (\"{name}\")";
        string prefabName = Required(element, "EnemyPrefab", JsonValueKind.String, where).GetString()!;
        // Any other template would spawn as a wave too: a wave of treasure chests would pay out every few seconds.
        var prefab = (EnemyPrefabs.IsEnemy(prefabName) ? prefabs.Find(prefabName) : null)
            ?? throw new LevelConfigException($"{where}: field EnemyPrefab names \"{prefabName}\", which is no enemy template");
        // Only a JSON false switches a wave off; a missing Active or a value of another kind
        // leaves it on. Left out, the two scales and SpawnCount are 1, while Seconds and
        // GenerateDuration have no default and must be given.
        var wave = new EnemyWave
        {
            Name = name,
            EnemyPrefab = prefab,
            Seconds = RequiredInt(element, "Seconds", where),
            GenerateDuration = RequiredNumber(element, "GenerateDuration", where),
            Active = !element.TryGetProperty("Active", out var active) || active.ValueKind != JsonValueKind.False,
            HPScale = OptionalPositive(element, "HPScale", where),
            SpeedScale = OptionalPositive(element, "SpeedScale", where),
            SpawnCount = OptionalInt(element, "SpawnCount", 1, 1, EnemyWaveLimits.MaxSpawnCount, where),
        };
        // Zero is allowed here and for GenerateDuration; ReadEndless separately demands that a
        // round as a whole takes time.
        if (wave.Seconds < 0) throw new LevelConfigException($"{where}: field Seconds is {wave.Seconds}; it must not be negative");
        if (wave.GenerateDuration < 0) throw new LevelConfigException($"{where}: field GenerateDuration is {wave.GenerateDuration}; it must not be negative");
        return wave;
    }

    /// <summary>
    /// An element that is not an object is reported as lacking the field, because TryGetProperty
    /// would throw InvalidOperationException on it.
    /// </summary>
    static JsonElement Required(JsonElement element, string field, JsonValueKind kind, string where)
    {
        if (element.ValueKind != JsonValueKind.Object || !element.TryGetProperty(field, out var value))
            throw new LevelConfigException($"{where}: field {field} is missing");
        if (value.ValueKind != kind) throw new LevelConfigException($"{where}: field {field} must be {Describe(kind)}");
        return value;
    }

    /// <summary>
    /// TryGetInt32 refuses fractions and values outside the int range, so both 2.5 and 3000000000
    /// get the "whole number" message.
    /// </summary>
    static int RequiredInt(JsonElement element, string field, string where)
    {
        var value = Required(element, field, JsonValueKind.Number, where);
        if (!value.TryGetInt32(out int result)) throw new LevelConfigException($"{where}: field {field} must be a whole number");
        return result;
    }

    static float RequiredNumber(JsonElement element, string field, string where)
    {
        // The check follows the narrowing to float: 1e39 is a fine double but becomes infinity as
        // a float, and is refused.
        float value = (float)Required(element, field, JsonValueKind.Number, where).GetDouble();
        if (!float.IsFinite(value)) throw new LevelConfigException($"{where}: field {field} must be a finite number");
        return value;
    }

    /// <summary>
    /// Both bounds are inclusive, and the default is returned without being held against them. The
    /// element must already be known to be an object, as ReadEndless and ReadWave make sure first.
    /// </summary>
    static int OptionalInt(JsonElement element, string field, int defaultValue, int min, int max, string where)
    {
        if (!element.TryGetProperty(field, out var value)) return defaultValue;
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int result))
            throw new LevelConfigException($"{where}: field {field} must be a whole number");
        if (result < min || result > max) throw new LevelConfigException($"{where}: field {field} is {result}; it must be from {min} to {max}");
        return result;
    }

    /// <summary>A factor a round applies on top of the last: 1 (no growth) by default, never below.</summary>
    static float OptionalGrowth(JsonElement element, string field, string where)
    {
        // A missing field comes back as 1 and passes; 0.9 is positive enough for OptionalPositive
        // but is refused here.
        float result = OptionalPositive(element, field, where);
        if (result < 1f) throw new LevelConfigException($"{where}: field {field} is {result}; endless rounds never ease, so it must be at least 1");
        return result;
    }

    /// <summary>
    /// The test is made on the float, so a number too small for one, such as 1e-50, has become 0
    /// and is refused. The element must be an object, as for OptionalInt.
    /// </summary>
    static float OptionalPositive(JsonElement element, string field, string where)
    {
        if (!element.TryGetProperty(field, out var value)) return 1f;
        if (value.ValueKind != JsonValueKind.Number) throw new LevelConfigException($"{where}: field {field} must be a number");
        float result = (float)value.GetDouble();
        if (!float.IsFinite(result) || result <= 0) throw new LevelConfigException($"{where}: field {field} is {result}; it must be above 0");
        return result;
    }

    /// <summary>
    /// Null means the field is absent, and callers put their own default in its place. A field
    /// written as JSON null is not text and is refused.
    /// </summary>
    static string? OptionalString(JsonElement element, string field, string where)
    {
        if (element.ValueKind != JsonValueKind.Object) throw new LevelConfigException($"{where}: must be an object");
        if (!element.TryGetProperty(field, out var value)) return null;
        if (value.ValueKind != JsonValueKind.String) throw new LevelConfigException($"{where}: field {field} must be text");
        return value.GetString();
    }

    static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "text",
        JsonValueKind.Number => "a number",
        _ => kind.ToString().ToLowerInvariant(),
    };
}
