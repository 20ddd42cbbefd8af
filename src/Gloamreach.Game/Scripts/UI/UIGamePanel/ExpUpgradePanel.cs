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
    RunFlow mFlow = null!;

    protected override void Awake() => mFlow = RunFlowHost.For(GameObject.World);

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
        var view = UpgradeButtonView.SetUpOption(button, item, upgrades, mIcons, () => mFlow.Choose(FlowWindow.LevelUp));
        // Unlike the chest's options, the text follows the line's level while the window lives.
        item.CurrentLevel.RegisterWithInitValue(_ => view.ShowDescription(item)).UnRegisterWhenGameObjectDestroyed(this);
    }

    /// <summary>
    /// When every line is finished the roll offers nothing, and a window without options would keep the battle
    /// paused for good; the choice counts as made at once, and the flow goes on with whatever comes next.
    /// </summary>
    public void CloseIfNothingOffered()
    {
        var upgrades = Global.Interface.GetService<ExpUpgradeSystem>();
        foreach (var item in upgrades.Items) if (item.Visible.Value) return;
        mFlow.Choose(FlowWindow.LevelUp);
    }

    protected override void OnDestroy() => mLoader.Recycle();

    protected override void Update()
    {
        // Only the window on top takes the option keys.
        if (mFlow.Top == FlowWindow.LevelUp) OptionKeys.ClickPressedOption(UpgradeRoot);
    }
}
