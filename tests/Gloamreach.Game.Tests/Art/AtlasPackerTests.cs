/*
 * Packs made-up images into an atlas and checks the resulting texture directly. Solid gives its
 * images pixels that encode their own position, so a misplaced copy shows up as a wrong value. One
 * test packs many random sizes and checks bounds, contents and spacing; the other looks closely at
 * the pixels just outside a tile and a plain sprite. Extrude and Padding are taken from the
 * packer, so the spacing checks follow its settings.
 */
namespace Gloamreach.Tests.Art;

public class AtlasPackerTests
{
    /// <summary>
    /// Red holds the shade that tells images apart, green the column and blue the row. Pixel 5 of
    /// an image 4 wide is column 1, row 1. Column and row fit in a byte as long as the sides stay
    /// at 256 or less.
    /// </summary>
    static ArtImage Solid(string name, int w, int h, byte shade, bool tile = false)
    {
        var px = new byte[w * h * 4];
        for (int i = 0; i < w * h; i++)
        {
            // every pixel distinct so a wrong copy offset shows
            px[i * 4] = shade; px[i * 4 + 1] = (byte)(i % w); px[i * 4 + 2] = (byte)(i / w); px[i * 4 + 3] = 255;
        }
        return new ArtImage(name, w, h, px) { Tile = tile };
    }

    static byte[] At(Gloamreach.Engine.Texture t, int x, int y) => t.Pixels.AsSpan((y * t.Width + x) * 4, 4).ToArray();

    [Fact]
    public void Sprites_keep_their_pixels_and_never_touch()
    {
        // A fixed seed gives the same sizes on every run, so a failure can be repeated.
        var rng = new Random(3);
        // Sides run from 1 to 39, as the upper bound is excluded, and every fifth image is a tile.
        // ToList matters: without it each pass over the sequence would draw new random sizes.
        var images = Enumerable.Range(0, 60)
            .Select(i => Solid($"s{i}", rng.Next(1, 40), rng.Next(1, 40), (byte)i, tile: i % 5 == 0)).ToList();
        var atlas = AtlasPacker.Pack("test", images);
        var t = atlas.Texture;
        Assert.Equal(60, atlas.SpriteNames.Count);
        Assert.True(int.IsPow2(t.Width) && int.IsPow2(t.Height), $"{t.Width}x{t.Height}");

        var rects = new List<(int X0, int Y0, int X1, int Y1)>();
        foreach (var img in images)
        {
            var s = atlas.GetSprite(img.Name)!;
            Assert.Equal((img.Width, img.Height), (s.Width, s.Height));
            // the reserved box: extrusion for tiles, then the transparent gap, must fit in the texture
            int m = (img.Tile ? AtlasPacker.Extrude : 0) + AtlasPacker.Padding;
            Assert.True(s.X - m >= 0 && s.Y - m >= 0 && s.X + s.Width + m <= t.Width && s.Y + s.Height + m <= t.Height, img.Name);
            int e = img.Tile ? AtlasPacker.Extrude : 0;
            // The right and bottom edges are exclusive: a plain sprite at X 2 with width 4 covers
            // columns 2 to 5 and has X1 = 6. Extrusion counts as part of the box, since it holds
            // visible pixels.
            rects.Add((s.X - e, s.Y - e, s.X + s.Width + e, s.Y + s.Height + e));
            for (int y = 0; y < img.Height; y++)
                for (int x = 0; x < img.Width; x++)
                    Assert.Equal(img.Rgba.AsSpan((y * img.Width + x) * 4, 4).ToArray(), At(t, s.X + x, s.Y + y));
        }
        // at least one transparent pixel between any two boxes
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
            {
                var (a, b) = (rects[i], rects[j]);
                // Two boxes are apart if there is a full gap along just one axis. With a padding
                // of 1, a box ending at X1 = 6 allows the next to start at 7.
                bool apart = a.X1 + AtlasPacker.Padding <= b.X0 || b.X1 + AtlasPacker.Padding <= a.X0
                          || a.Y1 + AtlasPacker.Padding <= b.Y0 || b.Y1 + AtlasPacker.Padding <= a.Y0;
                Assert.True(apart, $"{images[i].Name} and {images[j].Name} touch");
            }
    }

    [Fact]
    public void Tiles_are_extruded_and_other_sprites_are_ringed_with_transparency()
    {
        var tile = Solid("tile", 4, 3, 9, tile: true);
        var plain = Solid("plain", 4, 3, 7);
        var atlas = AtlasPacker.Pack("test", new[] { tile, plain });
        var t = atlas.Texture;

        var s = atlas.GetSprite("tile")!;
        // Runs from -1 to Width so that the corners are covered too; clamping makes a corner
        // repeat the nearest corner pixel of the tile.
        for (int x = -1; x <= s.Width; x++)
        {
            int cx = Math.Clamp(x, 0, s.Width - 1);
            Assert.Equal(At(t, s.X + cx, s.Y), At(t, s.X + x, s.Y - 1));
            Assert.Equal(At(t, s.X + cx, s.Y + s.Height - 1), At(t, s.X + x, s.Y + s.Height));
        }
        // The corners were checked above, so only the rows of the sprite itself remain.
        for (int y = 0; y < s.Height; y++)
        {
            Assert.Equal(At(t, s.X, s.Y + y), At(t, s.X - 1, s.Y + y));
            Assert.Equal(At(t, s.X + s.Width - 1, s.Y + y), At(t, s.X + s.Width, s.Y + y));
        }

        var p = atlas.GetSprite("plain")!;
        for (int x = -1; x <= p.Width; x++)
        {
            // Index 3 is alpha; the colour under a transparent pixel is not checked.
            Assert.Equal(0, At(t, p.X + x, p.Y - 1)[3]);
            Assert.Equal(0, At(t, p.X + x, p.Y + p.Height)[3]);
        }
        for (int y = 0; y < p.Height; y++)
        {
            Assert.Equal(0, At(t, p.X - 1, p.Y + y)[3]);
            Assert.Equal(0, At(t, p.X + p.Width, p.Y + y)[3]);
        }
    }
}
