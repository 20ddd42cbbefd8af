using Gloamreach.Engine;
using Gloamreach.Framework;
using gloamreach;

namespace Gloamreach;

/// <summary>
/// What a treasure chest gives: each showing asks the flow for the chest's reward (a fresh offer, and perhaps one
/// weapon fused into its super form) and offers the rolled lines as buttons; get-all takes every offered line.
/// </summary>
public class TreasuerChestPanel : Component
{
    internal bool IsBtnChest;
    public RectTransform? UpgradeRoot;
    internal Prefab? BtnTreasuerChestItemTemplate;
    internal Image? Icon;
    public Button? BtnGetAll;
    internal Text? Content;

    readonly ResLoader mLoader = ResourceLoader.Allocate();
    readonly List<ExpUpgradeItem> mTaken = new();
    SpriteAtlas? mIcons;
    RunFlow mFlow = null!;

    protected override void Awake() => mFlow = RunFlowHost.For(GameObject.World);

    protected override void OnEnable()
    {
        var upgrades = Global.Interface.GetService<ExpUpgradeSystem>();
        mIcons ??= mLoader.LoadSync<SpriteAtlas>(Ids.Atlases.Icon);
        var fused = mFlow.RewardChest(upgrades);
        // Only the chest that fused says so; the next one shows its own title again.
        if (Content != null) Content.Value = fused != null ? Texts.Format("chest.fused", fused.PairedName, fused.PairedDescription) : Texts.Get("chest.title");
        // The buttons are made while the HUD is built, so even a first chest that fuses can be closed.
        if (!IsBtnChest) CreateButtons(upgrades);
    }

    void CreateButtons(ExpUpgradeSystem upgrades)
    {
        if (BtnTreasuerChestItemTemplate == null || UpgradeRoot == null) return;
        foreach (var item in upgrades.Items)
        {
            var button = Objects.Instantiate(BtnTreasuerChestItemTemplate, UpgradeRoot.Transform);
            UpgradeButtonView.SetUpOption(button, item, upgrades, mIcons, () => mFlow.Choose(FlowWindow.Chest));
        }
        BtnGetAll?.OnClick.Register(() => GetAll(upgrades));
        IsBtnChest = true;
    }

    /// <summary>Every offered line gains one level, in catalogue order; the offer is read first, then the choice is made once.</summary>
    void GetAll(ExpUpgradeSystem upgrades)
    {
        mTaken.Clear();
        foreach (var item in upgrades.Items)
        {
            AudioPlayer.PlaySound(Ids.Sounds.ButtonClick);
            if (item.Visible.Value && !item.UpgradeFinish) mTaken.Add(item);
        }
        foreach (var item in mTaken) item.Upgrade();
        mTaken.Clear();
        mFlow.Choose(FlowWindow.Chest);
    }

    protected override void OnDestroy() => mLoader.Recycle();

    protected override void Update()
    {
        if (mFlow.Top == FlowWindow.Chest) OptionKeys.ClickPressedOption(UpgradeRoot);
    }
}
