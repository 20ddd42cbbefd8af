using System.Numerics;

namespace Gloamreach;

/// <summary>The direction along a vector: the vector at length one, or zero when it has no length to speak of.</summary>
internal static class Heading
{
    const float Shortest = 0.00001f;

    public static Vector2 Of(Vector2 v) => Of(v, out _);

    /// <summary>The direction, and the vector's length.</summary>
    public static Vector2 Of(Vector2 v, out float length)
    {
        length = v.Length();
        return length > Shortest ? v / length : Vector2.Zero;
    }
}
