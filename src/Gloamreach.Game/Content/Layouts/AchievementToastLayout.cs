/*
 * Builds the achievement toast under the HUD and returns its controller with the box, icon and two
 * labels filled in. Texts and picture start empty, because they depend on the achievement shown.
 * HudLayout calls this once while building the HUD.
 */
using System.Numerics;
using Gloamreach.Engine;

namespace Gloamreach;

/// <summary>The achievement toast rests near the bottom of the screen and slides in from below it.</summary>
internal static class AchievementToastLayout
{
    public static AchivementController Build(RectTransform hud)
    {
        var anchor = Ui.Box(hud.Transform, "AchivementController", Ui.BottomCentre, Ui.Centre, Vector2.Zero, Vector2.Zero);
        // Centred 170 above the screen's foot and 150 high, the toast rests between 95 and 245.
        var toast = Ui.Box(anchor.Transform, "AchivementItem", Ui.Centre, Ui.Centre, new Vector2(0, 170), new Vector2(920, 150));
        Ui.Frame(toast, Ids.Sprites.Ui.PanelDark);
        var controller = anchor.GameObject.AddComponent<AchivementController>();
        controller.AchivementItem = toast;
        controller.Icon = Ui.Icon(Ui.Box(toast.Transform, Ids.Widgets.Icon, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(26, 0), new Vector2(100, 100)), null);
        controller.Title = Ui.Label(Ui.Box(toast.Transform, "Title", new Vector2(0, 1), new Vector2(0, 1), new Vector2(150, -14), new Vector2(740, 56)), "", 36f, TextAnchor.MiddleLeft);
        controller.Description = Ui.Label(Ui.Box(toast.Transform, "Description", new Vector2(0, 0), new Vector2(0, 0), new Vector2(150, 12), new Vector2(740, 70)), "", 26f, TextAnchor.MiddleLeft);
        controller.Description.Bold = false;
        // Just the toast is hidden; the controller sits on the anchor above it, which stays
        // active.
        toast.GameObject.SetActive(false);
        return controller;
    }
}
