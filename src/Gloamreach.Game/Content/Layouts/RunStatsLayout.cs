/*
 * Builds the run statistics inside a window made by the caller and returns a RunStatsView holding
 * the widgets to be filled. Figures makes the top row; under it the left column holds kills and
 * pickups and the right one the damage bars. Kills get a container and a prefab, because their
 * cells are not created here, while figures, pickups and bars are created at once, one for each
 * entry of their source list. The returned arrays keep the order of those lists, and the view has
 * to write its values in that order.
 */
using System.Numerics;
using Gloamreach.Engine;

namespace Gloamreach;

/// <summary>
/// The statistics of a run inside an end window: a row of figures (time, level, damage taken, coins, pickups), the
/// kills by enemy kind as pictures with counts and the pickups under them on the left, and the damage each weapon
/// line dealt as bars with the weapon's icon on the right.
/// </summary>
internal static class RunStatsLayout
{
    /// <summary>
    /// The order here is also the order of the array from Figures: index 0 is the time and index 4
    /// the pickups. Moving or adding a key changes what the view must write at each index.
    /// </summary>
    static readonly string[] sFigureKeys = { "end.stats.time", "end.stats.level", "end.stats.damage_taken", "end.stats.coins", "end.stats.pickups" };
    static readonly Color sCaptionColor = new(1f, 0.85f, 0.4f);
    const float ColumnWidth = 640f;
    const float BarWidth = 440f;

    /// <param name="top">Distance from the window's top edge to the report's top.</param>
    public static RunStatsView Build(RectTransform window, float top)
    {
        // top is given as a positive distance and negated because y grows upwards: a top of 100
        // places the area at -100.
        var area = Ui.Box(window.Transform, "RunStatsView", Ui.TopCentre, Ui.TopCentre, new Vector2(0, -top), new Vector2(1380, 640));
        var report = area.GameObject.AddComponent<RunStatsView>();
        report.Figures = Figures(area);

        var left = Ui.Box(area.Transform, "Kills", Ui.TopLeft, Ui.TopLeft, new Vector2(20, -120), new Vector2(ColumnWidth, 520));
        report.KillsCaption = Caption(left, "KillsCaption", "");
        var grid = Ui.Box(left.Transform, "KillGrid", Ui.TopLeft, Ui.TopLeft, new Vector2(0, -50), new Vector2(ColumnWidth, 300));
        // Five cells fill the width, 5 * 120 + 4 * 10 = 640, and three rows fill the height, 3 *
        // 96 + 2 * 6 = 300. That gives 15 kinds; a sixteenth would start a fourth row and run into
        // the pickups' caption below.
        var layout = grid.GameObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(120, 96);
        layout.Spacing = new Vector2(10, 6);
        report.KillRoot = grid;
        report.KillTemplate = CountCell;
        // Stands where the first kills would, so it and the cells are not to be shown together.
        // NoDamage does the same over the first bar.
        report.NoKills = Ui.Label(Ui.Box(left.Transform, "NoKills", Ui.TopLeft, Ui.TopLeft, new Vector2(0, -60), new Vector2(ColumnWidth, 60)), "end.stats.no_kills", 32f, TextAnchor.MiddleLeft);
        // The result is dropped because this text is fixed, unlike the kills' caption, which
        // starts empty and is kept for the view to write.
        Caption(left, "PickupsCaption", "end.stats.pickups", -360);
        report.PickupCounts = Pickups(left);

        var right = Ui.Box(area.Transform, "Damage", Ui.TopRight, Ui.TopRight, new Vector2(-20, -120), new Vector2(ColumnWidth, 520));
        Caption(right, "DamageCaption", "end.stats.damage");
        report.NoDamage = Ui.Label(Ui.Box(right.Transform, "NoDamage", Ui.TopLeft, Ui.TopLeft, new Vector2(0, -60), new Vector2(ColumnWidth, 60)), "end.stats.no_damage", 32f, TextAnchor.MiddleLeft);
        report.DamageBars = DamageBars(right);
        return report;
    }

    static Text[] Figures(RectTransform area)
    {
        var row = Ui.Box(area.Transform, "Figures", Ui.TopCentre, Ui.TopCentre, Vector2.Zero, new Vector2(1380, 100));
        // Five cells of 268 and four gaps of 10 make exactly 1380, the row's width. A sixth figure
        // would need narrower cells.
        Ui.HorizontalList(row, 10f).ChildAlignment = TextAnchor.MiddleCenter;
        var values = new Text[sFigureKeys.Length];
        for (int i = 0; i < sFigureKeys.Length; i++)
        {
            var cell = Ui.Element(row.Transform, "Figure" + i);
            cell.SetSize(268, 100);
            Ui.Fill(cell, new Color(0, 0, 0, 0.3f), blocksPointer: false);
            var caption = Ui.Label(Ui.Box(cell.Transform, "Caption", Ui.TopCentre, Ui.TopCentre, new Vector2(0, -6), new Vector2(248, 38)), sFigureKeys[i], 26f);
            caption.Color = sCaptionColor;
            caption.Bold = false;
            // Only the value's text is kept; the caption is finished once its key is set.
            values[i] = Ui.Label(Ui.Box(cell.Transform, "Value", Ui.BottomCentre, Ui.BottomCentre, new Vector2(0, 6), new Vector2(248, 52)), "", 40f);
        }
        return values;
    }

