/*
 * Runs the main menu: OnInit reports to the world's run flow that the menu is entered, then
 * registers one click handler per button. Settings open as a panel of their own through UIKit,
 * while coin upgrades, chapters, records and achievements are objects the menu holds and a click
 * shows. Start leads to the chapter choice, not straight into a battle. The buttons must be
 * assigned before OnInit runs, since one that is null then gets no handler.
 */
using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach;

internal class UIGameStartPanelData : IUIData { }

/// <summary>The menu: quit, settings, coin upgrades, start and achievements, with its four sub-panels.</summary>
public class UIGameStartPanel : UIPanel
{
    public new const string Name = "UIGameStartPanel";

    internal Button? BtnCoinUpGrade;
    internal Button? BtnCloseGame;
    internal Button? BtnAchivement;
    internal Button? BtnSet;
    internal Button? BtnStartGame;
    /// <summary>Opens the records: best times and the last runs.</summary>
    internal Button? BtnRecords;
    internal RecordsPanel? RecordsPanel;
    internal PlayerChoosePanel? PlayerChoosePanel;
    internal CoinUpGradePanel? CoinUpGradePanel;
    internal AchivementPanel? AchivementPanel;
    internal ChapterPanel? ChapterPanel;
    public ConfirmPanel? QuitConfirm;

    UIGameStartPanelData mPrivateData = new();

    protected override void OnInit(IUIData? uiData)
    {
        mPrivateData = uiData as UIGameStartPanelData ?? new UIGameStartPanelData();
        RunFlowHost.For(GameObject.World).EnterMenu();
        // Quitting asks once; the question's no leaves the menu as it was.
        QuitConfirm?.Bind(Application.Quit, () => { });
        BtnCloseGame?.OnClick.Register(() => QuitConfirm?.GameObject.Show());
        BtnSet?.OnClick.Register(() => UIKit.OpenPanel<UISetPanel>());
        BtnCoinUpGrade?.OnClick.Register(() =>
        {
            CoinUpGradePanel?.GameObject.Show();
            AudioPlayer.PlaySound(Ids.Sounds.ButtonClick);
        });
        BtnStartGame?.OnClick.Register(() =>
        {
            // ChapterPanel loads the chosen battle without resetting anything itself, so the reset
            // has to happen here, before the choice is shown.
            Global.ResetData();
            ChapterPanel?.GameObject.Show();
            AudioPlayer.PlaySound(Ids.Sounds.ButtonClick);
        });
        BtnRecords?.OnClick.Register(() =>
        {
            RecordsPanel?.GameObject.Show();
            AudioPlayer.PlaySound(Ids.Sounds.ButtonClick);
        });
        BtnAchivement?.OnClick.Register(() =>
        {
            AchivementPanel?.GameObject.Show();
            AudioPlayer.PlaySound(Ids.Sounds.ButtonClick);
        });
    }
}
