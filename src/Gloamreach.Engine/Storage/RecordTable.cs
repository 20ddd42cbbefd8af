using System.Globalization;

namespace Gloamreach.Engine;

/// <summary>One column of a record table: its name and the kind of value it holds.</summary>
public readonly record struct RecordColumn(string Name, StoredKind Kind);

/// <summary>
/// A table of its own in the save beside the values: records of fixed columns, kept in the order they were added,
/// the oldest dropped beyond <see cref="Capacity"/> (a history of runs, say). Names are lower-case identifiers, so
/// they can be written into the database's statements as they are.
/// </summary>
public sealed class RecordTable
{
    public RecordTable(string name, int capacity, params RecordColumn[] columns)
    {
        if (!IsName(name)) throw new ArgumentException($"\"{name}\" is not a lower-case identifier", nameof(name));
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        if (columns.Length == 0) throw new ArgumentException("a record table needs a column", nameof(columns));
        var seen = new HashSet<string>(StringComparer.Ordinal) { "id" };
        foreach (var column in columns)
        {
            if (!IsName(column.Name) || !seen.Add(column.Name)) throw new ArgumentException($"column \"{column.Name}\" is not a new lower-case identifier", nameof(columns));
            if (column.Kind == StoredKind.None) throw new ArgumentException($"column \"{column.Name}\" has no kind", nameof(columns));
        }
        Name = name;
        Capacity = capacity;
        Columns = columns;
    }

    public string Name { get; }
    public int Capacity { get; }
    public IReadOnlyList<RecordColumn> Columns { get; }

    static bool IsName(string name) =>
        name.Length is > 0 and <= 64 && name[0] is >= 'a' and <= 'z' && name.All(c => c is >= 'a' and <= 'z' or >= '0' and <= '9' or '_');
}

/// <summary>One record of a <see cref="RecordTable"/>: a value per column, in the table's order (int, float or string).</summary>
public sealed class StoredRecord
{
    readonly object[] mValues;

    public StoredRecord(params object[] values)
    {
        foreach (var value in values)
            if (value is not (int or float or string)) throw new ArgumentException($"a record holds whole numbers, numbers and texts, not {value?.GetType().Name ?? "null"}", nameof(values));
        mValues = values;
    }

    public int Count => mValues.Length;
    public object this[int column] => mValues[column];

    public int GetInt(int column) => (int)mValues[column];
    public float GetFloat(int column) => (float)mValues[column];
    public string GetString(int column) => (string)mValues[column];

    /// <summary>Whether the record has a value of each column's kind, in order.</summary>
    public bool Fits(RecordTable table)
    {
        if (mValues.Length != table.Columns.Count) return false;
        for (int i = 0; i < mValues.Length; i++)
            if (KindOf(mValues[i]) != table.Columns[i].Kind) return false;
        return true;
    }

    public static StoredKind KindOf(object value) => value switch
    {
        int => StoredKind.Int,
        float => StoredKind.Float,
        string => StoredKind.String,
        _ => StoredKind.None,
    };

    public override string ToString() => string.Join(", ", mValues.Select(v => Convert.ToString(v, CultureInfo.InvariantCulture)));
}
