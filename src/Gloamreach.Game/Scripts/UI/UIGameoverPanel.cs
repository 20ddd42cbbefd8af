using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach;

internal class UIGameoverPanelData : IUIData { }

/// <summary>
/// Ends a lost run with what it did; the battle goes on behind it until the player returns to the menu. After an
/// endless run its message is the run's score beside the hero's best.
/// </summary>
public class UIGameoverPanel : UIPanel
{
    public new const string Name = "UIGameoverPanel";

    internal Button? BtnBackToStart;
    internal RunStatsView? Report;
    internal Text? Message;

    UIGameoverPanelData mData = new();

    protected override void OnInit(IUIData? uiData)
    {
        mData = uiData as UIGameoverPanelData ?? new UIGameoverPanelData();
        var flow = RunFlowHost.For(GameObject.World);
        Report?.Show(flow.Stats);
        if (flow.Endless) ShowEndlessScore();
        BtnBackToStart?.OnClick.Register(() =>
        {
            AudioPlayer.PlaySound(Ids.Sounds.ButtonClick);
            Global.ResetData();
            CloseSelf();
            Scenes.Load(Ids.Scenes.Menu);
        });
    }

    void ShowEndlessScore()
    {
        if (Message == null) return;
        var label = Message.GetComponent<LocalizedText>();
        if (label != null) label.Key = ""; // the score, not the fixed line
        Texts.Language.RegisterWithInitValue(_ => Message.Value = EndlessScoreText.ForEndPanel(Global.Interface.GetService<EndlessSystem>(), Global.CurrentPlayerID.Value))
            .UnRegisterWhenGameObjectDestroyed(this);
    }
}
