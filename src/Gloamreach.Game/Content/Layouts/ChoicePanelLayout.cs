/*
 * Builds the two windows in which the player is offered upgrades, and hands their panels the
 * widgets they work with. Both follow the same path: a full-screen root carries the panel
 * component, a modal window goes on it, and OptionList adds an empty column for the options. The
 * column is not filled here; each panel receives the shared OptionButton prefab as the template
 * for its entries. Captions that depend on the run start empty.
 */
using System.Numerics;
using Gloamreach.Engine;

namespace Gloamreach;

/// <summary>The level-up and chest windows: a column of option buttons, each with icon, description and pairing hint.</summary>
internal static class ChoicePanelLayout
{
    static readonly Vector2 OptionSize = new(1040, 150);

    public static ExpUpgradePanel BuildLevelUp(RectTransform hud)
    {
        var root = Ui.Screen(hud.Transform, "ExpUpgradePanel");
        var panel = root.GameObject.AddComponent<ExpUpgradePanel>();
        var window = Ui.Modal(root, new Vector2(1160, 950), "levelup.title");
        var hint = Ui.Box(window.Transform, "BanishHint", Ui.TopCentre, Ui.TopCentre, new Vector2(0, -106), new Vector2(1040, 44));
        panel.BanishHint = Ui.Label(hint, "levelup.banish_hint", 30f);
        panel.BanishHint.Color = new Color(1f, 0.6f, 0.5f);
        // Hidden from the start. Its strip, from 106 to 150 below the window's top, stays reserved
        // above the option list at 156, so showing it moves nothing.
        hint.GameObject.SetActive(false);
        panel.UpgradeRoot = OptionList(window, new Vector2(0, -156));
        panel.BtnExpUpgradeItemTemplate = OptionButton;
        (panel.BtnReroll, panel.BtnSkip, panel.BtnBanish) = (WayOut(window, Ids.Widgets.BtnReroll, -360), WayOut(window, Ids.Widgets.BtnSkip, 0), WayOut(window, Ids.Widgets.BtnBanish, 360));
        return panel;
    }

    /// <summary>One of the ways out along the window's foot; its caption (count and key) is the panel's to write.</summary>
    static Button WayOut(RectTransform window, string name, float x)
    {
        // The callers' offsets of -360, 0 and 360 with a width of 340 leave gaps of 20 between the
        // three buttons; a wider button needs wider offsets.
        var rect = Ui.Box(window.Transform, name, Ui.BottomCentre, Ui.BottomCentre, new Vector2(x, 30), new Vector2(340, 84));
        return Ui.CaptionedButton(rect, 36f);
    }

    public static TreasuerChestPanel BuildChest(RectTransform hud)
    {
        var root = Ui.Screen(hud.Transform, "TreasuerChestPanel");
        var panel = root.GameObject.AddComponent<TreasuerChestPanel>();
        // The modal gets no title key, as the Content label below takes the title's place with
        // text set at run time.
        var window = Ui.Modal(root, new Vector2(1160, 1000), "");
        var content = Ui.Box(window.Transform, "Content", Ui.TopCentre, Ui.TopCentre, new Vector2(0, -30), new Vector2(1040, 170));
        panel.Content = Ui.Label(content, "", 44f);
        panel.UpgradeRoot = OptionList(window, new Vector2(0, -200));
        var getAll = Ui.Box(window.Transform, Ids.Widgets.BtnGetAll, Ui.BottomCentre, Ui.BottomCentre, new Vector2(0, 34), new Vector2(420, 96));
        panel.BtnGetAll = Ui.Button(getAll, "chest.get_all", 44f);
        panel.BtnTreasuerChestItemTemplate = OptionButton;
        return panel;
    }

    static RectTransform OptionList(RectTransform window, Vector2 top)
    {
        // Room for four options with three gaps: 4 * 150 + 3 * 14 = 642. In the level-up window
        // the list so ends 798 below the top of 950, 38 above the foot buttons; in the chest
        // window it ends at 842 of 1000, 28 above the button there. A fifth option would run into
        // them.
        var list = Ui.Box(window.Transform, "UpgradeRoot", Ui.TopCentre, Ui.TopCentre, top, new Vector2(OptionSize.X, 4 * OptionSize.Y + 3 * 14));
        Ui.VerticalList(list, 14f);
        return list;
    }

    /// <summary>
    /// One option: the line's icon, its next level's text, the level it goes from and to (top right), and under that
    /// the hint naming a partner line already taken.
    /// </summary>
    static readonly Prefab OptionButton = new("UpgradeOption", () =>
    {
        // Runs when the prefab is built, not when the field is set, and starts without a parent;
        // hence the explicit size instead of a Ui.Box.
        var rect = new GameObject("UpgradeOption").AddComponent<RectTransform>();
        rect.SetSize(OptionSize.X, OptionSize.Y);
        Ui.Button(rect, "");
        Ui.Icon(Ui.Box(rect.Transform, Ids.Widgets.Icon, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(28, 0), new Vector2(104, 104)), null);
        var description = Ui.Box(rect.Transform, "Description", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(156, 0), new Vector2(560, 130));
        Ui.Label(description, "", 34f, TextAnchor.MiddleLeft);
        var level = Ui.Box(rect.Transform, Ids.Widgets.Level, Ui.TopRight, Ui.TopRight, new Vector2(-24, -8), new Vector2(300, 42));
        Ui.Label(level, "", 34f, TextAnchor.MiddleRight).Color = new Color(1f, 0.9f, 0.55f);
        var hint = Ui.Box(rect.Transform, Ids.Widgets.PairedUpgradeName, new Vector2(1, 0), new Vector2(1, 0), new Vector2(-24, 6), new Vector2(320, 96));
        var hintText = Ui.Box(hint.Transform, Ids.Widgets.Text, new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(250, 94));
        Ui.Label(hintText, "", 24f, TextAnchor.MiddleLeft).Color = new Color(1f, 0.85f, 0.35f);
        // This is the second child named Ids.Widgets.Icon in the option: the line's own icon lies
        // directly under the button, the partner's under the hint. A lookup by name has to start
        // from the right parent.
        Ui.Icon(Ui.Box(hint.Transform, Ids.Widgets.Icon, new Vector2(1, 0.5f), new Vector2(1, 0.5f), Vector2.Zero, new Vector2(60, 60)), null);
        // Hidden by default, so an option without a partner to name needs no further step.
        hint.GameObject.SetActive(false);
        return rect.GameObject;
    });
}
