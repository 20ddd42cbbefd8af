using System.Globalization;
using System.Text;

namespace Gloamreach.Autoplay;

public enum RunResult { Victory, Defeat, Timeout }

/// <summary>One upgrade line as the summary lists it: its key and the level it reached.</summary>
public readonly record struct LineLevel(string Key, int Level);

/// <summary>
/// How one run went, as the single line the bot prints for it:
/// <c>autoplay result=… chapter=… seconds=… level=… kills=… coins=… peak_enemies=… exceptions=… weapons=… supers=…</c>.
/// </summary>
public sealed record RunSummary
{
    public const string Prefix = "autoplay result=";

    public RunResult Result { get; init; }
    public int Chapter { get; init; }
    /// <summary>Game seconds played, kept at the one decimal the line shows.</summary>
    public float Seconds { get; init; }
    public int Level { get; init; }
    public int Kills { get; init; }
    public int Coins { get; init; }
    public int PeakEnemies { get; init; }
    public int Exceptions { get; init; }
    /// <summary>Upgrade lines in the order they were first taken, weapons and passives alike.</summary>
    public IReadOnlyList<LineLevel> Lines { get; init; } = Array.Empty<LineLevel>();
    /// <summary>Keys of the lines whose super form is on.</summary>
    public IReadOnlyList<string> Supers { get; init; } = Array.Empty<string>();

    public override string ToString()
    {
        var line = new StringBuilder("autoplay");
        Field(line, "result", Result.ToString().ToLowerInvariant());
        Field(line, "chapter", ChapterNames.Of(Chapter));
        Field(line, "seconds", Seconds.ToString("0.0", CultureInfo.InvariantCulture));
        Field(line, "level", Level.ToString(CultureInfo.InvariantCulture));
        Field(line, "kills", Kills.ToString(CultureInfo.InvariantCulture));
        Field(line, "coins", Coins.ToString(CultureInfo.InvariantCulture));
        Field(line, "peak_enemies", PeakEnemies.ToString(CultureInfo.InvariantCulture));
        Field(line, "exceptions", Exceptions.ToString(CultureInfo.InvariantCulture));
        Field(line, "weapons", string.Join(",", Lines.Select(l => l.Key + ":" + l.Level.ToString(CultureInfo.InvariantCulture))));
        Field(line, "supers", string.Join(",", Supers));
        return line.ToString();
    }

    static void Field(StringBuilder line, string name, string value) => line.Append(' ').Append(name).Append('=').Append(value);

    /// <summary>Reads a line this type printed; null for anything else, so a caller can scan mixed output.</summary>
    public static RunSummary? TryParse(string? line)
    {
        if (line == null || !line.StartsWith(Prefix, StringComparison.Ordinal)) return null;
        var fields = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var part in line.Split(' ', StringSplitOptions.RemoveEmptyEntries).Skip(1))
        {
            int eq = part.IndexOf('=');
            if (eq <= 0) return null;
            fields[part[..eq]] = part[(eq + 1)..];
        }
        string[] required = { "result", "chapter", "seconds", "level", "kills", "coins", "peak_enemies", "exceptions", "weapons", "supers" };
        if (required.Any(name => !fields.ContainsKey(name))) return null;
        if (!Enum.TryParse<RunResult>(fields["result"], ignoreCase: true, out var result)) return null;
        if (!ChapterNames.TryParse(fields["chapter"], out int chapter) || !TryInt(fields["level"], out int level)
            || !TryInt(fields["kills"], out int kills) || !TryInt(fields["coins"], out int coins)
            || !TryInt(fields["peak_enemies"], out int peak) || !TryInt(fields["exceptions"], out int exceptions)
            || !float.TryParse(fields["seconds"], NumberStyles.Float, CultureInfo.InvariantCulture, out float seconds))
            return null;
        var lines = new List<LineLevel>();
        foreach (var entry in fields["weapons"].Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            int colon = entry.LastIndexOf(':');
            if (colon <= 0 || !TryInt(entry[(colon + 1)..], out int lineLevel)) return null;
            lines.Add(new LineLevel(entry[..colon], lineLevel));
        }
        return new RunSummary
        {
            Result = result,
            Chapter = chapter,
            Seconds = seconds,
            Level = level,
            Kills = kills,
            Coins = coins,
            PeakEnemies = peak,
            Exceptions = exceptions,
            Lines = lines,
            Supers = fields["supers"].Split(',', StringSplitOptions.RemoveEmptyEntries),
        };
    }

    static bool TryInt(string text, out int value) => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
}
