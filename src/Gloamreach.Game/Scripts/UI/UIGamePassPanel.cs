using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach;

internal class UIGamePassPanelData : IUIData { }

/// <summary>
/// Ends a won run with a fanfare and what the run did, and leads back to the menu or, when the victory opened one,
/// straight into the next chapter; the flow has set the battle behind it to speed 1.
/// </summary>
public class UIGamePassPanel : UIPanel
{
    public new const string Name = "UIGamePassPanel";

    internal Button? BtnBackToStart;
    internal Button? BtnNextChapter;
    internal RunStatsView? Report;

    UIGamePassPanelData mData = new();

    protected override void OnInit(IUIData? uiData)
    {
        mData = uiData as UIGamePassPanelData ?? new UIGamePassPanelData();
        Report?.Show(RunFlowHost.For(GameObject.World).Stats);
        int next = NextChapter();
        BtnNextChapter?.GameObject.SetActive(next > 0);
        BtnNextChapter?.OnClick.Register(() =>
        {
            AudioPlayer.PlaySound(Ids.Sounds.ButtonClick);
            Global.ResetData();
            CloseSelf();
            Global.CurrentChapterLevel.Value = next;
            Scenes.Load(BattleScene.NameOf(next));
        });
        BtnBackToStart?.OnClick.Register(() =>
        {
            AudioPlayer.PlaySound(Ids.Sounds.ButtonClick);
            Global.ResetData();
            CloseSelf();
            Scenes.Load(Ids.Scenes.Menu);
        });
        AudioPlayer.PlaySound(Ids.Sounds.GamePass);
    }

    /// <summary>The chapter after this one when it is open now and has a battle; 0 otherwise.</summary>
    static int NextChapter()
    {
        int next = Global.CurrentChapterLevel.Value + 1;
        return next <= GameContent.ChapterCount && next <= Global.UnlockChapterLevel.Value ? next : 0;
    }
}
