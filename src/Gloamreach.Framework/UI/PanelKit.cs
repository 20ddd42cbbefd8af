using Gloamreach.Engine;

namespace Gloamreach.Framework;

/// <summary>
/// One game's panels, opened and closed by type. A panel's layout is built by the builder registered under the
/// panel's class name, under a full-screen object on the panel's level of the world's persistent UI root.
/// </summary>
public sealed class PanelKit
{
    readonly World mWorld;
    readonly Dictionary<string, Func<Transform, UIPanel>> mLayouts = new(StringComparer.Ordinal);
    UIRoot? mRoot;

    internal PanelKit(World world) => mWorld = world;

    /// <summary>The UI root of the world, made on first use.</summary>
    public UIRoot Root
    {
        get
        {
            if (mRoot == null || mRoot.IsDestroyed) mRoot = UIRoot.Create(mWorld);
            return mRoot;
        }
    }

    public void RegisterLayout(string panelName, Func<Transform, UIPanel> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(panelName);
        ArgumentNullException.ThrowIfNull(build);
        mLayouts[panelName] = build;
    }

    public bool HasLayout(string panelName) => mLayouts.ContainsKey(panelName);

    /// <summary>The names layouts are registered under.</summary>
    public IEnumerable<string> LayoutNames => mLayouts.Keys;

    /// <summary>
    /// Builds and opens the panel (init once, then open and show), or, when it is open already, opens it again
    /// with the new data and shows it. Null, with an error logged, when its layout is missing or fails.
    /// </summary>
    public T? OpenPanel<T>(UILevel level = UILevel.Common, IUIData? data = null) where T : UIPanel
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
    public void ClosePanel<T>() where T : UIPanel
    {
        if (GetPanel<T>() is { } panel) ClosePanel(panel);
    }

    public void ClosePanel(UIPanel panel)
    {
        if (mRoot == null || !mRoot.Manager.Remove(panel)) return;
        panel.RunClose();
        var container = ContainerOf(panel);
        container.SetActive(false);
        container.World.Destroy(container);
    }

    public T? GetPanel<T>() where T : UIPanel
    {
        if (mRoot == null || mRoot.IsDestroyed) return null;
        return mRoot.Manager.Get(typeof(T)) as T;
    }

    public void HidePanel<T>() where T : UIPanel
    {
        if (GetPanel<T>() is not { } panel) return;
        var container = ContainerOf(panel);
        if (!container.ActiveSelf) return;
        container.SetActive(false);
        panel.RunHide();
    }

    public void ShowPanel<T>() where T : UIPanel
    {
        if (GetPanel<T>() is { } panel) Show(panel);
    }

    void Show(UIPanel panel)
    {
        ContainerOf(panel).SetActive(true);
        panel.RunShow();
    }

    T? Build<T>(UILevel level) where T : UIPanel
    {
        string name = typeof(T).Name;
        if (!mLayouts.TryGetValue(name, out var build))
        {
            Log.Error($"panel {name} has no layout registered under its name");
            return null;
        }
        var world = mWorld;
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
        container!.BindLifetime(new PanelRelease(this, panel));
        return panel;
    }

    static GameObject ContainerOf(UIPanel panel) => panel.Container;

    sealed class PanelRelease(PanelKit kit, UIPanel panel) : IDisposable
    {
        public void Dispose() => kit.mRoot?.Manager.Remove(panel);
    }
}
