/*
 * Builds the key settings window under the settings screen and returns its KeyBindingPanel, still
 * hidden. Build makes the fixed parts once: header, message line and two buttons. It creates no
 * action rows itself, but hands the panel an empty container and the Row prefab to fill it with.
 * Header captions and row cells both take their place from sColumns through Column, which keeps
 * them lined up.
 */
using System.Numerics;
using Gloamreach.Engine;

namespace Gloamreach;

/// <summary>The key settings: one row per action (its name, two key buttons, the pad's buttons), a message line, reset and close.</summary>
internal static class KeyBindingLayout
{
    const float RowHeight = 46f;
    const float RowSpacing = 4f;
    /// <summary>
    /// X counts from the row's left edge. Neighbouring columns are 20 apart, and the last ends at
    /// 900 + 420 = 1320, the full width of a row.
    /// </summary>
    static readonly (string Name, float X, float Width)[] sColumns = { (Ids.Widgets.Name, 0, 300), (Ids.Widgets.KeySlots[0], 320, 270), (Ids.Widgets.KeySlots[1], 610, 270), (Ids.Widgets.Pad, 900, 420) };

    public static KeyBindingPanel Build(RectTransform settings)
    {
        var root = Ui.Screen(settings.Transform, "KeyBindingPanel");
        var panel = root.GameObject.AddComponent<KeyBindingPanel>();
        var window = Ui.Modal(root, new Vector2(1400, 1050), "keys.title");

        var header = Ui.Box(window.Transform, "Header", Ui.TopCentre, Ui.TopCentre, new Vector2(0, -104), new Vector2(1320, 44));
        string[] captions = { "keys.column.action", "keys.column.key1", "keys.column.key2", "keys.column.pad" };
        for (int i = 0; i < sColumns.Length; i++)
            Ui.Label(Column(header, sColumns[i].Name, i), captions[i], 30f, i == 0 ? TextAnchor.MiddleLeft : TextAnchor.MiddleCenter).Color = new Color(1f, 0.85f, 0.4f);

        int count = InputBindings.Actions.Count;
        // The height follows the number of actions. Between the rows' top, 150 down, and the
        // message line, 148 above the bottom, 752 of the window's 1050 are free: 15 actions take
        // 15 * 46 + 14 * 4 = 746, while 16 would take 796 and run into the message.
        var rows = Ui.Box(window.Transform, "Rows", Ui.TopCentre, Ui.TopCentre, new Vector2(0, -150), new Vector2(1320, count * RowHeight + (count - 1) * RowSpacing));
        Ui.VerticalList(rows, RowSpacing);
        panel.RowRoot = rows;
        panel.RowTemplate = Row;

        panel.Message = Ui.Label(Ui.Box(window.Transform, "Message", Ui.BottomCentre, Ui.BottomCentre, new Vector2(0, 104), new Vector2(1320, 44)), "", 30f);
        panel.BtnReset = Ui.Button(Ui.Box(window.Transform, Ids.Widgets.BtnReset, Ui.BottomCentre, Ui.BottomCentre, new Vector2(-220, 16), new Vector2(380, 84)), "keys.reset", 40f);
        panel.BtnClose = Ui.Button(Ui.Box(window.Transform, Ids.Widgets.BtnClose, Ui.BottomCentre, Ui.BottomCentre, new Vector2(220, 16), new Vector2(380, 84)), "common.back", 40f);
        panel.BtnClose.IsBack = true;
        root.GameObject.SetActive(false);
        return panel;
    }

    static RectTransform Column(RectTransform row, string name, int index) =>
        Ui.Box(row.Transform, name, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(sColumns[index].X, 0), new Vector2(sColumns[index].Width, RowHeight));

    /// <summary>
    /// The indices 0 to 3 pick place and width from sColumns, but the names are given again here,
    /// so a change in column order has to be made in both.
    /// </summary>
    static readonly Prefab Row = new("KeyBindingRow", () =>
    {
        var rect = new GameObject("KeyBindingRow").AddComponent<RectTransform>();
        rect.SetSize(1320, RowHeight);
        Ui.Label(Column(rect, Ids.Widgets.Name, 0), "", 30f, TextAnchor.MiddleLeft);
        Ui.CaptionedButton(Column(rect, Ids.Widgets.KeySlots[0], 1), 28f);
        Ui.CaptionedButton(Column(rect, Ids.Widgets.KeySlots[1], 2), 28f);
        Ui.Label(Column(rect, Ids.Widgets.Pad, 3), "", 28f).Bold = false;
        return rect.GameObject;
    });
}
