using Gloamreach.Engine;
using Gloamreach.Framework;
using gloamreach;

namespace Gloamreach;

/// <summary>The level-up choice: one button per upgrade line, showing exactly the lines the roll offered.</summary>
public class ExpUpgradePanel : Component
{
    public RectTransform? UpgradeRoot;
    public Prefab? BtnExpUpgradeItemTemplate;
    public Image? Icon;

    readonly ResLoader mLoader = ResourceLoader.Allocate();
    SpriteAtlas? mIcons;

    protected override void Start()
    {
        mIcons = mLoader.LoadSync<SpriteAtlas>("icon");
        var upgrades = Global.Interface.GetService<ExpUpgradeSystem>();
        if (BtnExpUpgradeItemTemplate == null || UpgradeRoot == null) return;
        foreach (var item in upgrades.Items)
        {
            var button = Objects.Instantiate(BtnExpUpgradeItemTemplate, UpgradeRoot.Transform);
            SetUp(button, item, upgrades);
        }
    }

    void SetUp(GameObject button, ExpUpgradeItem item, ExpUpgradeSystem upgrades)
    {
        var view = UpgradeButtonView.SetUpOption(button, item, upgrades, mIcons, GameObject);
        // Unlike the chest's options, the text follows the line's level while the window lives.
        item.CurrentLevel.RegisterWithInitValue(_ => view.ShowDescription(item)).UnRegisterWhenGameObjectDestroyed(this);
    }

    /// <summary>
    /// When every line is finished the roll offers nothing, and a panel without options would keep the battle
    /// paused for good; it closes at once instead and play goes on at speed 1.
    /// </summary>
    public void CloseIfNothingOffered()
    {
        var upgrades = Global.Interface.GetService<ExpUpgradeSystem>();
        foreach (var item in upgrades.Items) if (item.Visible.Value) return;
        GameObject.Hide();
        Time.TimeScale = 1;
    }

    protected override void OnDestroy() => mLoader.Recycle();

    protected override void Update() => OptionKeys.ClickPressedOption(UpgradeRoot);
}
