/*
 * Forwards static calls to the PanelKit of whichever GameContext is current when the call is made,
 * so it keeps no state itself and the same call reaches other panels once that context changes.
 */
using Gloamreach.Engine;

namespace Gloamreach.Framework;

/// <summary>The current game's panels (see <see cref="PanelKit"/>), the way the game's classes open and close them.</summary>
public static class UIKit
{
    static PanelKit Panels => GameContext.Current.Panels;

    /// <summary>
    /// Reading this builds the UI root when there is none yet or the last one was destroyed.
    /// </summary>
    public static UIRoot Root => Panels.Root;

    public static void RegisterLayout(string panelName, Func<Transform, UIPanel> build) => Panels.RegisterLayout(panelName, build);

    public static bool HasLayout(string panelName) => Panels.HasLayout(panelName);

    public static T? OpenPanel<T>(UILevel level = UILevel.Common, IUIData? data = null) where T : UIPanel => Panels.OpenPanel<T>(level, data);

    public static void ClosePanel<T>() where T : UIPanel => Panels.ClosePanel<T>();

    public static void ClosePanel(UIPanel panel) => Panels.ClosePanel(panel);

    public static T? GetPanel<T>() where T : UIPanel => Panels.GetPanel<T>();

    public static void HidePanel<T>() where T : UIPanel => Panels.HidePanel<T>();

    public static void ShowPanel<T>() where T : UIPanel => Panels.ShowPanel<T>();
}
