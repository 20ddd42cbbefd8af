/*
 * Shows a toast when AchievementSystem reports an unlock: Awake notes where the layout put the
 * toast and subscribes, then Announce fills in texts and icon and starts a timed slide from
 * HiddenY to that place and back.
 */
using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach;

/// <summary>Announces an achievement reached in battle: the toast slides in, stays two seconds and slides out.</summary>
internal class AchivementController : Component
{
    const float HiddenY = -200f;

    internal RectTransform? AchivementItem;
    internal Text? Title;
    internal Text? Description;
    internal Image? Icon;

    readonly ResLoader mLoader = ResourceLoader.Allocate();
    SpriteAtlas? mIcons;
    /// <summary>
    /// Read once in Awake, before a slide has moved the toast; read during a slide it would be a
    /// passing position.
    /// </summary>
    float mRestingY;

    protected override void Awake()
    {
        if (AchivementItem != null) mRestingY = AchivementItem.LocalPosition.Y;
        mIcons = mLoader.LoadSync<SpriteAtlas>(Ids.Atlases.Icon);
        AchievementSystem.OnAchievementUnlocked.Register(Announce).UnRegisterWhenGameObjectDestroyed(this);
    }

    void Announce(AchievementItem achievement)
    {
        var toast = AchivementItem;
        if (toast == null) return;
        if (Title != null) Title.Value = Texts.Format("toast.achievement", achievement.Name);
        if (Description != null) Description.Value = achievement.Description;
        if (Icon != null) Icon.Sprite = mIcons?.GetSprite(achievement.IconName);
        toast.GameObject.Show();
        // Set before the sequence starts, so the toast just shown does not wait at its old height
        // for the first step.
        SetY(toast, HiddenY);
        AudioPlayer.PlaySound(Ids.Sounds.Achievement);
        // Takes 0.3 + 2 + 0.3 = 2.6 seconds; the toast is hidden only once it is back at HiddenY.
        ActionKit.Sequence()
            .Lerp(HiddenY, mRestingY, 0.3f, y => SetY(toast, y))
            .Delay(2f)
            .Lerp(mRestingY, HiddenY, 0.3f, y => SetY(toast, y))
            .Callback(() => toast.GameObject.Hide())
            .Start(this);
    }

    static void SetY(RectTransform rect, float y) => rect.LocalPosition = new System.Numerics.Vector2(rect.LocalPosition.X, y);

    protected override void OnDestroy() => mLoader.Recycle();
}
