/*
 * Checks how a RectTransform turns anchors, pivot, anchored position and size delta into a canvas
 * rect, and how screen points map to the canvas. The origin is the bottom-left corner and y grows
 * upwards. Unlike the layout group tests, these read Rect straight after a change, without a
 * UiLayout.Refresh, so a cached rect must notice changes to itself, its ancestors and the canvas
 * size.
 */
using System.Numerics;
using Gloamreach.Engine;

namespace Gloamreach.Engine.Tests.UI;

public class RectTransformTests
{
    // Parent: a 400 × 200 box at (100, 50) on the canvas.
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, UiRect> Cases => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta => rect
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(40, 20), new UiRect(280, 140, 40, 20) },
        { new(0, 0), new(0, 0), new(0, 0), new(10, 5), new(40, 20), new UiRect(110, 55, 40, 20) },
        { new(1, 1), new(1, 1), new(1, 1), new(-10, -5), new(40, 20), new UiRect(450, 225, 40, 20) },
        { new(0, 0), new(1, 1), new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, new UiRect(100, 50, 400, 200) },
        { new(0, 0), new(1, 1), new(0.5f, 0.5f), Vector2.Zero, new(-20, -10), new UiRect(110, 55, 380, 190) },
        // Stretched across the top edge, 30 tall, pivot at the top: hangs below the parent's top.
        { new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, 30), new UiRect(100, 220, 400, 30) },
        // Left half, pivot bottom-left, moved right by 10.
        { new(0, 0), new(0.5f, 1), new(0, 0), new(10, 0), Vector2.Zero, new UiRect(110, 50, 200, 200) },
    };

    /// <summary>
    /// Size is the anchor span times the parent's size plus the size delta; the pivot sits at the
    /// matching point of the anchor span plus the anchored position. For the top-right case the
    /// anchor is (500, 250), the pivot lands on (490, 245), and taking off the full 40 × 20 gives
    /// (450, 225).
    /// </summary>
    [Theory, MemberData(nameof(Cases))]
    public void Rect_follows_anchors_pivot_position_and_size(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta, UiRect expected)
    {
        var ui = new UiFixture();
        var parent = UiFixture.Box(ui.Root, "Parent", 100, 50, 400, 200);
        var child = parent.AddChild("Child");
        child.AnchorMin = anchorMin;
        child.AnchorMax = anchorMax;
        child.Pivot = pivot;
        child.AnchoredPosition = position;
        child.SizeDelta = sizeDelta;

        AssertRect(expected, child.Rect);
    }

    [Fact]
    public void Canvas_is_always_the_reference_rect_and_screen_mapping_flips_y()
    {
        var ui = new UiFixture(1280, 720);
        ui.Root.SizeDelta = new Vector2(10, 10); // ignored: the canvas covers the reference resolution

        AssertRect(new UiRect(0, 0, 1920, 1080), ui.Root.Rect);
        Assert.Equal(720f / 1080f, ui.Canvas.ScaleFactor, 4);
        // Screen y runs down from the top, so the screen's origin is the canvas's top-left corner.
        // At a scale of 2/3, pixel (640, 540) becomes x = 640 × 1.5 = 960 and y = 1080 - 540 × 1.5
        // = 270.
        Assert.Equal(new Vector2(0, 1080), Canvas.ScreenToCanvas(ui.World, Vector2.Zero));
        Assert.Equal(new Vector2(960, 270), Canvas.ScreenToCanvas(ui.World, new Vector2(640, 540)));
        Assert.Equal(new Vector2(640, 540), Canvas.CanvasToScreen(ui.World, new Vector2(960, 270)));
    }

    [Fact]
    public void A_new_canvas_size_lays_out_what_was_laid_out_on_the_old_one()
    {
        var ui = new UiFixture(1280, 720);
        var corner = ui.Root.AddChild("TopRight");
        corner.Place(Vector2.One, Vector2.One, Vector2.Zero, new Vector2(100, 50));
        // This read matters: it has the rect worked out for the old canvas, so the checks after
        // the resize would catch a stale value.
        AssertRect(new UiRect(1820, 1030, 100, 50), corner.Rect);

        ui.World.CanvasSize = new Vector2(1024, 768);

        AssertRect(new UiRect(0, 0, 1024, 768), ui.Root.Rect);
        AssertRect(new UiRect(924, 718, 100, 50), corner.Rect);
        // The width would allow a scale of 1280 / 1024 = 1.25 and the height only 720 / 768 =
        // 0.9375; the smaller one is used. The centre of the screen still maps to the centre of
        // the canvas.
        Assert.Equal(720f / 768f, ui.Canvas.ScaleFactor, 4);
        Assert.Equal(new Vector2(512, 384), Canvas.ScreenToCanvas(ui.World, new Vector2(640, 360)));
    }

    [Fact]
    public void Cached_rect_follows_changes_of_an_ancestor()
    {
        var ui = new UiFixture();
        var outer = UiFixture.Box(ui.Root, "Outer", 0, 0, 400, 400);
        var middle = outer.AddChild("Middle");
        middle.Stretch();
        var inner = UiFixture.Box(middle, "Inner", 10, 10, 50, 50);
        Assert.Equal(new UiRect(10, 10, 50, 50), inner.Rect);

        // The moved element is two levels up, so the change has to reach the inner rect through
        // the stretched middle one.
        outer.AnchoredPosition = new Vector2(100, 200);
        Assert.Equal(new UiRect(110, 210, 50, 50), inner.Rect);

        // Reparenting keeps the anchored position rather than the place on the canvas, so the box
        // returns to (10, 10) under the root.
        inner.Transform.SetParent(ui.Root.Transform);
        Assert.Equal(new UiRect(10, 10, 50, 50), inner.Rect);
    }

    [Fact]
    public void Local_position_is_the_pivot_relative_to_the_parent_pivot_whatever_the_anchors()
    {
        var ui = new UiFixture();
        var parent = UiFixture.Box(ui.Root, "Base", 100, 100, 200, 200); // pivot bottom-left at (100, 100)
        var knob = parent.AddChild("Knob");
        knob.SetAnchors(new Vector2(1, 1), new Vector2(1, 1));
        knob.SizeDelta = new Vector2(20, 20);
        // The knob's pivot sits on the parent's top-right corner at (300, 300), which is (200,
        // 200) away from the parent's pivot.
        Assert.Equal(new Vector2(200, 200), knob.LocalPosition);

        knob.LocalPosition = new Vector2(30, -40);
        Assert.Equal(new Vector2(30, -40), knob.LocalPosition);
        // The parent's pivot at (100, 100) plus the local (30, -40).
        Assert.Equal(new Vector2(130, 60), knob.CanvasPivotPosition);

        knob.SetCanvasPosition(new Vector2(500, 500));
        // SetCanvasPosition places the pivot, not the corner. The knob's pivot is its centre, so
        // its 20 × 20 rect starts 10 before the point on both axes.
        AssertRect(new UiRect(490, 490, 20, 20), knob.Rect);
    }

    [Fact]
    public void Stretch_with_insets_and_set_size_keep_the_requested_box()
    {
        var ui = new UiFixture();
        var parent = UiFixture.Box(ui.Root, "Panel", 0, 0, 300, 100);
        var fill = parent.AddChild("Fill");
        fill.Pivot = new Vector2(0.25f, 0.8f); // the insets must not depend on the pivot
        fill.Stretch(new UiPadding(Left: 10, Right: 20, Top: 5, Bottom: 15));
        AssertRect(new UiRect(10, 15, 270, 80), fill.Rect);

        // Spanning a 300 × 100 parent, a size of 100 × 40 needs a size delta of (-200, -60).
        fill.SetSize(100, 40); // anchors still span the parent: the size delta compensates
        Assert.Equal(new Vector2(100, 40), fill.Size);
    }

    /// <summary>
    /// Allows 1e-3 on each component, since anchor fractions and scaling can leave rounding errors
    /// that an exact UiRect comparison would reject.
    /// </summary>
    static void AssertRect(UiRect expected, UiRect actual)
    {
        Assert.True(MathF.Abs(expected.X - actual.X) < 1e-3f && MathF.Abs(expected.Y - actual.Y) < 1e-3f
            && MathF.Abs(expected.Width - actual.Width) < 1e-3f && MathF.Abs(expected.Height - actual.Height) < 1e-3f,
            $"expected {expected}, got {actual}");
    }
}