    static Text Caption(RectTransform column, string name, string textKey, float y = 0f)
    {
        var caption = Ui.Label(Ui.Box(column.Transform, name, Ui.TopLeft, Ui.TopLeft, new Vector2(0, y), new Vector2(ColumnWidth, 44)), textKey, 32f, TextAnchor.MiddleLeft);
        caption.Color = sCaptionColor;
        return caption;
    }

    /// <summary>One picture with its count under it (an enemy kind killed, a pickup gathered).</summary>
    static readonly Prefab CountCell = new("CountCell", () => FillCountCell(new GameObject("CountCell").AddComponent<RectTransform>()).Rect.GameObject);

    /// <summary>
    /// Shared by the prefab for kills and the fixed pickup cells, so the two look alike. It fills a
    /// rect made by the caller and returns the parts: Pickups uses them directly, while copies of
    /// the prefab have to be searched by the child names.
    /// </summary>
    static (RectTransform Rect, Image Icon, Text Count) FillCountCell(RectTransform rect)
    {
        rect.SetSize(120, 96);
        var icon = Ui.Icon(Ui.Box(rect.Transform, Ids.Widgets.Icon, Ui.TopCentre, Ui.TopCentre, Vector2.Zero, new Vector2(56, 56)), null);
        var count = Ui.Label(Ui.Box(rect.Transform, Ids.Widgets.Count, Ui.BottomCentre, Ui.BottomCentre, Vector2.Zero, new Vector2(120, 40)), "", 30f);
        return (rect, icon, count);
    }

    static Text[] Pickups(RectTransform column)
    {
        var row = Ui.Box(column.Transform, "PickupRow", Ui.TopLeft, Ui.TopLeft, new Vector2(0, -410), new Vector2(ColumnWidth, 96));
        Ui.HorizontalList(row, 6f);
        // Enum.GetValues sorts by value, and counts[i] belongs to kinds[i]. Indexing the result
        // with the enum's number works only while its values run from 0 without gaps. The row
        // holds five cells, 5 * 120 + 4 * 6 = 624 of 640; a sixth would reach 750.
        var kinds = Enum.GetValues<GatheredPickup>();
        var counts = new Text[kinds.Length];
        for (int i = 0; i < kinds.Length; i++)
        {
            var (_, icon, count) = FillCountCell(Ui.Element(row.Transform, "Pickup" + i));
            icon.Sprite = GameArt.Sprite(RunStatsView.PickupArt(kinds[i]));
            counts[i] = count;
        }
        return counts;
    }

    /// <summary>A row per weapon line: its icon, and a bar as long as its share of the largest, with its name and damage on it.</summary>
    static RunStatsView.DamageBar[] DamageBars(RectTransform column)
    {
        // One bar for each weapon line, created in advance with no icon and no text.
        var bars = new RunStatsView.DamageBar[WeaponLines.All.Length];
        for (int i = 0; i < bars.Length; i++)
        {
            // Rows of 70 begin every 78, the first 56 down to clear the caption. The sixth spans
            // 446 to 516, so six weapon lines fit into the column's 520.
            var row = Ui.Box(column.Transform, "Bar" + i, Ui.TopLeft, Ui.TopLeft, new Vector2(0, -56 - i * 78), new Vector2(ColumnWidth, 70));
            var icon = Ui.Icon(Ui.Box(row.Transform, Ids.Widgets.Icon, new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(64, 64)), null);
            var fill = Ui.Bar(Ui.Box(row.Transform, "Bar", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(76, 0), new Vector2(BarWidth, 56)), Ids.Sprites.Ui.BarFillExp);
            // The label begins at 90, inside the bar that begins at 76, and is created after it so
            // that the text lies on the bar. It may run to 630, past the bar's end at 516, which
            // leaves room for long names.
            var label = Ui.Label(Ui.Box(row.Transform, "Label", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(90, 0), new Vector2(ColumnWidth - 100, 56)), "", 28f, TextAnchor.MiddleLeft);
            bars[i] = new RunStatsView.DamageBar(row.GameObject, icon, fill, label);
        }
        return bars;
    }
}
