namespace Gloamreach.Desktop;

/// <summary>
/// The outline around a glyph as one picture: what eight copies of the glyph, shifted by <c>radius</c> pixels to
/// the sides and corners, would cover together. Drawing that picture beneath a label costs one quad per glyph
/// where the copies cost eight.
/// </summary>
public static class HaloBaker
{
    static readonly (int X, int Y)[] sDirections = { (-1, -1), (0, -1), (1, -1), (-1, 0), (1, 0), (-1, 1), (0, 1), (1, 1) };

    /// <summary>Margin added on every side of the glyph so the shifted copies fit.</summary>
    public static int Margin(float radius) => (int)MathF.Ceiling(radius) + 1;

    /// <summary>
    /// The halo of a <paramref name="width"/> × <paramref name="height"/> coverage grid (0–255, rows top down), a grid
    /// <see cref="Margin"/> larger on every side. Copies are sampled between pixels, as a GPU would draw them.
    /// </summary>
    public static byte[] Bake(ReadOnlySpan<byte> coverage, int width, int height, float radius, out int haloWidth, out int haloHeight)
    {
        int margin = Margin(radius);
        haloWidth = width + 2 * margin;
        haloHeight = height + 2 * margin;
        var halo = new byte[haloWidth * haloHeight];
        for (int y = 0; y < haloHeight; y++)
        for (int x = 0; x < haloWidth; x++)
        {
            float uncovered = 1f;
            foreach (var (dx, dy) in sDirections)
                uncovered *= 1f - Sample(coverage, width, height, x - margin - dx * radius, y - margin - dy * radius);
            halo[y * haloWidth + x] = (byte)MathF.Round((1f - uncovered) * 255f);
        }
        return halo;
    }

    /// <summary>Coverage at a point between pixel centres (0–1), zero outside the grid.</summary>
    static float Sample(ReadOnlySpan<byte> coverage, int width, int height, float x, float y)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        float top = Lerp(At(coverage, width, height, x0, y0), At(coverage, width, height, x0 + 1, y0), fx);
        float bottom = Lerp(At(coverage, width, height, x0, y0 + 1), At(coverage, width, height, x0 + 1, y0 + 1), fx);
        return Lerp(top, bottom, fy) / 255f;
    }

    static float At(ReadOnlySpan<byte> coverage, int width, int height, int x, int y) =>
        (uint)x < (uint)width && (uint)y < (uint)height ? coverage[y * width + x] : 0f;

    static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
