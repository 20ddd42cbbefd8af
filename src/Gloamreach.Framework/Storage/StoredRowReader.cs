using System.Globalization;
using Gloamreach.Engine;
using Microsoft.Data.Sqlite;

namespace Gloamreach.Framework;

/// <summary>
/// Reads the kv table into memory. SQLite keeps whatever it is given in any column, so every row is checked: a key
/// that is text, a known kind, and a value of that kind's own storage class within the range the game's type can
/// hold. A row that fails is skipped (its key reads as missing) and named in one warning for the whole table.
/// </summary>
internal static class StoredRowReader
{
    const int NamedAtMost = 5;

    const string Query =
        "SELECT key, kind, int_value, real_value, text_value, typeof(key), typeof(kind), typeof(int_value), typeof(real_value), typeof(text_value) FROM kv";

    public static void ReadAll(SqliteConnection connection, Dictionary<string, StoredValue> into, string databasePath)
    {
        var unreadable = new List<string>();
        using var command = connection.CreateCommand();
        command.CommandText = Query;
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            if (reader.GetString(5) != "text") { unreadable.Add("a row without a key"); continue; }
            string key = reader.GetString(0);
            if (TryRead(reader, out var value, out string? problem)) into[key] = value;
            else unreadable.Add($"\"{key}\" ({problem})");
        }
        if (unreadable.Count == 0) return;
        string named = string.Join(", ", unreadable.Take(NamedAtMost)) + (unreadable.Count > NamedAtMost ? $" and {unreadable.Count - NamedAtMost} more" : "");
        Log.Warning($"save database {databasePath}: {unreadable.Count} stored value(s) cannot be read and read as missing: {named}");
    }

    static bool TryRead(SqliteDataReader reader, out StoredValue value, out string? problem)
    {
        value = default;
        problem = null;
        if (reader.GetString(6) != "integer") { problem = $"its kind is {reader.GetString(6)}, not a number"; return false; }
        long kind = reader.GetInt64(1);
        switch ((StoredKind)kind)
        {
            case StoredKind.Int:
                if (reader.GetString(7) != "integer") { problem = $"a whole number stored as {reader.GetString(7)}"; return false; }
                long whole = reader.GetInt64(2);
                if (whole < int.MinValue || whole > int.MaxValue) { problem = $"{whole} is beyond the range of a whole number"; return false; }
                value = StoredValue.Of((int)whole);
                return true;
            case StoredKind.Float:
                string storage = reader.GetString(8);
                // SQLite has no NaN: it went in as NULL.
                if (storage == "null") { value = StoredValue.Of(float.NaN); return true; }
                if (storage is not ("real" or "integer")) { problem = $"a number stored as {storage}"; return false; }
                double number = reader.GetDouble(3);
                if (double.IsFinite(number) && Math.Abs(number) > float.MaxValue)
                {
                    problem = $"{number.ToString("R", CultureInfo.InvariantCulture)} is beyond the range of a number";
                    return false;
                }
                value = StoredValue.Of((float)number);
                return true;
            case StoredKind.String:
                if (reader.GetString(9) != "text") { problem = $"a text stored as {reader.GetString(9)}"; return false; }
                value = StoredValue.Of(reader.GetString(4));
                return true;
            default:
                problem = $"kind {kind} is unknown";
                return false;
        }
    }
}
