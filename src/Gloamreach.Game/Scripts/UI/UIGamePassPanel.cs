using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach;

public class UIGamePassPanelData : IUIData { }

/// <summary>Ends a won run with a fanfare and leads back to the menu; the flow has set the battle behind it to speed 1.</summary>
public class UIGamePassPanel : UIPanel
{
    public new const string Name = "UIGamePassPanel";

    public Button? BtnBackToStart;

    UIGamePassPanelData mData = new();

    protected override void OnInit(IUIData? uiData)
    {
        mData = uiData as UIGamePassPanelData ?? new UIGamePassPanelData();
        BtnBackToStart?.OnClick.Register(() =>
        {
            AudioPlayer.PlaySound("ButtonClick");
            Global.ResetData();
            CloseSelf();
            Scenes.Load("GameStart");
        });
        AudioPlayer.PlaySound("GamePass");
    }
}
