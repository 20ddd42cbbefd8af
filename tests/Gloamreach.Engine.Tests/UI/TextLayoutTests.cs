/*
 * Checks how a Text is broken into lines and pieces, aligned, measured and scaled within its rect.
 * Label builds a text of size 20, and the expected values follow from the fixed character widths
 * and line height of the headless measurer. Reading Layout after a change of text, size, alignment
 * or text scale must give an up-to-date result, with no UiLayout.Refresh in between.
 */
using System.Numerics;
using Gloamreach.Engine;

namespace Gloamreach.Engine.Tests.UI;

// Headless measurer at font size 20: CJK 20 wide, other characters 11, lines 25 tall.
public class TextLayoutTests
{
    static Text Label(UiFixture ui, string value, float width, float height = 400f)
    {
        var text = UiFixture.Box(ui.Root, "Label", 0, 0, width, height).GameObject.AddComponent<Text>();
        text.FontSize = 20;
        text.Value = value;
        return text;
    }

    /// <summary>
    /// Joins the pieces of each line, since a style change splits a line into several pieces. A
    /// blank line gives an empty string.
    /// </summary>
    static string[] Lines(TextLayoutResult layout) => layout.Lines
        .Select(l => string.Concat(Enumerable.Range(l.FirstPiece, l.PieceCount).Select(p => layout.Pieces[p].Text)))
        .ToArray();

    /// <summary>
    /// A line takes characters while their sum fits. "hello world" needs 11 × 11 = 121, just over
    /// 120, so it breaks at the space, which is dropped. A word with no space is cut instead: ten
    /// letters take 110 and an eleventh would not fit. "获得3" is 51 wide, and one more character
    /// would make 71 in a width of 60.
    /// </summary>
    [Theory]
    [InlineData("一二三四五六七八九十甲乙", 100f, new[] { "一二三四五", "六七八九十", "甲乙" })]
    // A closing mark never starts a line: it takes the character before it along.
    [InlineData("一二三四五，六", 100f, new[] { "一二三四", "五，六" })]
    [InlineData("hello world foo", 120f, new[] { "hello", "world foo" })]
    [InlineData("abcdefghijklmnop", 120f, new[] { "abcdefghij", "klmnop" })]
    [InlineData("获得3个金币", 60f, new[] { "获得3", "个金币" })]
    [InlineData("一行\n\n三", 400f, new[] { "一行", "", "三" })]
    public void Wraps_at_the_rect_width(string value, float width, string[] expected)
    {
        var ui = new UiFixture();
        var layout = Label(ui, value, width).Layout;

        Assert.Equal(expected, Lines(layout));
        Assert.All(layout.Lines, l => Assert.True(l.Width <= width + 0.01f, $"line of {l.Width} in {width}"));
        // The blank line between two breaks counts for a full 25 as well.
        Assert.Equal(expected.Length * 25f, layout.Height, 3);
    }

    /// <summary>"一二三" at 20 is 60 wide and 25 tall; at the text scale 1.25 it wants 75 × 31.25.</summary>
    [Theory]
    [InlineData(200f, 100f, 25f)]   // room to spare: the full scale
    [InlineData(70f, 30f, 22.5f)]   // two quarters back: 67.5 wide fits the 70 on one line
    [InlineData(60f, 30f, 20f)]     // only the label's own size fits
    [InlineData(50f, 30f, 20f)]     // not even that: it overflows at its own size, never smaller
    [InlineData(200f, 28f, 22.5f)]  // the height decides as well
    public void A_larger_text_scale_grows_a_label_as_far_as_its_box_allows(float width, float height, float expectedSize)
    {
        var ui = new UiFixture();
        var label = Label(ui, "一二三", width, height);
        Assert.Equal(20f, label.Layout.FontSize);
        // Sizes between 25 and 20 are tried in steps of 1.25. In a width of 70 the text needs 75,
        // then 71.25, then 67.5, so it settles at 22.5.
        ui.World.TextScale = 1.25f;
        Assert.Equal(expectedSize, label.Layout.FontSize, 3);
        // Only the width of 50 is too narrow for 60: the text wraps, and two lines need 50 of the
        // 30 available.
        Assert.Equal(width < 60f, label.Overflows);
        ui.World.TextScale = 1f;
        Assert.Equal(20f, label.Layout.FontSize);
    }

