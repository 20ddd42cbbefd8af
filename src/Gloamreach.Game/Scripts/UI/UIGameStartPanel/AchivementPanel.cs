/*
 * Builds the achievement list once, in Start: each AchievementSystem item gets a copy of the
 * template under the root, with its label and icon filled in before the copy is shown. Order and
 * icons stay as they were set then, and a language change rebuilds only the label through
 * EntryText. The close button just hides the object, so the rows remain for the next opening, and
 * the atlas loader is recycled on destruction.
 */
using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach;

/// <summary>Lists every achievement with icon, name and description; reached ones first, with a green mark.</summary>
internal class AchivementPanel : Component
{
    readonly ResLoader mLoader = ResourceLoader.Allocate();

    internal Prefab? AchivementItemTemplate;
    internal Button? BtnClose;
    internal RectTransform? AchivementItemRoot;

    protected override void Start()
    {
        var icons = mLoader.LoadSync<SpriteAtlas>(Ids.Atlases.Icon);
        // True sorts above false in descending order and the sort is stable, so the system's own
        // order holds within each group.
        var items = Global.Interface.GetService<AchievementSystem>().Items.OrderByDescending(item => item.Unlocked).ToList();
        if (AchivementItemTemplate != null && AchivementItemRoot != null)
            foreach (var item in items)
            {
                var copy = Objects.Instantiate(AchivementItemTemplate, AchivementItemRoot.Transform);
                var label = copy.GetComponentInChildren<Text>(includeInactive: true);
                if (label != null) Texts.Language.RegisterWithInitValue(_ => label.Value = EntryText(item)).UnRegisterWhenGameObjectDestroyed(copy);
                var icon = copy.Transform.Find(Ids.Widgets.Icon)?.GameObject.GetComponent<Image>();
                if (icon != null) icon.Sprite = icons?.GetSprite(item.IconName);
                copy.Show();
            }
        BtnClose?.OnClick.Register(() =>
        {
            AudioPlayer.PlaySound(Ids.Sounds.ButtonClick);
            GameObject.Hide();
        });
    }

    /// <summary>The name in bold, a reached one marked in green, and the description below.</summary>
    static string EntryText(AchievementItem item) =>
        "<b>" + item.Name + (item.Unlocked ? "<color=green>" + Texts.Get("achievements.done") + "</color>" : "") + "</b>\n" + item.Description;

    protected override void OnDestroy() => mLoader.Recycle();
}
