/*
 * Shows the window of a paused battle and turns its buttons into calls on the world's RunFlow. The
 * give-up question is asked through the flow too, and its box appears and disappears in answer to
 * the flow's Opened and Closed events. ShowBuild lists the upgrade lines taken so far, one FillRow
 * per line, when the panel opens and again on a language change. A confirmed question ends in
 * GiveUp, which leaves for the menu.
 */
using Gloamreach.Engine;
using Gloamreach.Framework;
using gloamreach;

namespace Gloamreach;

internal class UIPausePanelData : IUIData { }

/// <summary>
/// The battle stands still: the word for it, the build so far (each line taken, its level, a weapon's super form),
/// and the ways on: resume, the settings, or give up the run after one question.
/// </summary>
public class UIPausePanel : UIPanel
{
    public new const string Name = "UIPausePanel";

    internal Button? BtnResume;
    internal Button? BtnSettings;
    public Button? BtnGiveUp;
    internal RectTransform? BuildRoot;
    internal Prefab? BuildItemTemplate;
    internal Text? EmptyBuildText;
    public ConfirmPanel? GiveUpConfirm;

    readonly ResLoader mLoader = ResourceLoader.Allocate();
    UIPausePanelData mData = new();
    RunFlow mFlow = null!;

    protected override void OnInit(IUIData? uiData)
    {
        mData = uiData as UIPausePanelData ?? new UIPausePanelData();
        mFlow = RunFlowHost.For(GameObject.World);
        BtnResume?.OnClick.Register(() => mFlow.Resume());
        BtnSettings?.OnClick.Register(() => mFlow.OpenSettings());
        BtnGiveUp?.OnClick.Register(() =>
        {
            AudioPlayer.PlaySound(Ids.Sounds.ButtonClick);
            // The click shows nothing itself; the box comes up once the flow raises Opened with
            // GiveUp.
            mFlow.AskGiveUp();
        });
        GiveUpConfirm?.GameObject.Hide();
        GiveUpConfirm?.Bind(GiveUp, () => mFlow.CancelGiveUp());
        mFlow.Opened.Register(window => { if (window == FlowWindow.GiveUp) GiveUpConfirm?.GameObject.Show(); }).UnRegisterWhenGameObjectDestroyed(this);
        mFlow.Closed.Register(window => { if (window == FlowWindow.GiveUp) GiveUpConfirm?.GameObject.Hide(); }).UnRegisterWhenGameObjectDestroyed(this);
        ShowBuild();
        Texts.Language.Register(_ => ShowBuild()).UnRegisterWhenGameObjectDestroyed(this);
    }

    /// <summary>The run ends as a defeat does: its values reset, the coins it earned kept, and the menu comes back.</summary>
    void GiveUp()
    {
        // The flow decides first: on false nothing is reset, the panel stays open and no scene is
        // loaded.
        if (!mFlow.GiveUp()) return;
        Global.ResetData();
        CloseSelf();
        Scenes.Load(GameContent.MenuScene);
    }

    void ShowBuild()
    {
        if (BuildRoot == null || BuildItemTemplate == null) return;
        // Loops over a copy of the children, so destroying rows cannot disturb the enumeration.
        foreach (var row in BuildRoot.Transform.Children.ToArray())
        {
            // Hiding the old row first takes it out of view whenever the destruction takes effect.
            row.GameObject.SetActive(false);
            Objects.Destroy(row.GameObject);
        }
        var icons = mLoader.LoadSync<SpriteAtlas>(Ids.Atlases.Icon);
        var upgrades = Global.Interface.GetService<ExpUpgradeSystem>();
        int shown = 0;
        foreach (var item in upgrades.Items)
        {
            // Level 0 means the line is not taken, so it gets no row and does not count towards
            // hiding the empty text.
            if (item.CurrentLevel.Value <= 0) continue;
            var row = Objects.Instantiate(BuildItemTemplate, BuildRoot.Transform);
            FillRow(row, item, upgrades, icons);
            row.Show();
            shown++;
        }
        if (EmptyBuildText != null) EmptyBuildText.GameObject.SetActive(shown == 0);
    }

    static void FillRow(GameObject row, ExpUpgradeItem item, ExpUpgradeSystem upgrades, SpriteAtlas? icons)
    {
        // Super needs an entry under the item's key whose flag is present and true; a missing
        // entry, a null flag or false gives the plain icon and no second line.
        bool super = upgrades.PairedProperties.TryGetValue(item.Key, out var flag) && flag is { Value: true };
        var icon = row.Transform.Find(Ids.Widgets.Icon)?.GameObject.GetComponent<Image>();
        if (icon != null) icon.Sprite = icons?.GetSprite(super ? item.PairedIconName : item.IconName);
        var label = row.Transform.Find(Ids.Widgets.Text)?.GameObject.GetComponent<Text>();
        if (label != null)
            label.Value = Texts.Format("pause.build_row", item.Name, item.CurrentLevel.Value, item.MaxLevel)
                + (super ? "\n<color=#ffd040>" + item.PairedName + "</color>" : "");
    }

    /// <summary>
    /// ShowBuild loads the atlas through this loader on every rebuild, so it is kept until the
    /// panel closes.
    /// </summary>
    protected override void OnClose() => mLoader.Recycle();
}