    [Fact]
    public void Styled_runs_keep_their_style_across_a_wrap()
    {
        var ui = new UiFixture();
        var layout = Label(ui, "<b>恭喜合成获得</b>\n<color=green>完成</color>", 80f).Layout;

        // Four characters of 20 fill the width of 80, so the bold run is split into two pieces
        // that must both stay bold.
        Assert.Equal(new[] { "恭喜合成", "获得", "完成" }, Lines(layout));
        Assert.True(layout.Pieces[0].Bold && layout.Pieces[1].Bold);
        Assert.Equal(1, layout.Pieces[1].Line);
        Assert.False(layout.Pieces[2].Bold);
        Assert.True(Color.TryParse("green", out var green));
        Assert.Equal(green, layout.Pieces[2].Color);
        Assert.Equal(50f, layout.Pieces[2].Top, 3);
    }

    [Fact]
    public void Layout_is_cached_until_text_or_width_changes()
    {
        var ui = new UiFixture();
        var text = Label(ui, "一二三四五六", 100f);
        var first = TextLayout.Layout(text);
        // Copied out before the change, so the later comparison holds even if the same result
        // object is filled again.
        int version = first.Version;

        Assert.Same(first, TextLayout.Layout(text));
        Assert.Equal(version, first.Version);

        text.RectTransform.SetSize(60f, 400f);
        Assert.NotEqual(version, TextLayout.Layout(text).Version);
        Assert.Equal(new[] { "一二三", "四五六" }, Lines(text.Layout));

        text.Value = "一";
        Assert.Equal(new[] { "一" }, Lines(text.Layout));
    }

    [Fact]
    public void Alignment_places_lines_inside_the_rect()
    {
        var ui = new UiFixture();
        var text = Label(ui, "ab\nabcd", 200f, 100f);
        text.Alignment = TextAnchor.MiddleCenter;
        var layout = text.Layout;

        // Block of 2 × 25 centred in 100; lines of 22 and 44 centred in 200.
        Assert.Equal(new Vector2(89f, 25f), new Vector2(layout.Lines[0].X, layout.Lines[0].Top));
        Assert.Equal(new Vector2(78f, 50f), new Vector2(layout.Lines[1].X, layout.Lines[1].Top));
        // A piece's X is measured from the rect's left edge, like that of its line, not from the
        // start of the line.
        Assert.Equal(78f, layout.Pieces[1].X, 3);

        text.Alignment = TextAnchor.LowerRight;
        Assert.Equal(200f - 44f, text.Layout.Lines[1].X, 3);
        // The block's bottom rests on the rect's bottom, so the last line starts at 75.
        Assert.Equal(100f - 25f, text.Layout.Lines[1].Top, 3);
    }

    [Fact]
    public void Preferred_size_and_overflow_tell_whether_the_text_fits()
    {
        var ui = new UiFixture();
        var text = Label(ui, "abcdefghij", 100f, 30f); // 110 wide unwrapped
        text.Wrap = false;
        Assert.Equal(110f, text.PreferredWidth, 3);
        Assert.Equal(25f, text.PreferredHeight, 3);
        Assert.True(text.Overflows);

        text.Wrap = true; // now two lines: too tall for 30
        // The preferred width is that of the unwrapped text, 10 × 11, whether or not it wraps. The
        // preferred height follows the wrapping: nine letters fit in 100, the tenth starts a
        // second line, and two lines make 50.
        Assert.Equal(110f, text.PreferredWidth, 3);
        Assert.Equal(50f, text.PreferredHeight, 3);
        Assert.True(text.Overflows);

        text.RectTransform.SetSize(120f, 30f);
        Assert.False(text.Overflows);
    }

    [Fact]
    public void Plain_labels_show_markup_as_written()
    {
        var ui = new UiFixture();
        var text = Label(ui, "<b>x</b>", 400f);
        text.RichText = false;
        Assert.Equal(new[] { "<b>x</b>" }, Lines(text.Layout));
        Assert.False(text.Layout.Pieces[0].Bold);
    }
}
