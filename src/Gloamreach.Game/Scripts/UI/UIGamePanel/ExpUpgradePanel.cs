using Gloamreach.Engine;
using Gloamreach.Framework;
using gloamreach;

namespace Gloamreach;

/// <summary>
/// The level-up choice: one button per upgrade line, showing exactly the lines the roll offered, and the ways out
/// (a reroll, a skip, a banish that sends the next card pressed away for the run).
/// </summary>
public class ExpUpgradePanel : Component
{
    public RectTransform? UpgradeRoot;
    internal Prefab? BtnExpUpgradeItemTemplate;
    internal Image? Icon;
    internal Button? BtnReroll;
    internal Button? BtnSkip;
    internal Button? BtnBanish;
    /// <summary>Says what the next card pressed does while a banish is chosen.</summary>
    internal Text? BanishHint;

    static readonly Color sBanishTint = new(1f, 0.62f, 0.58f);

    readonly ResLoader mLoader = ResourceLoader.Allocate();
    SpriteAtlas? mIcons;
    RunFlow mFlow = null!;
    ExpUpgradeSystem mUpgrades = null!;
    WayOutCaptions? mCaptions;
    bool mBanishing;

    /// <summary>Whether the next card pressed is banished instead of taken.</summary>
    public bool Banishing => mBanishing;

    protected override void Awake()
    {
        mFlow = RunFlowHost.For(GameObject.World);
        mUpgrades = Global.Interface.GetService<ExpUpgradeSystem>();
    }

    /// <summary>At the first showing, when the layout has bound the buttons.</summary>
    void BindWaysOut()
    {
        SetWaysOutNavigable(false);
        mCaptions = new WayOutCaptions(GameObject.World.Input.Actions, BtnReroll, BtnSkip, BtnBanish);
        BtnReroll?.OnClick.Register(Reroll);
        BtnSkip?.OnClick.Register(Skip);
        BtnBanish?.OnClick.Register(ToggleBanish);
        mUpgrades.WaysOut.RerollsLeft.RegisterWithInitValue(_ => ShowWaysOut()).UnRegisterWhenGameObjectDestroyed(this);
        mUpgrades.WaysOut.BanishesLeft.RegisterWithInitValue(_ => ShowWaysOut()).UnRegisterWhenGameObjectDestroyed(this);
        GameObject.BindLifetime(GameObject.World.Input.Actions.Bindings.Changed.Register(_ => ShowWaysOut()));
    }

    protected override void Start()
    {
        mIcons = mLoader.LoadSync<SpriteAtlas>(Ids.Atlases.Icon);
        if (BtnExpUpgradeItemTemplate != null && UpgradeRoot != null)
            foreach (var item in mUpgrades.Items)
            {
                var button = Objects.Instantiate(BtnExpUpgradeItemTemplate, UpgradeRoot.Transform);
                SetUp(button, item);
            }
        SetWaysOutNavigable(true);
    }

    /// <summary>The cards come at the first showing's start; until then the ways out keep out of the focus, so it opens on the first card.</summary>
    void SetWaysOutNavigable(bool navigable)
    {
        foreach (var button in new[] { BtnReroll, BtnSkip, BtnBanish })
            if (button != null) button.Navigable = navigable;
    }

    protected override void OnEnable()
    {
        if (mCaptions == null) BindWaysOut();
        SetBanishing(false);
    }

    protected override void OnDisable() => mBanishing = false;

    void SetUp(GameObject button, ExpUpgradeItem item)
    {
        var view = UpgradeButtonView.SetUpOption(button, item, mUpgrades, mIcons, () => mFlow.Choose(FlowWindow.LevelUp), BanishInstead);
        // Unlike the chest's options, the text follows the line's level while the window lives.
        item.CurrentLevel.RegisterWithInitValue(_ => view.ShowDescription(item)).UnRegisterWhenGameObjectDestroyed(this);
    }

    /// <summary>
    /// When every line is finished the roll offers nothing, and a window without options would keep the battle
    /// paused for good; the choice counts as made at once, and the flow goes on with whatever comes next.
    /// </summary>
    public void CloseIfNothingOffered()
    {
        if (!mUpgrades.AnythingOffered()) mFlow.Choose(FlowWindow.LevelUp);
    }

    void Reroll()
    {
        if (!mUpgrades.Reroll()) return;
        SetBanishing(false);
        AudioPlayer.PlaySound(Ids.Sounds.ButtonClick);
        CloseIfNothingOffered();
    }

    /// <summary>Closes the window with nothing taken; play resumes as after a choice.</summary>
    void Skip()
    {
        AudioPlayer.PlaySound(Ids.Sounds.ButtonClick);
        mFlow.Choose(FlowWindow.LevelUp);
    }

    void ToggleBanish()
    {
        AudioPlayer.PlaySound(Ids.Sounds.ButtonClick);
        SetBanishing(!mBanishing && mUpgrades.WaysOut.BanishesLeft.Value > 0);
    }

    bool BanishInstead(ExpUpgradeItem item)
    {
        if (!mBanishing) return false;
        SetBanishing(false);
        if (!mUpgrades.Banish(item)) return true;
        AudioPlayer.PlaySound(Ids.Sounds.Hit);
        CloseIfNothingOffered();
        return true;
    }

    void SetBanishing(bool banishing)
    {
        mBanishing = banishing;
        BanishHint?.GameObject.SetActive(banishing);
        TintCards(banishing ? sBanishTint : Color.White);
        ShowWaysOut();
    }

    /// <summary>While a banish is chosen the cards turn reddish, so the next press is seen to send one away.</summary>
    void TintCards(Color tint)
    {
        if (UpgradeRoot == null) return;
        foreach (var child in UpgradeRoot.Transform.Children)
            if (child.GameObject.GetComponent<Button>()?.TargetGraphic is { } card) card.Color = tint;
    }

    void ShowWaysOut() => mCaptions?.Show(mUpgrades.WaysOut, mBanishing);

    protected override void OnDestroy() => mLoader.Recycle();

    protected override void Update()
    {
        // Only the window on top takes the option keys and the ways out.
        if (mFlow.Top != FlowWindow.LevelUp) return;
        var actions = Input.Actions;
        mCaptions?.FollowDevice(mUpgrades.WaysOut, mBanishing);
        if (actions.WasPressed(InputAction.Reroll)) BtnReroll?.Click();
        else if (actions.WasPressed(InputAction.Skip)) BtnSkip?.Click();
        else if (actions.WasPressed(InputAction.Banish)) BtnBanish?.Click();
        else OptionKeys.ClickPressedOption(UpgradeRoot);
    }
}
