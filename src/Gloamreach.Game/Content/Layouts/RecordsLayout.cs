/*
 * Builds the records window under the menu and returns its RecordsPanel, still hidden. The upper
 * part is a table made of Row and Cell: a header, a row per chapter and one for the endless
 * battle. The lower part is the frame of the chart with its captions. Names and headings are set
 * here, while the cells for times start empty and are handed over in the arrays Best and
 * EndlessBest; the chart is an empty box for the panel to draw in.
 */
using System.Numerics;
using Gloamreach.Engine;

namespace Gloamreach;

/// <summary>The records window of the menu: the best time per chapter and hero, the endless best, and a chart of the last runs' times.</summary>
internal static class RecordsLayout
{
    const float TableWidth = 1300f, RowHeight = 56f, ChapterColumn = 420f;
    public static readonly Vector2 ChartSize = new(1300, 216);

    public static RecordsPanel Build(RectTransform menu)
    {
        var root = Ui.Screen(menu.Transform, "RecordsPanel");
        var panel = root.GameObject.AddComponent<RecordsPanel>();
        var window = Ui.Modal(root, new Vector2(1500, 1000), "records.title");

        Caption(window, "BestCaption", "records.best", -112);
        // Room for six rows and five gaps, 6 * 56 + 5 * 4 = 356: the header, the endless row and
        // four chapters. The table then ends 516 below the window's top, just above the summary at
        // 526. The 6 does not follow GameContent.ChapterCount, so more chapters need a new height
        // and everything below moved down.
        var table = Ui.Box(window.Transform, "Best", Ui.TopCentre, Ui.TopCentre, new Vector2(0, -160), new Vector2(TableWidth, 6 * RowHeight + 5 * 4));
        Ui.VerticalList(table, 4f);
        var header = Row(table, "Header");
        Cell(header, 0, "records.column.chapter").Color = new Color(1f, 0.85f, 0.4f);
        for (int hero = 0; hero < 2; hero++) Cell(header, 1 + hero, "hero." + hero + ".name").Color = new Color(1f, 0.85f, 0.4f);
        // Indexed by chapter - 1 and hero: chapters count from 1, heroes from 0. The best of
        // chapter 3 for the second hero is Best[2, 1].
        panel.Best = new Text[GameContent.ChapterCount, 2];
        for (int chapter = 1; chapter <= GameContent.ChapterCount; chapter++)
        {
            var row = Row(table, "Chapter" + chapter);
            Ui.Fill(row, new Color(0, 0, 0, 0.3f), blocksPointer: false);
            Cell(row, 0, ChapterSystem.NameKey(chapter));
            for (int hero = 0; hero < 2; hero++) panel.Best[chapter - 1, hero] = Cell(row, 1 + hero, "");
        }
        // The endless battle's best is its own record, kept beyond the history's last runs.
        var endless = Row(table, "Endless");
        Ui.Fill(endless, new Color(0, 0, 0, 0.3f), blocksPointer: false);
        Cell(endless, 0, ChapterSystem.NameKey(GameContent.EndlessChapter));
        // Sized by EndlessSystem.HeroCount, whereas Cell divides the table into two hero columns.
        // The two have to agree, since a third hero's cell would begin at 1300, the table's right
        // edge.
        panel.EndlessBest = new Text[EndlessSystem.HeroCount];
        for (int hero = 0; hero < EndlessSystem.HeroCount; hero++) panel.EndlessBest[hero] = Cell(endless, 1 + hero, "");

        panel.Summary = Ui.Label(Ui.Box(window.Transform, "Summary", Ui.TopCentre, Ui.TopCentre, new Vector2(0, -526), new Vector2(TableWidth, 50)), "", 34f);
        Caption(window, "ChartCaption", "records.chart", -586);
        // Shares its line with the chart's caption: same box, but aligned right while the caption
        // is aligned left, so both texts have to stay short enough not to meet.
        panel.Longest = Ui.Label(Ui.Box(window.Transform, "Longest", Ui.TopCentre, Ui.TopCentre, new Vector2(0, -586), new Vector2(TableWidth, 44)), "", 30f, TextAnchor.MiddleRight);
        var chart = Ui.Box(window.Transform, "Chart", Ui.TopCentre, Ui.TopCentre, new Vector2(0, -636), ChartSize);
        Ui.Fill(chart, new Color(0, 0, 0, 0.25f), blocksPointer: false);
        panel.Chart = chart;
        // A child of the chart, centred in it, so it moves with the chart and is hidden along with
        // it.
        panel.Empty = Ui.Label(Ui.Box(chart.Transform, "Empty", Ui.Centre, Ui.Centre, Vector2.Zero, new Vector2(TableWidth, 60)), "records.empty", 36f);
        Ui.Label(Ui.Box(window.Transform, "Legend", Ui.TopCentre, Ui.TopCentre, new Vector2(0, -858), new Vector2(TableWidth, 40)), "records.legend", 28f);

        var close = Ui.Box(window.Transform, Ids.Widgets.BtnClose, Ui.BottomCentre, Ui.BottomCentre, new Vector2(0, 18), new Vector2(340, 80));
        panel.BtnClose = Ui.Button(close, "common.close", 40f);
        panel.BtnClose.IsBack = true;
        root.GameObject.SetActive(false);
        return panel;
    }

    static void Caption(RectTransform window, string name, string textKey, float y) =>
        Ui.Label(Ui.Box(window.Transform, name, Ui.TopCentre, Ui.TopCentre, new Vector2(0, y), new Vector2(TableWidth, 44)), textKey, 32f, TextAnchor.MiddleLeft).Color = new Color(1f, 0.85f, 0.4f);

    static RectTransform Row(RectTransform table, string name)
    {
        var row = Ui.Element(table.Transform, name);
        row.SetSize(TableWidth, RowHeight);
        return row;
    }

    static Text Cell(RectTransform row, int column, string textKey)
    {
        // Column 0 is the chapter's name, indented by 20 and 400 wide. The rest, 1300 - 420 = 880,
        // is split into two hero columns of 440: column 1 begins at 420 and column 2 at 860,
        // ending at 1300. The header uses the same method, so its captions stand over their
        // columns.
        float heroWidth = (TableWidth - ChapterColumn) / 2;
        float x = column == 0 ? 20 : ChapterColumn + (column - 1) * heroWidth;
        float width = column == 0 ? ChapterColumn - 20 : heroWidth;
        var cell = Ui.Box(row.Transform, "Cell" + column, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(x, 0), new Vector2(width, RowHeight));
        return Ui.Label(cell, textKey, 34f, column == 0 ? TextAnchor.MiddleLeft : TextAnchor.MiddleCenter);
    }
}
