using Gloamreach.Engine;
using Gloamreach.Framework;
using gloamreach;

namespace Gloamreach;

/// <summary>A strip of icons, one for every upgrade line taken in this run, added the moment it is first taken.</summary>
internal class UnlockedIconPanel : Component
{
    readonly Dictionary<string, (ExpUpgradeItem item, Image icon)> mUnlockedKeys = new();
    internal RectTransform? UnlovkedIconRoot;
    internal Prefab? UnlockedIconTemplate;

    /// <summary>How many lines have their icon in the strip.</summary>
    internal int IconCount => mUnlockedKeys.Count;

    readonly ResLoader mLoader = ResourceLoader.Allocate();

    protected override void Start()
    {
        var icons = mLoader.LoadSync<SpriteAtlas>(Ids.Atlases.Icon);
        foreach (var item in Global.Interface.GetService<ExpUpgradeSystem>().Items)
        {
            item.CurrentLevel.RegisterWithInitValue(level =>
            {
                if (level <= 0 || mUnlockedKeys.ContainsKey(item.Key) || UnlockedIconTemplate == null || UnlovkedIconRoot == null) return;
                var copy = Objects.Instantiate(UnlockedIconTemplate, UnlovkedIconRoot.Transform);
                var image = copy.GetComponent<Image>() ?? copy.AddComponent<Image>();
                image.Sprite = icons?.GetSprite(item.IconName);
                mUnlockedKeys.Add(item.Key, (item, image));
                copy.Show();
            }).UnRegisterWhenGameObjectDestroyed(this);
        }
    }

    protected override void OnDestroy() => mLoader.Recycle();
}
