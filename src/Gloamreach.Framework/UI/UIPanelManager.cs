/*
 * Keeps at most one open panel per runtime class, so PanelKit can find a panel again by its type.
 */
using Gloamreach.Engine;

namespace Gloamreach.Framework;

/// <summary>The open panels, by type; lives on the UI root.</summary>
internal sealed class UIPanelManager : Component
{
    readonly Dictionary<Type, UIPanel> mOpen = new();

    public UIPanel? Get(Type type) => mOpen.TryGetValue(type, out var panel) ? panel : null;

    public void Add(UIPanel panel) => mOpen[panel.GetType()] = panel;

    public bool Remove(UIPanel panel)
    {
        // A panel no longer listed under its type gives false, and PanelKit then skips the close
        // step.
        if (!mOpen.TryGetValue(panel.GetType(), out var open) || open != panel) return false;
        mOpen.Remove(panel.GetType());
        return true;
    }

    public int OpenCount => mOpen.Count;
}
