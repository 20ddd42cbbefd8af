using System.Globalization;
using Gloamreach.Engine;
using Microsoft.Data.Sqlite;

namespace Gloamreach.Framework;

/// <summary>
/// The save's record tables: one SQLite table each (an id that orders the records, then a column per field).
/// SQLite keeps whatever it is given in any column, so every record read is checked column by column; one that does
/// not fit is skipped and counted in one warning, and a table of another shape is moved aside under a name of its
/// own (never dropped) for a fresh one.
/// </summary>
internal static class SaveRecords
{
    /// <summary>Reads a table, oldest first; a save without it has none yet (it is made by the first record written).</summary>
    public static void Read(SqliteConnection connection, RecordTable table, List<StoredRecord> into, string databasePath)
    {
        if (!Exists(connection, table)) return;
        try { ReadRows(connection, table, into, databasePath); }
        catch (SqliteException e) when (e.SqliteErrorCode == 1)
        {
            into.Clear();
            string aside = $"{table.Name}_aside_{DateTime.UtcNow:yyyyMMddHHmmss}";
            Execute(connection, $"ALTER TABLE {table.Name} RENAME TO {aside}");
            Create(connection, table);
            Log.Warning($"save database {databasePath}: table {table.Name} is not of the game's shape ({e.Message}); kept it as {aside} and started a fresh one");
        }
    }

    /// <summary>Reads a table from a save that must not be written: none when it has no such table, and one of another shape is left as it is.</summary>
    public static void ReadIfPresent(SqliteConnection connection, RecordTable table, List<StoredRecord> into, string databasePath)
    {
        if (!Exists(connection, table)) return;
        try { ReadRows(connection, table, into, databasePath); }
        catch (SqliteException e) when (e.SqliteErrorCode == 1)
        {
            into.Clear();
            Log.Warning($"save database {databasePath}: table {table.Name} is not of the game's shape ({e.Message}); its records are not read");
        }
    }

    /// <summary>Inserts the records, then cuts each table written to its newest <see cref="RecordTable.Capacity"/>.</summary>
    public static void Write(SqliteConnection connection, IReadOnlyList<(RecordTable Table, StoredRecord Record)> records)
    {
        var written = new List<RecordTable>();
        foreach (var (table, record) in records)
        {
            if (!written.Contains(table)) Create(connection, table);
            using var insert = connection.CreateCommand();
            var columns = table.Columns;
            insert.CommandText = $"INSERT INTO {table.Name}({string.Join(", ", columns.Select(c => c.Name))}) VALUES({string.Join(", ", columns.Select((_, i) => "$v" + i))})";
            for (int i = 0; i < columns.Count; i++)
                insert.Parameters.AddWithValue("$v" + i, record[i] is float f ? (double)f : record[i]);
            insert.ExecuteNonQuery();
            if (!written.Contains(table)) written.Add(table);
        }
        foreach (var table in written)
            Execute(connection, $"DELETE FROM {table.Name} WHERE id NOT IN (SELECT id FROM {table.Name} ORDER BY id DESC LIMIT {table.Capacity})");
    }

    static bool Exists(SqliteConnection connection, RecordTable table)
    {
        using var exists = connection.CreateCommand();
        exists.CommandText = "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = $name";
        exists.Parameters.AddWithValue("$name", table.Name);
        return Convert.ToInt64(exists.ExecuteScalar()) > 0;
    }

    static void Create(SqliteConnection connection, RecordTable table) =>
        Execute(connection, $"CREATE TABLE IF NOT EXISTS {table.Name}(id INTEGER PRIMARY KEY AUTOINCREMENT, {string.Join(", ", table.Columns.Select(c => c.Name + " " + SqlType(c.Kind)))})");

    static void ReadRows(SqliteConnection connection, RecordTable table, List<StoredRecord> into, string databasePath)
    {
        var columns = table.Columns;
        using var command = connection.CreateCommand();
        command.CommandText = $"SELECT id, {string.Join(", ", columns.Select(c => c.Name))}, {string.Join(", ", columns.Select(c => $"typeof({c.Name})"))} FROM {table.Name} ORDER BY id";
        var skipped = new List<string>();
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            var values = new object[columns.Count];
            string? problem = null;
            for (int i = 0; i < columns.Count && problem == null; i++)
                problem = TryValue(reader, 1 + i, reader.GetString(1 + columns.Count + i), columns[i], out values[i]);
            if (problem == null) into.Add(new StoredRecord(values));
            else skipped.Add($"record {reader.GetValue(0)} ({problem})");
        }
        if (skipped.Count > 0)
            Log.Warning($"save database {databasePath}: {skipped.Count} record(s) of {table.Name} cannot be read and are skipped: {string.Join(", ", skipped.Take(5))}{(skipped.Count > 5 ? $" and {skipped.Count - 5} more" : "")}");
    }

    static string? TryValue(SqliteDataReader reader, int at, string storage, RecordColumn column, out object value)
    {
        value = 0;
        switch (column.Kind)
        {
            case StoredKind.Int:
                if (storage != "integer") return $"{column.Name} is {storage}, not a whole number";
                long whole = reader.GetInt64(at);
                if (whole is < int.MinValue or > int.MaxValue) return $"{column.Name} = {whole} is beyond a whole number";
                value = (int)whole;
                return null;
            case StoredKind.Float:
                if (storage is not ("real" or "integer")) return $"{column.Name} is {storage}, not a number";
                double number = reader.GetDouble(at);
                if (!double.IsFinite(number) || Math.Abs(number) > float.MaxValue) return $"{column.Name} = {number.ToString("R", CultureInfo.InvariantCulture)} is not a number the game can hold";
                value = (float)number;
                return null;
            default:
                if (storage != "text") return $"{column.Name} is {storage}, not a text";
                value = reader.GetString(at);
                return null;
        }
    }

    static string SqlType(StoredKind kind) => kind switch { StoredKind.Int => "INTEGER", StoredKind.Float => "REAL", _ => "TEXT" };

    static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
