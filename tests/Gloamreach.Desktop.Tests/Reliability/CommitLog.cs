using System.Globalization;
using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach.Desktop.Tests;

/// <summary>The save writes a run committed, read from its debug log ("… [Debug] store committed key=value").</summary>
public static class CommitLog
{
    const string Marker = "store committed ";

    /// <summary>Keys may end in blanks, so nothing is trimmed.</summary>
    public static bool TryParse(string line, out string key, out string value)
    {
        key = value = "";
        int at = line.IndexOf(Marker, StringComparison.Ordinal);
        if (at < 0) return false;
        string rest = line[(at + Marker.Length)..];
        int eq = rest.IndexOf('=');
        if (eq <= 0) return false;
        (key, value) = (rest[..eq], rest[(eq + 1)..]);
        return true;
    }

    /// <summary>The last committed value of every key in these lines, over the values before them.</summary>
    public static Dictionary<string, string> LastValues(IEnumerable<string> lines, IReadOnlyDictionary<string, string> before)
    {
        var values = new Dictionary<string, string>(before, StringComparer.Ordinal);
        foreach (var line in lines)
            if (TryParse(line, out string key, out string value)) values[key] = value;
        return values;
    }

    /// <summary>A stored value as the log shows it, or null when the key is missing.</summary>
    public static string? Shown(SqliteKeyValueStore store, string key) => store.KindOf(key) switch
    {
        StoredKind.Int => store.GetInt(key).ToString(CultureInfo.InvariantCulture),
        StoredKind.Float => store.GetFloat(key).ToString("R", CultureInfo.InvariantCulture),
        StoredKind.String => store.GetString(key),
        _ => null,
    };
}
