using Gloamreach.Engine;

namespace Gloamreach.Framework;

/// <summary>
/// Opens and closes panels by type. A panel's layout is built by the builder registered under the panel's class
/// name, under a full-screen object on the panel's level of the persistent UI root.
/// </summary>
public static class UIKit
{
    static readonly Dictionary<string, Func<Transform, UIPanel>> sLayouts = new(StringComparer.Ordinal);
    static UIRoot? sRoot;

    /// <summary>The UI root of the running world, made on first use.</summary>
    public static UIRoot Root
    {
        get
        {
            if (sRoot == null || sRoot.IsDestroyed || sRoot.GameObject.World != World.Current) sRoot = UIRoot.Create(World.Current);
            return sRoot;
        }
    }

    public static void RegisterLayout(string panelName, Func<Transform, UIPanel> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(panelName);
        ArgumentNullException.ThrowIfNull(build);
        sLayouts[panelName] = build;
    }

    public static bool HasLayout(string panelName) => sLayouts.ContainsKey(panelName);

    /// <summary>
    /// Builds and opens the panel (init once, then open and show), or, when it is open already, opens it again
    /// with the new data and shows it. Null, with an error logged, when its layout is missing or fails.
    /// </summary>
    public static T? OpenPanel<T>(UILevel level = UILevel.Common, IUIData? data = null) where T : UIPanel
    {
        var manager = Root.Manager;
        if (manager.Get(typeof(T)) is T open)
        {
            open.RunOpen(data);
            Show(open);
            return open;
        }
        var panel = Build<T>(level);
        if (panel == null) return null;
        manager.Add(panel);
        panel.RunInit(data);
        panel.RunOpen(data);
        panel.RunShow();
        return panel;
    }

    /// <summary>Runs the panel's close step and destroys it at the end of the frame; it counts as closed at once.</summary>
    public static void ClosePanel<T>() where T : UIPanel
    {
        if (GetPanel<T>() is { } panel) ClosePanel(panel);
    }

    public static void ClosePanel(UIPanel panel)
    {
        if (sRoot == null || !sRoot.Manager.Remove(panel)) return;
        panel.RunClose();
        var container = ContainerOf(panel);
        container.SetActive(false);
        container.World.Destroy(container);
    }

    public static T? GetPanel<T>() where T : UIPanel
    {
        if (sRoot == null || sRoot.IsDestroyed) return null;
        return sRoot.Manager.Get(typeof(T)) as T;
    }

    public static void HidePanel<T>() where T : UIPanel
    {
        if (GetPanel<T>() is not { } panel) return;
        var container = ContainerOf(panel);
        if (!container.ActiveSelf) return;
        container.SetActive(false);
        panel.RunHide();
    }

    public static void ShowPanel<T>() where T : UIPanel
    {
        if (GetPanel<T>() is { } panel) Show(panel);
    }

    public static void ResetForTests()
    {
        sLayouts.Clear();
        sRoot = null;
    }

    static void Show(UIPanel panel)
    {
        ContainerOf(panel).SetActive(true);
        panel.RunShow();
    }

    static T? Build<T>(UILevel level) where T : UIPanel
    {
        string name = typeof(T).Name;
        if (!sLayouts.TryGetValue(name, out var build))
        {
            Log.Error($"panel {name} has no layout registered under its name");
            return null;
        }
        var world = World.Current;
        var parent = Root.LevelTransform(level);
        UIPanel? built = null;
        GameObject? container = null;
        // Built as a prefab, so the panel's components awake after the builder has set their fields.
        var prefab = new Prefab(name, () =>
        {
            container = new GameObject(name);
            container.AddComponent<RectTransform>().Stretch();
            built = build(container.Transform);
            return container;
        });
        try { world.Instantiate(prefab, parent); }
        catch (Exception e)
        {
            Log.Exception(e, $"building the layout of panel {name}");
            world.Destroy(container);
            return null;
        }
        if (built is not T panel)
        {
            Log.Error($"the layout of panel {name} returned {(built == null ? "no panel" : built.GetType().Name)}");
            world.Destroy(container);
            return null;
        }
        panel.Level = level;
        panel.Container = container!;
        // Destroyed by anything but ClosePanel (its parent went away, say): it is no longer open.
        container!.BindLifetime(new PanelRelease(panel));
        return panel;
    }

    static GameObject ContainerOf(UIPanel panel) => panel.Container;

    sealed class PanelRelease(UIPanel panel) : IDisposable
    {
        public void Dispose() => sRoot?.Manager.Remove(panel);
    }
}
