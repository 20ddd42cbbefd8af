/*
 * Checks where UiRenderer puts canvas elements on screen and what it draws for them: plain, filled
 * and sliced images, rich text and clipped lists. Each test builds elements under one canvas root
 * with Element, sets up their components, then calls Render, which draws into a recorder whose
 * quads and texts are compared with worked numbers. xUnit constructs the class anew for each test
 * case, so the world and root are not carried over. Canvas y runs up and screen y down, so
 * expected heights are mirrored before the viewport's 90-pixel offset is added.
 */
using System.Numerics;
using Gloamreach.RaylibBackend;
using Gloamreach.Engine;

namespace Gloamreach.RaylibBackend.Tests;

public class UiRendererTests
{
    // A 960 × 720 window: the picture is 960 × 540 starting 90 pixels down, half a pixel per canvas unit.
    static readonly Viewport sViewport = new(0, 90, 960, 540);

    readonly World mWorld = new() { CanvasSize = new(1920, 1080), ScreenWidth = 960, ScreenHeight = 540 };
    /// <summary>
    /// Only the size matters to these tests: UVs are texels divided by 64.
    /// </summary>
    readonly Texture mAtlas = new("ui", 64, 64, new byte[64 * 64 * 4]);
    readonly Sprite mPanel;
    readonly RectTransform mRoot;

    public UiRendererTests()
    {
        mWorld.TextMeasurer = new HeadlessTextMeasurer();
        // Covers texels 16 to 32 across and 32 to 48 down, which the expected UVs below are worked
        // from.
        mPanel = new Sprite("panel", mAtlas, 16, 32, 16, 16);
        // The field initialisers have run by now, so the world exists before the canvas, which is
        // not handed one.
        mRoot = Canvas.Create("UI").RectTransform;
    }

    /// <summary>
    /// With both leading vectors zero, x and y place the element's bottom-left corner from its
    /// parent's bottom-left, in canvas units with y up.
    /// </summary>
    RectTransform Element(string name, float x, float y, float width, float height, RectTransform? parent = null)
    {
        var rect = (parent ?? mRoot).AddChild(name);
        rect.Place(Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(width, height));
        return rect;
    }

    /// <summary>
    /// A new recorder per call keeps the recorded lists to a single drawing.
    /// </summary>
    RecordingDrawTarget Render()
    {
        var target = new RecordingDrawTarget();
        new UiRenderer(target).Draw(mWorld, sViewport);
        return target;
    }

    /// <summary>
    /// Taking extremes over all four corners makes the checks independent of the order in which the
    /// renderer lists them.
    /// </summary>
    static Vector2 Min(ScreenQuad q) => Vector2.Min(Vector2.Min(q.P0, q.P1), Vector2.Min(q.P2, q.P3));
    static Vector2 Max(ScreenQuad q) => Vector2.Max(Vector2.Max(q.P0, q.P1), Vector2.Max(q.P2, q.P3));
    static Vector2 UvMin(ScreenQuad q) => Vector2.Min(Vector2.Min(q.T0, q.T1), Vector2.Min(q.T2, q.T3));
    static Vector2 UvMax(ScreenQuad q) => Vector2.Max(Vector2.Max(q.T0, q.T1), Vector2.Max(q.T2, q.T3));

    [Fact]
    public void CanvasRectsLandInTheLetterboxedViewportWithYFlipped()
    {
        var image = Element("Box", 100, 200, 400, 100).GameObject.AddComponent<Image>();
        image.Color = new Color(1, 0, 0, 0.5f);

        var drawn = Assert.Single(Render().Quads);
        // The box spans canvas y 200 to 300, so its top lands at 90 + 390 = 480 and its bottom at
        // 90 + 440 = 530.
        Assert.Equal(new Vector2(50, 90 + (1080 - 300) * 0.5f), Min(drawn.Quad));
        Assert.Equal(new Vector2(250, 90 + (1080 - 200) * 0.5f), Max(drawn.Quad));
        Assert.Equal(new Color(1, 0, 0, 0.5f), drawn.Color);
        // Min and Max come out the same for either winding, so the winding needs a check of its
        // own.
        Assert.True(drawn.Quad.SignedArea2 < 0);
    }

