/*
 * Checks that RichText.Parse splits markup into runs of text with a bold flag and an optional
 * colour. Describe writes the runs in a compact notation, with NameOf spelling the colours, so
 * each case compares two strings. Tags that cannot be used must come back as literal text.
 */
using Gloamreach.Engine;

namespace Gloamreach.Engine.Tests.UI;

public class RichTextTests
{
    // Runs written as "|"-separated pieces: "*" marks bold, "{colour}" the markup colour (a name when one matches).
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("a<b>bold</b>c", "a|*bold|c")]
    [InlineData("<color=green>【已完成】</color>", "{green}【已完成】")]
    [InlineData("<COLOR=Red>x</color>", "{red}x")]
    [InlineData("<color=#ff8000>o</color><color=#00ff0080>t</color>", "{#ff8000ff}o|{#00ff0080}t")]
    [InlineData("<b>成就<color=green>A</color>达成！</b>", "*成就|*{green}A|*达成！")]
    [InlineData("<color=red>r<color=blue>b</color>r</color>", "{red}r|{blue}b|{red}r")]
    [InlineData("<b>x<color=red>y</b>z</color>", "*x|*{red}y|{red}z")]
    [InlineData("<b>恭喜</b>\n下一行", "*恭喜|\n下一行")]
    [InlineData("line\r\nbreak", "line\nbreak")]
    // Unknown, malformed and unpartnered tags read as the text they are.
    [InlineData("<x>", "<x>")]
    [InlineData("<color=>a</color>", "<color=>a</color>")]
    [InlineData("<color=nope>a</color>", "<color=nope>a</color>")]
    [InlineData("a < b", "a < b")]
    [InlineData("a <b", "a <b")]
    [InlineData("<b>unclosed", "<b>unclosed")]
    [InlineData("stray</b>", "stray</b>")]
    [InlineData("<b>a</b></b>", "*a|</b>")]
    [InlineData("<<b>b</b>>", "<|*b|>")]
    [InlineData("<b></b>", "")]
    [InlineData("", "")]
    public void Parse_produces_styled_runs(string markup, string expected)
    {
        // Bold and colour close independently, so crossed tags work: in
        // "<b>x<color=red>y</b>z</color>" the y is bold and red, and z stays red after the bold
        // ends.
        Assert.Equal(expected, Describe(RichText.Parse(markup)));
    }

    [Fact]
    public void Parse_reuses_the_given_list()
    {
        // The stale run shows that the list is emptied first; appending would give "old|*new".
        var runs = new List<TextRun> { new("old", false, null) };
        RichText.Parse("<b>new</b>", runs);
        Assert.Equal("*new", Describe(runs));
    }

    static readonly string[] sNames = { "red", "green", "blue", "yellow", "white" };

    static string Describe(List<TextRun> runs) => string.Join("|", runs.Select(r =>
        (r.Bold ? "*" : "") + (r.Color is { } c ? "{" + NameOf(c) + "}" : "") + r.Text));

    /// <summary>
    /// Names are resolved by Color.TryParse itself, so the expected strings do not depend on a
    /// name's exact shade. Other colours become eight hex digits, with each 0..1 channel scaled to
    /// 255 and rounded, alpha last.
    /// </summary>
    static string NameOf(Color c)
    {
        foreach (var name in sNames)
            if (Color.TryParse(name, out var named) && named == c) return name;
        static int B(float v) => (int)MathF.Round(v * 255f);
        return $"#{B(c.R):x2}{B(c.G):x2}{B(c.B):x2}{B(c.A):x2}";
    }
}
