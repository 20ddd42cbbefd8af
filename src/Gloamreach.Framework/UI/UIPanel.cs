using Gloamreach.Engine;

namespace Gloamreach.Framework;

/// <summary>
/// A panel opened by type through <see cref="UIKit"/>. Its layout builder makes its hierarchy and sets its fields;
/// then it gets init once, and open and show at every opening; hide, show and close as the game asks.
/// </summary>
public abstract class UIPanel : Component
{
    /// <summary>The data of the latest opening.</summary>
    public IUIData? Data { get; private set; }

    public UILevel Level { get; internal set; }

    /// <summary>The full-screen object the layout was built under; showing, hiding and closing act on it.</summary>
    internal GameObject Container { get; set; } = null!;

    public bool IsShown => !IsDestroyed && Container.ActiveSelf;

    protected virtual void OnInit(IUIData? data) { }
    protected virtual void OnOpen(IUIData? data) { }
    protected virtual void OnShow() { }
    protected virtual void OnHide() { }
    protected virtual void OnClose() { }

    /// <summary>Closes this panel the way <see cref="UIKit.ClosePanel{T}"/> does.</summary>
    public void CloseSelf() => GameContext.Of(GameObject.World).Panels.ClosePanel(this);

    internal void RunInit(IUIData? data) => OnInit(data);

    internal void RunOpen(IUIData? data)
    {
        Data = data;
        OnOpen(data);
    }

    internal void RunShow() => OnShow();
    internal void RunHide() => OnHide();
    internal void RunClose() => OnClose();
}
