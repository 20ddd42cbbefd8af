/*
 * Pairs each saved value with its kind and fills only that kind's field, so readers check Kind
 * first.
 */
using Gloamreach.Engine;

namespace Gloamreach.Framework;

/// <summary>One stored value and its kind, as the store keeps it in memory.</summary>
internal readonly record struct StoredValue(StoredKind Kind, int Int, float Float, string? Text)
{
    /// <summary>
    /// The argument's type picks the kind: Of(3) is an Int, so GetFloat on that key returns its
    /// default.
    /// </summary>
    public static StoredValue Of(int value) => new(StoredKind.Int, value, 0f, null);
    public static StoredValue Of(float value) => new(StoredKind.Float, 0, value, null);
    public static StoredValue Of(string value) => new(StoredKind.String, 0, 0f, value);

    /// <summary>
    /// Invariant culture keeps log text alike under any locale: 1.5f shows as 1.5, not 1,5.
    /// </summary>
    public string Shown => Kind switch
    {
        StoredKind.Int => Int.ToString(System.Globalization.CultureInfo.InvariantCulture),
        StoredKind.Float => Float.ToString("R", System.Globalization.CultureInfo.InvariantCulture),
        _ => Text ?? "",
    };
}
