using Gloamreach.Framework;

namespace Gloamreach;

internal class UITipsPanelData : IUIData { }

/// <summary>A panel nothing opens yet; it only keeps its data record.</summary>
internal class UITipsPanel : UIPanel
{
    public new const string Name = "UITipsPanel";

    UITipsPanelData mData = new();

    protected override void OnInit(IUIData? uiData) => mData = uiData as UITipsPanelData ?? new UITipsPanelData();
}
