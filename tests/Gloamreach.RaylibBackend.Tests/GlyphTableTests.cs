using System.Numerics;
using Gloamreach.RaylibBackend;

namespace Gloamreach.RaylibBackend.Tests;

public class GlyphTableTests
{
    // A 10-pixel face: 'A' advances 8, '?' 6, ' ' 4; 'B' has no advance of its own, as raylib reads it: drawing moves
    // on by its width (5), measuring by its width plus its offset (6).
    static GlyphTable Face() => new(
        new[]
        {
            new GlyphPlace(0, 0, 7, 10, 0, 0, Advance: 8, MeasureAdvance: 8),
            new GlyphPlace(10, 0, 5, 10, 1, 2, Advance: 5, MeasureAdvance: 6),
            new GlyphPlace(20, 0, 6, 10, 0, 0, Advance: 6, MeasureAdvance: 6),
            new GlyphPlace(30, 0, 1, 1, 0, 0, Advance: 4, MeasureAdvance: 4),
        },
        new[] { (int)'A', 'B', '?', ' ' }, baseSize: 10, textureId: 1, textureWidth: 64, textureHeight: 16);

    [Theory]
    [InlineData("A", 10f, 0f, 8f)]
    [InlineData("AB", 10f, 0f, 14f)]        // measuring takes B's width plus offset, drawing advances it by its width
    [InlineData("A€", 10f, 0f, 14f)]        // a missing character is the '?' glyph
    [InlineData("AA\nA", 10f, 0f, 16f)]     // the widest line
    [InlineData("AA\nA", 20f, 1f, 33f)]     // scaled, one spacing between the two characters of the longest line
    [InlineData("", 10f, 0f, 0f)]
    public void Measures_like_the_drawn_face(string text, float size, float spacing, float expected) =>
        Assert.Equal(expected, Face().MeasureWidth(text, size, spacing), 3);

    [Fact]
    public void An_ideographic_space_raylib_left_without_an_advance_is_as_wide_as_an_ideograph()
    {
        var face = new GlyphTable(
            new[]
            {
                new GlyphPlace(0, 0, 9, 10, 0, 1, Advance: 10, MeasureAdvance: 10),
                new GlyphPlace(0, 0, 0, 0, 0, 0, Advance: 0, MeasureAdvance: 0),
                new GlyphPlace(20, 0, 6, 10, 0, 0, Advance: 6, MeasureAdvance: 6),
            },
            new[] { (int)'金', '\u3000', '?' }, baseSize: 10, textureId: 1, textureWidth: 64, textureHeight: 16);

        Assert.Equal(30f, face.MeasureWidth("金\u3000金", 10f, 0f), 3);
        var sink = new Recorder();
        face.Place("金\u3000金", Vector2.Zero, 10f, 0f, ref sink);
        Assert.Equal(20f, sink.Rects[^1].X, 3);
    }

    [Fact]
    public void Places_visible_glyphs_only_advancing_over_spaces_and_down_a_line_at_newlines()
    {
        var sink = new Recorder();
        Face().Place("A B\nA", new Vector2(100, 50), 20f, 0f, ref sink);

        Assert.Equal(new[] { 0, 1, 0 }, sink.Indices);
        Assert.Equal(new Vector4(100, 50, 114, 70), sink.Rects[0]);
        // After 'A' (16) and the space (8); 'B' is offset (2, 4) at scale 2.
        Assert.Equal(new Vector4(126, 54, 136, 74), sink.Rects[1]);
        // The next line starts one size plus the line spacing lower.
        Assert.Equal(new Vector4(100, 50 + 20 + GlyphTable.LineSpacing, 114, 70 + 20 + GlyphTable.LineSpacing), sink.Rects[2]);
    }

    struct Recorder : IGlyphSink
    {
        public List<int> Indices;
        public List<Vector4> Rects;

        public void Glyph(int index, Vector4 rect)
        {
            (Indices ??= new()).Add(index);
            (Rects ??= new()).Add(rect);
        }
    }
}
