/*
 * Checks what is drawn, in which order and in which shape. UiDrawList.Build fills a list by
 * walking the canvases and their hierarchies, and the first two tests read order, clips, colours
 * and rects from it. The others call ImageFill.Visible and NineSlice.Compute directly, without a
 * world.
 */
using System.Numerics;
using Gloamreach.Engine;

namespace Gloamreach.Engine.Tests.UI;

public class UiDrawListTests
{
    /// <summary>
    /// Clip items are told apart by Kind and print as brackets, so their Graphic is not read; the
    /// other items must have one.
    /// </summary>
    static string Describe(List<UiDrawItem> items) => string.Join(" ", items.Select(i => i.Kind switch
    {
        UiDrawKind.PushClip => "[",
        UiDrawKind.PopClip => "]",
        _ => i.Graphic!.Name,
    }));

    [Fact]
    public void Lists_canvases_by_sort_order_then_the_hierarchy_with_clips_around_scroll_content()
    {
        var ui = new UiFixture();
        // Created and filled before the panel, yet expected last, so the sort order has to decide
        // and not the order of creation.
        var top = Canvas.Create("Top", sortOrder: 10);
        UiFixture.ImageBox(top.RectTransform, "Popup", 0, 0, 100, 100);
        var panel = UiFixture.ImageBox(ui.Root, "Panel", 0, 0, 800, 800);
        var title = UiFixture.Box(panel.RectTransform, "Title", 0, 700, 800, 100).GameObject.AddComponent<Text>();
        title.Value = "标题";
        var view = UiFixture.ImageBox(panel.RectTransform, "View", 0, 0, 400, 400);
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        // The content covers -600 to 400 in a view of 0 to 400. "Visible" therefore lands at 0 to
        // 100 inside the view, and "ScrolledAway" at -600 to -500, outside it.
        var content = UiFixture.Box(view.RectTransform, "Content", 0, -600, 400, 1000);
        scroll.Content = content;
        UiFixture.ImageBox(content, "Visible", 0, 600, 400, 100);
        UiFixture.ImageBox(content, "ScrolledAway", 0, 0, 400, 100);
        UiFixture.ImageBox(ui.Root, "Inactive", 0, 0, 10, 10).GameObject.SetActive(false);
        UiFixture.ImageBox(ui.Root, "Transparent", 0, 0, 10, 10).Alpha = 0f;
        var empty = UiFixture.Box(ui.Root, "EmptyLabel", 0, 0, 10, 10).GameObject.AddComponent<Text>();
        var items = new List<UiDrawItem>();

        UiDrawList.Build(ui.World, items);

        // The view's own image comes before the clip is pushed; only the scroll content is inside
        // it. Inactive, fully transparent and empty elements give no item.
        Assert.Equal("Panel Title View [ Visible ] Popup", Describe(items));
        var push = items[3];
        Assert.Equal(scroll.ClipRect, push.Clip);
        // Item 5 is the pop. There is no outer clip to return to, so it carries none.
        Assert.False(items[5].HasClip);
        Assert.Same(title.Layout, items[1].Layout);
        Assert.NotNull(empty);
    }

    [Fact]
    public void Item_colours_combine_tint_button_state_and_group_alpha()
    {
        var ui = new UiFixture();
        var panel = UiFixture.Box(ui.Root, "Panel", 0, 0, 500, 500);
        panel.GameObject.AddComponent<UiGroup>().Alpha = 0.5f;
        var button = UiFixture.ButtonBox(panel, "Button", 0, 0, 100, 100);
        button.TargetGraphic!.Color = new Color(1f, 0.5f, 1f, 0.8f);
        button.Interactable = false;
        var sprite = new Sprite("wide", new Texture("t", 4, 1, new byte[16]), 0, 0, 4, 1);
        var icon = UiFixture.ImageBox(panel, "Icon", 200, 0, 100, 100);
        icon.Sprite = sprite;
        icon.PreserveAspect = true;
        var items = new List<UiDrawItem>();

        UiDrawList.Build(ui.World, items);

        var disabled = StateColors.Default.Disabled;
        var c = items[0].Color;
        // The tint's green of 0.5 is multiplied by the disabled colour. The group's alpha touches
        // only the alpha channel, where tint, state and group are multiplied together.
        Assert.Equal(0.5f * disabled.G, c.G, 4);
        Assert.Equal(0.8f * disabled.A * 0.5f, c.A, 4);
        // Fitted to the width, the height is 100 / 4 = 25, centred at (100 - 25) / 2 = 37.5.
        Assert.Equal(new UiRect(200, 37.5f, 100, 25), items[1].Rect); // a 4:1 sprite fitted into a square
        Assert.Same(sprite, items[1].Sprite);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0.25f, 0f, 0f, 25f, 40f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 0.25f, 75f, 0f, 25f, 40f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0.5f, 0f, 0f, 100f, 20f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0.5f, 0f, 20f, 100f, 20f)]
    public void Filled_images_show_the_filled_part_from_their_origin(FillMethod method, FillOrigin origin, float amount, float x, float y, float w, float h)
    {
        var visible = ImageFill.Visible(new UiRect(0, 0, 100, 40), method, origin, amount, out float u0, out float v0, out float u1, out float v1);
        Assert.Equal(new UiRect(x, y, w, h), visible);
        // The texture range shrinks by the same share as the rect, so the image is cut off rather
        // than squeezed.
        Assert.Equal(w / 100f, u1 - u0, 4);
        Assert.Equal(h / 40f, v1 - v0, 4);
    }

    [Fact]
    public void Nine_slice_keeps_corners_at_their_scaled_size_and_shrinks_them_in_a_small_rect()
    {
        // A 12 × 12 sprite at texture pixel (20, 30), with a 4-pixel border (2 on the right), drawn ×2.
        var sprite = new Sprite("panel", new Texture("ui", 64, 64, new byte[64 * 64 * 4]), 20, 30, 12, 12);
        var border = new Vector4(4, 4, 2, 4);
        Span<SlicePatch> patches = stackalloc SlicePatch[9];

        int count = NineSlice.Compute(new UiRect(100, 100, 200, 100), sprite, border, 2f, patches);
        Assert.Equal(9, count);
        // Patches run row by row from the bottom left. Texture rows count downwards, so the
        // sprite's bottom border starts at 30 + 12 - 4 = 38; its 4 pixels are drawn as 8. The
        // middle is 200 - 8 - 4 = 188 wide and 100 - 16 = 84 tall.
        Assert.Equal(new SlicePatch(new UiRect(100, 100, 8, 8), 20, 38, 4, 4), patches[0]);    // bottom-left corner
        Assert.Equal(new SlicePatch(new UiRect(108, 108, 188, 84), 24, 34, 6, 4), patches[4]); // stretched middle
        Assert.Equal(new SlicePatch(new UiRect(296, 192, 4, 8), 30, 30, 2, 4), patches[8]);    // top-right corner

        count = NineSlice.Compute(new UiRect(0, 0, 6, 100), sprite, border, 2f, patches);
        // The side borders want 8 + 4 = 12 but have 6, so both are halved to 4 and 2. Two columns
        // of three rows remain, which makes patches[1] the right column.
        Assert.Equal(6, count); // no room for a middle column
        Assert.Equal(4f, patches[0].Destination.Width, 3);
        Assert.Equal(2f, patches[1].Destination.Width, 3);
    }
}
