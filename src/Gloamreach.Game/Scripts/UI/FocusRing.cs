using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach;

/// <summary>
/// The frame that shows where the keyboard's and gamepad's focus rests: a gold ring around the selected widget,
/// laid over it as its last child so it moves, hides and draws with it. Hidden while the pointer is in use.
/// </summary>
internal class FocusRing : Component
{
    const float Outset = 14f;

    GameObject? mRing;
    Selectable? mOn;

    /// <summary>Puts the ring on the persistent UI root, once.</summary>
    public static void AttachTo(UIRoot root)
    {
        if (root.GetComponent<FocusRing>() == null) root.GameObject.AddComponent<FocusRing>();
    }

    protected override void Update()
    {
        var navigator = FocusNavigator.Current;
        var target = navigator is { FocusShown: true } ? navigator.Selected : null;
        if (target != null && (target.IsDestroyed || !target.IsActiveAndEnabled)) target = null;
        // The widget's window may have taken the ring with it when it went.
        if (mRing == null || mRing.IsDestroyed) { mRing = MakeRing(); mOn = null; }
        if (target == mOn && mRing.ActiveSelf == (target != null)) return;
        mOn = target;
        if (target == null)
        {
            mRing.SetActive(false);
            mRing.Transform.SetParent(Transform);
            return;
        }
        mRing.Transform.SetParent(target.Transform);
        mRing.GetComponent<RectTransform>()!.Stretch(UiPadding.All(-Outset));
        mRing.SetActive(true);
    }

    GameObject MakeRing()
    {
        var rect = Ui.Element(Transform, "FocusRing");
        var image = Ui.Frame(rect, Ids.Sprites.Ui.FocusRing);
        image.RaycastTarget = false;
        rect.GameObject.SetActive(false);
        return rect.GameObject;
    }
}
