using Gloamreach.Engine;

namespace Gloamreach;

/// <summary>
/// Shelf packer: sprites sorted tallest first, laid left to right in rows. Every sprite keeps 1 px of
/// transparent space around it; tiles also get their edge pixels repeated one pixel outwards so that
/// bilinear sampling or sub-pixel camera positions never pull in the neighbour's colour (no seams).
/// </summary>
internal static class AtlasPacker
{
    public const int Padding = 1;
    public const int Extrude = 1;

    public readonly record struct Placement(ArtImage Image, int X, int Y);

    public static SpriteAtlas Pack(string atlasName, IReadOnlyList<ArtImage> images)
    {
        var placements = Layout(images, out int width, out int height);
        var pixels = new byte[width * height * 4];
        foreach (var p in placements) Blit(pixels, width, p);
        var texture = new Texture(atlasName, width, height, pixels);
        var atlas = new SpriteAtlas(atlasName, texture);
        foreach (var p in placements)
            atlas.Add(new Sprite(p.Image.Name, texture, p.X, p.Y, p.Image.Width, p.Image.Height, p.Image.PixelsPerUnit, p.Image.Pivot));
        return atlas;
    }

    /// <summary>Where each image goes (top-left of its own pixels) in a power-of-two texture.</summary>
    public static List<Placement> Layout(IReadOnlyList<ArtImage> images, out int width, out int height)
    {
        var order = images
            .OrderByDescending(i => i.Height + Margin(i))
            .ThenByDescending(i => i.Width)
            .ThenBy(i => i.Name, StringComparer.Ordinal)
            .ToList();

        int widest = 1;
        foreach (var i in order) widest = Math.Max(widest, i.Width + Margin(i) + Padding);

        // try each power-of-two width and keep the smallest texture (the squarer one on a tie)
        List<Placement>? best = null;
        width = height = 0;
        for (int w = NextPow2(widest + Padding); w <= 8192; w *= 2) // a dozen shelvings of ~100 sprites: cheap
        {
            var placed = Shelve(order, w, out int used);
            int h = NextPow2(used);
            if (h > 8192) continue;
            long size = (long)w * h, bestSize = (long)width * height;
            if (best == null || size < bestSize || (size == bestSize && Math.Abs(w - h) < Math.Abs(width - height)))
            {
                best = placed; width = w; height = h;
            }
        }
        return best ?? throw new InvalidOperationException("sprites do not fit in an 8192 × 8192 atlas");
    }

    static int Margin(ArtImage i) => i.Tile ? 2 * Extrude : 0;

    static List<Placement> Shelve(List<ArtImage> order, int width, out int usedHeight)
    {
        var placed = new List<Placement>(order.Count);
        int x = Padding, y = Padding, shelf = 0;
        foreach (var img in order)
        {
            int w = img.Width + Margin(img), h = img.Height + Margin(img);
            if (x + w + Padding > width) { x = Padding; y += shelf + Padding; shelf = 0; }
            int e = img.Tile ? Extrude : 0;
            placed.Add(new Placement(img, x + e, y + e));
            x += w + Padding;
            shelf = Math.Max(shelf, h);
        }
        usedHeight = y + shelf + Padding;
        return placed;
    }

    static void Blit(byte[] dst, int dstWidth, Placement p)
    {
        var img = p.Image;
        int e = img.Tile ? Extrude : 0;
        for (int y = -e; y < img.Height + e; y++)
        {
            int sy = Math.Clamp(y, 0, img.Height - 1);
            for (int x = -e; x < img.Width + e; x++)
            {
                int sx = Math.Clamp(x, 0, img.Width - 1);
                Buffer.BlockCopy(img.Rgba, (sy * img.Width + sx) * 4, dst, ((p.Y + y) * dstWidth + p.X + x) * 4, 4);
            }
        }
    }

    static int NextPow2(int v)
    {
        int p = 1;
        while (p < v) p <<= 1;
        return p;
    }
}
