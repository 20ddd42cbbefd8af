namespace Gloamreach.RaylibBackend;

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
    /// <see cref="Margin"/> larger on every side. Copies are sampled between pixels, as a GPU would draw them; the
    /// sampling is done a row shift and then a column shift at a time, as every copy moves by the same distances.
    /// </summary>
    public static byte[] Bake(ReadOnlySpan<byte> coverage, int width, int height, float radius, out int haloWidth, out int haloHeight)
    {
        int margin = Margin(radius);
        int w = haloWidth = width + 2 * margin;
        int h = haloHeight = height + 2 * margin;
        var grid = new float[w * h];
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
            grid[(y + margin) * w + x + margin] = coverage[y * width + x] / 255f;
        var uncovered = new float[w * h];
        Array.Fill(uncovered, 1f);
        var shiftedRows = new float[w * h];
        var shifted = new float[w * h];
        for (int dx = -1; dx <= 1; dx++)
        {
            Shift(grid, shiftedRows, w, h, dx * radius, alongRows: true);
            for (int dy = -1; dy <= 1; dy++)
            {
                if (dx == 0 && dy == 0) continue;
                Shift(shiftedRows, shifted, w, h, dy * radius, alongRows: false);
                for (int i = 0; i < uncovered.Length; i++) uncovered[i] *= 1f - shifted[i];
            }
        }
        var halo = new byte[w * h];
        for (int i = 0; i < halo.Length; i++) halo[i] = (byte)MathF.Round((1f - uncovered[i]) * 255f);
        return halo;
    }

    /// <summary>
    /// <paramref name="to"/> = <paramref name="from"/> moved by <paramref name="distance"/> pixels along x (or y), read
    /// between pixels, nothing beyond the edges.
    /// </summary>
    static void Shift(float[] from, float[] to, int width, int height, float distance, bool alongRows)
    {
        int whole = (int)MathF.Floor(-distance);
        float t = -distance - whole;
        int length = alongRows ? width : height, lines = alongRows ? height : width;
        int step = alongRows ? 1 : width, lineStep = alongRows ? width : 1;
        for (int line = 0; line < lines; line++)
        {
            int start = line * lineStep;
            for (int i = 0; i < length; i++)
            {
                int a = i + whole;
                float left = (uint)a < (uint)length ? from[start + a * step] : 0f;
                float right = (uint)(a + 1) < (uint)length ? from[start + (a + 1) * step] : 0f;
                to[start + i * step] = left + (right - left) * t;
            }
        }
    }
}
