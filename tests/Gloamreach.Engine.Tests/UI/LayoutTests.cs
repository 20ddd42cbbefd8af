/*
 * Checks where the layout groups place children and how a content size fitter sizes their parent.
 * Each test builds a parent box on a fresh UiFixture, adds children, configures a group component
 * and calls UiLayout.Refresh before it reads any rect; later changes need another Refresh. Canvas
 * y grows upwards, so rows stack down from the parent's top edge and the expected y values fall
 * from item to item.
 */
using System.Numerics;
using Gloamreach.Engine;

namespace Gloamreach.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// The list is in creation order, which is also the order under the parent, so an index in the
    /// tests names a layout position.
    /// </summary>
    static List<RectTransform> Children(RectTransform parent, int count, float w = 50, float h = 30)
    {
        var list = new List<RectTransform>();
        for (int i = 0; i < count; i++)
        {
            var child = parent.AddChild($"Item{i}");
            child.SizeDelta = new Vector2(w, h);
            list.Add(child);
        }
        return list;
    }

    [Fact]
    public void Vertical_layout_stacks_active_children_in_order_skipping_inactive_ones()
    {
        var ui = new UiFixture();
        var list = UiFixture.Box(ui.Root, "List", 100, 100, 200, 500); // top edge at 600
        var group = list.GameObject.AddComponent<VerticalLayoutGroup>();
        group.Padding = new UiPadding(Left: 10, Right: 10, Top: 20, Bottom: 0);
        group.Spacing = 5;
        var items = Children(list, 4);
        items[1].GameObject.SetActive(false);
        items[3].Pivot = new Vector2(0, 1); // the pivot does not change where a child lands

        UiLayout.Refresh(ui.World);
        // The first child's bottom is 600 - 20 padding - 30 height = 550. The inactive child takes
        // neither height nor spacing, so the next one lands at 550 - 5 - 30 = 515.
        Assert.Equal(new UiRect(110, 550, 50, 30), items[0].Rect);
        Assert.Equal(new UiRect(110, 515, 50, 30), items[2].Rect);
        Assert.Equal(new UiRect(110, 480, 50, 30), items[3].Rect);

        items[1].GameObject.SetActive(true);
        group.ChildAlignment = TextAnchor.UpperCenter;
        group.ControlChildHeight = true;
        items[0].GameObject.AddComponent<LayoutElement>().PreferredHeight = 60;
        UiLayout.Refresh(ui.World);
        // The padding leaves 180 of width, so centring gives 110 + (180 - 50) / 2 = 175. The
        // preferred height of 60 moves the bottom to 600 - 20 - 60 = 520. Children without a
        // LayoutElement keep their 30, which puts the last one at 415.
        Assert.Equal(new UiRect(175, 520, 50, 60), items[0].Rect);
        Assert.Equal(new UiRect(175, 485, 50, 30), items[1].Rect);
        Assert.Equal(415f, items[3].Rect.Y, 3);
    }

    [Fact]
    public void Horizontal_layout_lines_children_up_and_can_stretch_them()
    {
        var ui = new UiFixture();
        var row = UiFixture.Box(ui.Root, "Row", 0, 0, 300, 100);
        var group = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = 10;
        group.ChildAlignment = TextAnchor.MiddleRight;
        var items = Children(row, 3);

        UiLayout.Refresh(ui.World);
        // Three children and two gaps take 170 of the 300, so right alignment starts them at 130.
        // Middle alignment gives y = (100 - 30) / 2 = 35.
        Assert.Equal(new[] { 130f, 190f, 250f }, items.Select(i => i.Rect.X));
        Assert.All(items, i => Assert.Equal(35f, i.Rect.Y, 3));

        group.ControlChildHeight = true;
        UiLayout.Refresh(ui.World);
        // In a row, height is the cross axis: controlled children fill the full 100, while the
        // uncontrolled width stays 50.
        Assert.All(items, i => Assert.Equal(new Vector2(50, 100), i.Size));
    }

    [Fact]
    public void Grid_fills_rows_from_the_upper_left()
    {
        var ui = new UiFixture();
        var grid = UiFixture.Box(ui.Root, "Grid", 0, 0, 400, 400);
        var layout = grid.GameObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(100, 50);
        layout.Spacing = new Vector2(10, 20);
        layout.ConstraintCount = 3;
        var items = Children(grid, 5);
        items[4].GameObject.SetActive(false);

        UiLayout.Refresh(ui.World);
        // Columns step by 100 + 10 and rows by 50 + 20. The first row's bottom is 400 - 50 = 350
        // and the fourth item wraps to 350 - 70 = 280. Two rows and one gap make the preferred
        // height 120.
        Assert.Equal(new UiRect(0, 350, 100, 50), items[0].Rect);
        Assert.Equal(new UiRect(220, 350, 100, 50), items[2].Rect);
        Assert.Equal(new UiRect(0, 280, 100, 50), items[3].Rect);
        Assert.Equal(120f, layout.PreferredHeight, 3);

        layout.ConstraintCount = 0; // as many as fit: 3 in 400 with spacing 10
        Assert.Equal(3, layout.ColumnCount(5));
    }

    [Fact]
    public void Content_size_fitter_grows_a_list_with_its_items_and_labels()
    {
        var ui = new UiFixture();
        var content = UiFixture.Box(ui.Root, "Content", 0, 0, 300, 10);
        // With the pivot on the top edge, a change of height moves only the bottom edge.
        content.Pivot = new Vector2(0, 1);
        content.AnchoredPosition = new Vector2(0, 1000); // top edge at 1000
        var group = content.GameObject.AddComponent<VerticalLayoutGroup>();
        group.Padding = new UiPadding(0, 0, 10, 10);
        group.ControlChildWidth = true;
        group.ControlChildHeight = true;
        content.GameObject.AddComponent<ContentSizeFitter>();
        for (int i = 0; i < 3; i++)
        {
            var label = content.AddChild($"Label{i}").GameObject.AddComponent<Text>();
            label.FontSize = 20;
            // Eighteen characters of 20 need 360, so fifteen fill the first line and three go to
            // the second, which makes this label 50 tall.
            label.Value = i == 1 ? "一二三四五六七八九十一二三四五六七八" : "一"; // the middle one wraps onto two lines at 300
        }

        UiLayout.Refresh(ui.World);
        Assert.Equal(10 + 25 + 50 + 25 + 10, content.Height, 3);
        Assert.Equal(1000f, content.Rect.YMax, 3);

        content.Transform.GetChild(1).GameObject.SetActive(false);
        UiLayout.Refresh(ui.World);
        // Hiding the two-line label takes its 50 off the 120.
        Assert.Equal(70f, content.Height, 3);
    }
}
