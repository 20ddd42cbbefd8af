/*
 * Feeds small sheets and palettes to the parsers as strings and checks the images or the errors
 * that come back. Good sheets are checked pixel by pixel against colours from one shared test
 * palette. Bad ones must throw an ArtFormatException that carries the file name, the line and a
 * telling message. No files are read: the names passed in serve only as labels for errors.
 */
using System.Numerics;

namespace Gloamreach.Tests.Art;

public class ArtSheetParserTests
{
    /// <summary>
    /// Covers both colour forms: six digits mean opaque, so 0 becomes 102030FF, and eight digits
    /// carry their own alpha. The words after a colour are ignored. Shared by the tests, so parsing
    /// a sheet must not alter it.
    /// </summary>
    static readonly ArtPalette Palette = ArtPalette.Parse("""
        // test palette
        0 #102030 outline
        r #ff000080 half red
        W #ffffff
        """, "palette.txt");

    /// <summary>
    /// Packs a pixel as RRGGBBAA, so that expected values read like the colours in the sheets.
    /// Shifting a high red byte makes the int negative, but the cast to uint keeps the bits.
    /// </summary>
    static uint Pixel(ArtImage img, int x, int y)
    {
        int i = (y * img.Width + x) * 4;
        return (uint)(img.Rgba[i] << 24 | img.Rgba[i + 1] << 16 | img.Rgba[i + 2] << 8 | img.Rgba[i + 3]);
    }

    [Fact]
    public void Reads_pixels_options_frames_and_local_colours()
    {
        var images = ArtSheetParser.Parse("""
            // a comment
            defaults ppu=32
            sprite dot pivot=0.5,0.25 slice=1
            .0.
            0rW

            color W #00ff00
            sprite blink frames=2 scale=2 tile ppu=16
            0. .W
            """, "sheet.txt", Palette);

        Assert.Equal(new[] { "dot", "blink_0", "blink_1" }, images.Select(i => i.Name));

        var dot = images[0];
        Assert.Equal((3, 2), (dot.Width, dot.Height));
        Assert.Equal(0u, Pixel(dot, 0, 0));
        Assert.Equal(0x102030FFu, Pixel(dot, 1, 0));
        Assert.Equal(0xFF000080u, Pixel(dot, 1, 1));
        // Still white: the local colour line comes after this sprite's rows.
        Assert.Equal(0xFFFFFFFFu, Pixel(dot, 2, 1));
        // Comes from the defaults line; blink sets 16 for itself and overrides it.
        Assert.Equal(32f, dot.PixelsPerUnit);
        Assert.Equal(new Vector2(0.5f, 0.25f), dot.Pivot);
        Assert.Equal(new SliceBorder(1, 1, 1, 1), dot.Slice);
        Assert.False(dot.Tile);
        // Counted from 1, with the comment and the defaults line included.
        Assert.Equal(3, dot.SourceLine);

        // frames split on spaces; scale repeats each pixel; the local colour overrides W for this file only
        var (b0, b1) = (images[1], images[2]);
        // A frame is 2 by 1 characters, and scale 2 makes it 4 by 2 pixels.
        Assert.Equal((4, 2), (b0.Width, b0.Height));
        Assert.True(b0.Tile);
        Assert.Equal(16f, b1.PixelsPerUnit);
        // These four pixels all come from the first character of the row, one source pixel
        // repeated two by two.
        foreach (var (x, y) in new[] { (0, 0), (1, 0), (0, 1), (1, 1) })
        {
            Assert.Equal(0x102030FFu, Pixel(b0, x, y));
            Assert.Equal(0u, Pixel(b1, x, y));
            Assert.Equal(0x00FF00FFu, Pixel(b1, x + 2, y));
        }
        Assert.Equal(0u, Pixel(b0, 2, 0));
        Assert.True(Palette.TryGet('W', out uint shared) && shared == 0xFFFFFFFFu);
    }

    [Fact]
    public void Slice_border_grows_with_scale()
    {
        var img = ArtSheetParser.Parse("sprite p scale=3 slice=1,2,0,1\n000\n000\n000", "s.txt", Palette).Single();
        // The border is given in source pixels, so it has to be multiplied by 3 along with the
        // image, each side on its own.
        Assert.Equal(new SliceBorder(3, 6, 0, 3), img.Slice);
    }

    [Theory]
    [InlineData("sprite a\n00\n0x\n", 3, "unknown palette character 'x' in column 2")]
    [InlineData("sprite a\n000\n00\n", 3, "ragged row")]
    [InlineData("\n\nsprite a frames=2\n00 00\n00\n", 5, "frames=2 needs 2")]
    [InlineData("sprite a frames=2\n00 000\n", 2, "ragged row")]
    [InlineData("sprite a\n0 0\n", 2, "row has spaces")]
    [InlineData("sprite a\n", 1, "has no rows")]
    [InlineData("sprite a glow\n00\n", 1, "unknown option \"glow\"")]
    [InlineData("sprite a ppu=0\n00\n", 1, "bad ppu")]
    [InlineData("sprite a pivot=1\n00\n", 1, "bad pivot")]
    [InlineData("sprite a scale=99\n00\n", 1, "bad scale")]
    [InlineData("sprite a slice=1,2\n00\n", 1, "bad slice")]
    [InlineData("sprite a/b\n00\n", 1, "bad sprite name")]
    [InlineData("// ok\nsprites a\n00\n", 2, "unknown directive \"sprites\"")]
    [InlineData("color xy #ffffff\n", 1, "single character")]
    [InlineData("color q #fffff\n", 1, "bad colour")]
    public void Malformed_sheets_name_file_and_line(string text, int line, string fragment)
    {
        var ex = Assert.Throws<ArtFormatException>(() => ArtSheetParser.Parse(text, "art/world/bad.txt", Palette));
        Assert.Equal("art/world/bad.txt", ex.File);
        Assert.Equal(line, ex.Line);
        Assert.StartsWith($"art/world/bad.txt:{line}: ", ex.Message);
        Assert.Contains(fragment, ex.Message);
    }

    /// <summary>
    /// The dot can't be defined because sheets use it for a transparent pixel.
    /// </summary>
    [Theory]
    [InlineData("0 #000000\n0 #ffffff\n", 2, "defined twice")]
    [InlineData("// header\n. #000000\n", 2, "reserved")]
    [InlineData("a red\n", 1, "bad colour")]
    [InlineData("a\n", 1, "expected")]
    public void Malformed_palettes_name_file_and_line(string text, int line, string fragment)
    {
        var ex = Assert.Throws<ArtFormatException>(() => ArtPalette.Parse(text, "palette.txt"));
        Assert.Equal(("palette.txt", line), (ex.File, ex.Line));
        Assert.Contains(fragment, ex.Message);
    }
}
