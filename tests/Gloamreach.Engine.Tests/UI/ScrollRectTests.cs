/*
 * Checks scrolling by wheel, by drag and by setting the normalized position, and the clamping of
 * the offset to the content's range. MakeList builds the same list for each test. Pointer and
 * wheel input is only queued, so it takes effect when ui.Frame runs. An offset of 0 is the top of
 * the list, which is a normalized position of 1.
 */
using System.Numerics;
using Gloamreach.Engine;

namespace Gloamreach.Engine.Tests.UI;

public class ScrollRectTests
{
    /// <summary>A 200-tall viewport at canvas y 100..300 over a list of ten 100-tall buttons (1000 tall).</summary>
    static (ScrollRect scroll, RectTransform content, List<Button> items) MakeList(UiFixture ui)
    {
        var view = UiFixture.ImageBox(ui.Root, "Scroll", 100, 100, 200, 200);
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        var content = view.RectTransform.AddChild("Content");
        // Anchors and pivot on the view's top edge make the content as wide as the view and let it
        // grow downwards as the fitter adds height.
        content.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = Vector2.Zero;
        content.GameObject.AddComponent<VerticalLayoutGroup>().ControlChildWidth = true;
        content.GameObject.AddComponent<ContentSizeFitter>();
        scroll.Content = content;
        var items = new List<Button>();
        for (int i = 0; i < 10; i++)
        {
            var item = content.AddChild($"Item{i}");
            item.SizeDelta = new Vector2(0, 100);
            item.GameObject.AddComponent<Image>();
            items.Add(item.GameObject.AddComponent<Button>());
        }
        // The content has no height until the layout has run, and the scroll range depends on that
        // height.
        UiLayout.Refresh(ui.World);
        return (scroll, content, items);
    }

    [Fact]
    public void Wheel_scrolls_the_list_under_the_mouse_within_its_range()
    {
        var ui = new UiFixture();
        var (scroll, content, _) = MakeList(ui);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition);
        // 1000 of content less the 200 of the viewport.
        Assert.Equal(800f, scroll.ScrollRange, 3);

        ui.Move(new(200, 200));
        ui.World.Input.AddScroll(-2); // towards the player: down the list
        ui.Frame();
        // Two wheel steps move the list 120, so one step is 60.
        Assert.Equal(120f, scroll.ScrollOffset, 3);

        ui.World.Input.AddScroll(-100);
        ui.Frame();
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);
        Assert.Equal(100f, content.Rect.Y, 3); // the bottom of the list sits on the viewport's bottom

        ui.Move(new(1000, 1000)); // off the list: the wheel does nothing to it
        ui.World.Input.AddScroll(5);
        ui.Frame();
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);

        scroll.VerticalNormalizedPosition = 0.5f;
        // The offset is counted from the top: (1 - 0.5) × 800 = 400.
        Assert.Equal(400f, scroll.ScrollOffset, 3);
    }

    [Fact]
    public void Dragging_over_an_item_scrolls_and_does_not_click_it()
    {
        var ui = new UiFixture();
        var (scroll, _, items) = MakeList(ui);
        int clicks = 0;
        foreach (var item in items) item.OnClick.Register(() => clicks++);

        ui.Down(new(200, 150));
        ui.Move(new(200, 155)); // under the drag threshold: still a press
        ui.Move(new(200, 250));
        ui.Up(new(200, 250));
        ui.Frame();
        // The content follows the pointer by its whole way from the press, 250 - 150 = 100; the
        // part under the threshold is not lost. The release ends a drag, so no item is clicked.
        Assert.Equal(100f, scroll.ScrollOffset, 3);
        Assert.Equal(0, clicks);

        // Three units stay under the drag threshold, so this press and release still count as a
        // click.
        ui.Down(new(200, 150)); ui.Move(new(200, 153)); ui.Up(new(200, 153)); ui.Frame();
        Assert.Equal(1, clicks);

        ui.Down(new(200, 150)); ui.Move(new(200, -5000)); ui.Up(new(200, -5000)); ui.Frame();
        Assert.Equal(0f, scroll.ScrollOffset, 3); // clamped at the top
    }

    [Fact]
    public void Removing_items_pulls_the_content_back_into_range()
    {
        var ui = new UiFixture();
        var (scroll, _, items) = MakeList(ui);
        scroll.VerticalNormalizedPosition = 0f;
        for (int i = 3; i < items.Count; i++) items[i].GameObject.SetActive(false);

        UiLayout.Refresh(ui.World);
        Assert.Equal(100f, scroll.ScrollRange, 3);
        // Three items are 300 tall, which leaves a range of 100, so the old offset of 800 is
        // pulled back to 100.
        Assert.Equal(100f, scroll.ScrollOffset, 3);
    }
}
