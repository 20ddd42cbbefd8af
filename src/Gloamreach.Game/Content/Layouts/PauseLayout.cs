/*
 * Builds the pause screen and returns its UIPausePanel. The build is shown through a grid that is
 * left empty here: the panel gets the container and the BuildRow prefab for its entries, and a
 * text for when there are none. The give-up question is made last, under the same root, so it lies
 * over the pause window when shown.
 */
using System.Numerics;
using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach;

/// <summary>The pause screen: the word, the build in two columns, the three ways on, and the give-up question over it.</summary>
internal static class PauseLayout
{
    static readonly Vector2 RowSize = new(560, 84);
    const float RowSpacing = 10f;
    /// <summary>Every line the level-ups offer, two to a row, above the buttons.</summary>
    const int Rows = 6;

    public static UIPanel Build(Transform parent)
    {
        var root = Ui.Screen(parent);
        var panel = root.GameObject.AddComponent<UIPausePanel>();
        var window = Ui.Modal(root, new Vector2(1340, 880), "pause.title");

        // The width holds exactly two cells and the gap, 2 * 560 + 40 = 1160, which is what makes
        // the grid two columns wide. The height is 6 * 84 + 5 * 10 = 554, room for 12 entries. It
        // ends 684 below the window's top, and the buttons begin at 740.
        var build = Ui.Box(window.Transform, "BuildRoot", Ui.TopCentre, Ui.TopCentre, new Vector2(0, -130), new Vector2(1160, Rows * RowSize.Y + (Rows - 1) * RowSpacing));
        var grid = build.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = RowSize;
        grid.Spacing = new Vector2(40, RowSpacing);
        panel.BuildRoot = build;
        panel.BuildItemTemplate = BuildRow;
        // Lies in the same area as the grid, so text and entries would overlap if both were shown.
        panel.EmptyBuildText = Ui.Label(Ui.Box(window.Transform, "EmptyBuild", Ui.TopCentre, Ui.TopCentre, new Vector2(0, -200), new Vector2(1000, 80)), "pause.empty", 40f);

        var buttons = Ui.Box(window.Transform, "Buttons", Ui.BottomCentre, Ui.BottomCentre, new Vector2(0, 40), new Vector2(1200, 100));
        Ui.HorizontalList(buttons, 40f).ChildAlignment = TextAnchor.MiddleCenter;
        panel.BtnResume = RowButton(buttons, Ids.Widgets.BtnResume, "pause.resume");
        // Resume answers the back input and also holds the focus at first, so either way of
        // leaving without a choice continues the run.
        panel.BtnResume.IsBack = panel.BtnResume.IsDefaultFocus = true;
        panel.BtnSettings = RowButton(buttons, Ids.Widgets.BtnSettings, "pause.settings");
        panel.BtnGiveUp = RowButton(buttons, Ids.Widgets.BtnGiveUp, "pause.give_up");

        panel.GiveUpConfirm = ConfirmLayout.Build(root, "GiveUpConfirm", "pause.give_up_question", "pause.give_up_yes", "pause.resume");
        return panel;
    }

    static Button RowButton(RectTransform row, string name, string captionKey)
    {
        var rect = Ui.Element(row.Transform, name);
        rect.SetSize(360, 100);
        return Ui.Button(rect, captionKey, 44f);
    }

    /// <summary>One line of the build: its icon (the super form's once fused) and its name, level and super form.</summary>
    static readonly Prefab BuildRow = new("BuildItem", () =>
    {
        var rect = new GameObject("BuildItem").AddComponent<RectTransform>();
        rect.SetSize(RowSize.X, RowSize.Y);
        Ui.Frame(rect, Ids.Sprites.Ui.PanelDark);
        // The icon covers 14 to 86 and the text 100 to 546 of the row's 560, which leaves 14 at
        // both ends and between them. Both start empty and carry names from Ids.Widgets to be
        // found by.
        Ui.Icon(Ui.Box(rect.Transform, Ids.Widgets.Icon, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(72, 72)), null);
        var text = Ui.Label(Ui.Box(rect.Transform, Ids.Widgets.Text, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(100, 0), new Vector2(446, 80)), "", 28f, TextAnchor.MiddleLeft);
        text.Bold = false;
        return rect.GameObject;
    });
}
