using Gloamreach.Engine;
using Gloamreach.Framework;
using gloamreach;

namespace Gloamreach;

/// <summary>
/// What a treasure chest gives: each showing rolls a fresh offer, then fuses one ready weapon into its super form,
/// or else offers the rolled lines as buttons; get-all takes every offered line.
/// </summary>
public class TreasuerChestPanel : Component
{
    public bool IsBtnChest;
    public RectTransform? UpgradeRoot;
    public Prefab? BtnTreasuerChestItemTemplate;
    public Image? Icon;
    public Button? BtnGetAll;
    public Text? Content;

    readonly ResLoader mLoader = ResourceLoader.Allocate();
    readonly List<ExpUpgradeItem> mCandidates = new();
    SpriteAtlas? mIcons;

    protected override void OnEnable()
    {
        var upgrades = Global.Interface.GetService<ExpUpgradeSystem>();
        upgrades.Roll();
        mIcons ??= mLoader.LoadSync<SpriteAtlas>("icon");
        var fused = PickFusion(upgrades);
        if (fused != null)
        {
            Fuse(fused, upgrades);
            // The buttons are made while the HUD is built, so even a first chest that fuses can be closed.
            if (IsBtnChest) return;
        }
        if (!IsBtnChest) CreateButtons(upgrades);
    }

    ExpUpgradeItem? PickFusion(ExpUpgradeSystem upgrades)
    {
        mCandidates.Clear();
        foreach (var item in upgrades.Items)
            if (upgrades.IsReadyToPair(item)) mCandidates.Add(item);
        return mCandidates.Count == 0 ? null : mCandidates[GameRandom.Range(0, mCandidates.Count)];
    }

    void Fuse(ExpUpgradeItem item, ExpUpgradeSystem upgrades)
    {
        if (Content != null) Content.Value = "恭喜合成获得\n<b>" + item.PairedName + "</b>\n" + item.PairedDescription;
        upgrades.Pair(item);
        // The roll came first and may have offered this line; finished now, taking it again would pass its top level.
        item.Visible.Value = false;
    }

    void CreateButtons(ExpUpgradeSystem upgrades)
    {
        if (BtnTreasuerChestItemTemplate == null || UpgradeRoot == null) return;
        foreach (var item in upgrades.Items)
        {
            var button = Objects.Instantiate(BtnTreasuerChestItemTemplate, UpgradeRoot.Transform);
            SetUp(button, item, upgrades);
        }
        IsBtnChest = true;
    }

    void SetUp(GameObject button, ExpUpgradeItem item, ExpUpgradeSystem upgrades)
    {
        UpgradeButtonView.SetUpOption(button, item, upgrades, mIcons, GameObject);
        BtnGetAll?.OnClick.Register(() =>
        {
            AudioPlayer.PlaySound("ButtonClick");
            GameObject.Hide();
            if (item.Visible.Value) item.Upgrade();
            Time.TimeScale = 1;
        });
    }

    protected override void OnDestroy() => mLoader.Recycle();

    protected override void Update() => OptionKeys.ClickPressedOption(UpgradeRoot);
}
