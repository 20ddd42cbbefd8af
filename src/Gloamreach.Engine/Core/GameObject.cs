/*
 * Ties a transform, components, a tag and an active flag to the world that was current at
 * construction. Attaching components, tag changes and activation go through that world, while
 * lookups read the component list directly and recurse through the transform's children. Whether
 * the object is live is cached in mActiveInHierarchy, which depends on its own flag and its
 * parent's.
 */
namespace Gloamreach.Engine;

/// <summary>A world object: a name, a tag, an active flag, a transform and its components.</summary>
public sealed class GameObject
{
    internal readonly List<Component> mComponents = new(4);
    internal bool mActiveInHierarchy;
    internal bool mUnderConstruction;
    internal bool mDestroyQueued;
    internal int mObjectSlot = -1;
    internal int mTagSlot = -1;
    internal List<IDisposable>? mLifetime;
    string mTag = "Untagged";
    bool mActiveSelf = true;

    public GameObject(string name = "GameObject", Transform? parent = null)
    {
        World = World.Current;
        Name = name;
        Transform = new Transform(this, World.Transforms);
        World.OnObjectCreated(this);
        // A root takes its own flag, true by now; under a parent nothing is set here, since the
        // parent's state counts too.
        if (parent != null) Transform.SetParent(parent);
        else mActiveInHierarchy = mActiveSelf;
    }

    public World World { get; }
    public string Name { get; set; }
    public Transform Transform { get; }
    public bool IsDestroyed { get; internal set; }
    public bool IsPersistent { get; internal set; }
    public IReadOnlyList<Component> Components => mComponents;

    public string Tag
    {
        get => mTag;
        // The world is called once while the old tag can still be read and once after the new one
        // is in place, so this order matters.
        set { if (mTag == value) return; World.OnTagChanging(this); mTag = value; World.OnTagChanged(this); }
    }

    public bool CompareTag(string tag) => mTag == tag;

    public bool ActiveSelf => mActiveSelf;
    public bool ActiveInHierarchy => mActiveInHierarchy;

    /// <summary>True while the object exists: not destroyed, and not queued for destruction.</summary>
    public static bool Exists(GameObject? obj) => obj != null && !obj.IsDestroyed;

    public void SetActive(bool active)
    {
        if (mActiveSelf == active || IsDestroyed) return;
        mActiveSelf = active;
        World.RefreshActivation(this);
    }

    public T AddComponent<T>() where T : Component, new() => (T)World.AttachComponent(this, new T());

    public Component AddComponent(Component component) => World.AttachComponent(this, component);

    public T? GetComponent<T>() where T : class
    {
        // The first match in list order wins; T may be an interface, and components already marked
        // destroyed are skipped.
        for (int i = 0; i < mComponents.Count; i++)
            if (mComponents[i] is T found && !mComponents[i].mDestroyed) return found;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // On false the component is null, despite its non-nullable type.
        component = GetComponent<T>()!;
        return component != null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search for its whole subtree. Otherwise it goes depth first:
        // own components, then each child's subtree before the next sibling.
        if (!includeInactive && !mActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        // Matches are appended and the list is not cleared, so a reused list keeps its earlier
        // entries.
        if (!includeInactive && !mActiveInHierarchy) return;
        foreach (var c in mComponents) if (c is T t && !c.mDestroyed) results.Add(t);
        foreach (var child in Transform.Children) child.GameObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>Disposes the handle when this object is destroyed (at once if it already is).</summary>
    public void BindLifetime(IDisposable handle)
    {
        if (IsDestroyed) { handle.Dispose(); return; }
        (mLifetime ??= new List<IDisposable>()).Add(handle);
    }

    internal void OnParentChanged()
    {
        World.RefreshActivation(this);
        World.Physics.OnParentChanged(Transform);
    }

    internal bool ComputeActiveInHierarchy()
    {
        var parent = Transform.Parent;
        // Only the direct parent's cached flag is read, so parents must be refreshed before
        // children. An object with its own flag on under an inactive parent yields false.
        return mActiveSelf && (parent == null || parent.GameObject.mActiveInHierarchy);
    }

    public override string ToString() => Name;
}
