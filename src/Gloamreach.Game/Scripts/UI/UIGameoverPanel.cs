using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach;

internal class UIGameoverPanelData : IUIData { }

/// <summary>Ends a lost run with what it did; the battle goes on behind it until the player returns to the menu.</summary>
public class UIGameoverPanel : UIPanel
{
    public new const string Name = "UIGameoverPanel";

    public Button? BtnBackToStart;
    public RunStatsView? Report;

    UIGameoverPanelData mData = new();

    protected override void OnInit(IUIData? uiData)
    {
        mData = uiData as UIGameoverPanelData ?? new UIGameoverPanelData();
        Report?.Show(RunFlowHost.For(GameObject.World).Stats);
        BtnBackToStart?.OnClick.Register(() =>
        {
            AudioPlayer.PlaySound("ButtonClick");
            Global.ResetData();
            CloseSelf();
            Scenes.Load("GameStart");
        });
    }
}
