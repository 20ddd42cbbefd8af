using System.Numerics;
using Gloamreach.Engine;

namespace Gloamreach;

/// <summary>A question over everything below it: a dimmed screen, the message, and the two answers side by side.</summary>
internal static class ConfirmLayout
{
    public static ConfirmPanel Build(RectTransform parent, string name, string messageKey, string yesKey, string noKey)
    {
        var root = Ui.Screen(parent.Transform, name);
        var confirm = root.GameObject.AddComponent<ConfirmPanel>();
        var window = Ui.Modal(root, new Vector2(1000, 520), "");
        confirm.Message = Ui.Label(Ui.Box(window.Transform, "Message", Ui.TopCentre, Ui.TopCentre, new Vector2(0, -60), new Vector2(900, 220)), messageKey, 44f);
        confirm.BtnYes = Answer(window, Ids.Widgets.BtnYes, yesKey, -210f);
        confirm.BtnNo = Answer(window, Ids.Widgets.BtnNo, noKey, 210f);
        // The answer that leaves things as they are is where the focus starts and what Esc presses.
        confirm.BtnNo.IsBack = confirm.BtnNo.IsDefaultFocus = true;
        root.GameObject.SetActive(false);
        return confirm;
    }

    static Button Answer(RectTransform window, string name, string captionKey, float x)
    {
        var rect = Ui.Box(window.Transform, name, Ui.BottomCentre, Ui.BottomCentre, new Vector2(x, 50), new Vector2(360, 100));
        return Ui.Button(rect, captionKey, 44f);
    }
}