    /// <summary>
    /// A quarter of the bar is 100 of its 400 units and 4 of the sprite's 16 texels. Texel rows
    /// count downwards, so the bottom half of the rect pairs with rows 40 to 48, not 32 to 40.
    /// </summary>
    public static TheoryData<FillMethod, FillOrigin, float, UiRect, Vector4> Fills => new()
    {
        // method, origin, amount, the shown part of the 400 × 100 rect at (100, 200), its texels (x0, y0, x1, y1; y down)
        { FillMethod.Horizontal, FillOrigin.Left, 0.25f, new UiRect(100, 200, 100, 100), new Vector4(16, 32, 20, 48) },
        { FillMethod.Horizontal, FillOrigin.Right, 0.25f, new UiRect(400, 200, 100, 100), new Vector4(28, 32, 32, 48) },
        { FillMethod.Vertical, FillOrigin.Bottom, 0.5f, new UiRect(100, 200, 400, 50), new Vector4(16, 40, 32, 48) },
        { FillMethod.Vertical, FillOrigin.Top, 0.5f, new UiRect(100, 250, 400, 50), new Vector4(16, 32, 32, 40) },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void FilledImagesShowTheFilledPartOfRectAndSprite(FillMethod method, FillOrigin origin, float amount, UiRect shown, Vector4 texels)
    {
        var image = Element("Bar", 100, 200, 400, 100).GameObject.AddComponent<Image>();
        image.Sprite = mPanel;
        image.Type = ImageType.Filled;
        (image.FillMethod, image.FillOrigin, image.FillAmount) = (method, origin, amount);

        var quad = Assert.Single(Render().Quads).Quad;
        // Edges gives left, top, right and bottom in X, Y, Z and W. The expected place uses the
        // same conversion type throughout, so this test is about the fill; the conversion itself
        // is pinned by literal numbers in the first test.
        var expected = new CanvasToScreen(sViewport, mWorld.CanvasSize).Edges(shown);
        AssertNear(new Vector2(expected.X, expected.Y), Min(quad));
        AssertNear(new Vector2(expected.Z, expected.W), Max(quad));
        AssertNear(new Vector2(texels.X, texels.Y) / 64f, UvMin(quad));
        AssertNear(new Vector2(texels.Z, texels.W) / 64f, UvMax(quad));
    }

    [Fact]
    public void AFlatFilledBarStillFills()
    {
        // No sprite is set, so the fill has to work on the bare rect. The full bar is 200 units or
        // 100 pixels wide; half of it is 50.
        var image = Element("Hp", 0, 0, 200, 20).GameObject.AddComponent<Image>();
        image.Type = ImageType.Filled;
        image.FillAmount = 0.5f;
        var quad = Assert.Single(Render().Quads).Quad;
        Assert.Equal(50f, Max(quad).X - Min(quad).X, 3);
    }

    [Fact]
    public void SlicedImagesKeepTheirCornersAndStretchTheMiddle()
    {
        var image = Element("Panel", 100, 200, 400, 100).GameObject.AddComponent<Image>();
        image.Sprite = mPanel;
        image.Type = ImageType.Sliced;
        // Two border texels at a pixel scale of 4 take 8 canvas units, or 4 screen pixels, on each
        // side.
        image.Border = new Vector4(2, 2, 2, 2);
        image.PixelScale = 4f;

        var quads = Render().Quads.Select(q => q.Quad).ToList();
        Assert.Equal(9, quads.Count);
        var rect = new CanvasToScreen(sViewport, mWorld.CanvasSize).Edges(new UiRect(100, 200, 400, 100));
        // The rect is 200 × 50 pixels, so the sum should be 10000; a gap between patches lowers it
        // and an overlap raises it.
        float area = quads.Sum(q => (Max(q).X - Min(q).X) * (Max(q).Y - Min(q).Y));
        Assert.Equal((rect.Z - rect.X) * (rect.W - rect.Y), area, 1); // the patches tile the rect
        // The top-left corner: 2 × 2 texels shown 8 canvas units (4 pixels) square at the rect's top-left.
        var corner = quads.Single(q => Vector2.Distance(Min(q), new Vector2(rect.X, rect.Y)) < 0.01f);
        AssertNear(new Vector2(rect.X + 4, rect.Y + 4), Max(corner));
        AssertNear(new Vector2(16, 32) / 64f, UvMin(corner));
        AssertNear(new Vector2(18, 34) / 64f, UvMax(corner));
    }

    [Fact]
    public void TextPiecesKeepTheirRunsScaleWithTheViewportAndSitOnTheirOutline()
    {
        var label = Element("Label", 100, 600, 1000, 100).GameObject.AddComponent<Text>();
        label.Value = "<b>Big</b> <color=red>red</color>";
        label.FontSize = 40;
        label.Color = new Color(1, 1, 1, 0.5f);
        label.Outline = new Color(0, 0, 0, 1);
        label.OutlineWidth = 4;

        var texts = Render().Texts;
        // White and red both have a red channel of 1, so this keeps the plain and the coloured
        // pieces alike.
        var main = texts.Where(t => t.Color.R == 1f).ToList(); // outlines are black
        // The space between the tags is a piece of its own and is not bold, because it lies
        // outside both runs.
        Assert.Equal(new[] { ("Big", true), (" ", false), ("red", false) }, main.Select(t => (t.Text, t.Bold)));
        Assert.Equal(new Color(1, 0, 0, 0.5f), main[2].Color); // the markup colour, faded like the label
        Assert.All(main, t => Assert.Equal(20f, t.PixelSize, 3));
        // The first line starts at the rect's top-left, glyphs inset into the line box.
        var edges = new CanvasToScreen(sViewport, mWorld.CanvasSize).Edges(new UiRect(100, 600, 1000, 100));
        // The rect's top, canvas y 700, lands at 280; the inset is an eighth of the 40-unit font
        // size, halved to 2.5 pixels, giving 282.5.
        AssertNear(new Vector2(edges.X, edges.Y + 40 * 0.125f * 0.5f), main[0].TopLeft);
        // Each piece's outline comes first: eight copies, two pixels out, at the text's alpha.
        var big = texts.Where(t => t.Text == "Big").ToList();
        Assert.Equal(9, big.Count);
        Assert.All(big.Take(8), t => Assert.Equal(new Color(0, 0, 0, 0.5f), t.Color));
        // The farthest copies sit on the diagonals, √2 times the outline's offset away. Dividing
        // that out leaves 4 units × 0.5 = 2 pixels.
        Assert.Equal(2f, big.Take(8).Max(t => Vector2.Distance(t.TopLeft, main[0].TopLeft) / MathF.Sqrt(2)), 3);
        Assert.Equal(main[0], big[8]);
    }

    [Fact]
    public void AScrollViewClipsItsContentToItsViewportAndTheClipIsLiftedAfterwards()
    {
        var view = Element("List", 100, 100, 400, 200);
        view.GameObject.AddComponent<Image>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        var content = view.AddChild("Content");
        // Hung by its top-left corner from the view's top, the content spans canvas y 300 down to
        // −300.
        content.Place(new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, new Vector2(400, 600));
        // Row 0 covers canvas y 200 to 290 and row 1 covers 100 to 190. Row 2 ends at 90, below
        // the view's bottom at 100, so it and the later rows are left out.
        for (int i = 0; i < 6; i++) Element($"Row {i}", 0, 500 - i * 100, 400, 90, content).GameObject.AddComponent<Image>();
        scroll.Content = content;
        scroll.Viewport = view;
        // Created last and outside the list, so its quad comes last and shows whether the clip is
        // gone.
        var after = Element("After", 800, 100, 50, 50).GameObject.AddComponent<Image>();

        var target = Render();
        var clip = new CanvasToScreen(sViewport, mWorld.CanvasSize).Pixels(new UiRect(100, 100, 400, 200));
        Assert.Null(target.Quads[0].Clip); // the list's own background
        var rows = target.Quads.Skip(1).Take(target.Quads.Count - 2).ToList();
        Assert.Equal(2, rows.Count); // only the rows overlapping the viewport
        Assert.All(rows, r => Assert.Equal(clip, r.Clip));
        Assert.Null(target.Quads[^1].Clip);
        Assert.True(target.FinishedUnclipped);
    }

    /// <summary>
    /// The tolerance also suits UVs: one texel is 1/64, about 0.016, so a slip of a whole texel
    /// still fails.
    /// </summary>
    static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
    }
}
