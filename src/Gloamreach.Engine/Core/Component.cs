namespace Gloamreach.Engine;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. Lifecycle: awake when first live, enable, start once before
/// the first frame step, frame and fixed steps, contact and visibility callbacks, disable, destroy.
/// </summary>
public abstract class Component
{
    bool mEnabled = true;
    internal bool mAwoken, mStarted, mStartQueued, mEnableCalled, mDestroyed, mUpdatePaused;
    internal long mSequence;
    internal int mUpdateSlot = -1, mFixedSlot = -1;
    internal int[]? mRegistrySlots;
    internal ComponentTypeInfo? mTypeInfo;

    /// <summary>The object's transform, kept at attachment so per-frame code reaches it in one step.</summary>
    internal Transform? mCachedTransform;

    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => mCachedTransform ?? GameObject.Transform;
    public string Name => GameObject.Name;

    /// <summary>A disabled component gets no frame or fixed steps; its object stays in the scene.</summary>
    public bool Enabled
    {
        get => mEnabled;
        set
        {
            if (mEnabled == value) return;
            mEnabled = value;
            OnEnabledSet();
            GameObject.World.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>
    /// While true the frame step is not called; the component stays enabled and keeps its place in the order. For a
    /// component whose frame step has nothing to do until one of its own values changes, so a crowd of them waiting
    /// costs nothing per frame.
    /// </summary>
    protected bool UpdatePaused
    {
        get => mUpdatePaused;
        set
        {
            if (mUpdatePaused == value) return;
            mUpdatePaused = value;
            if (mUpdateSlot >= 0) GameObject.World.RefreshStepFlags(this);
        }
    }

    /// <summary>Increases with every component added to the world; renderers break sorting ties with it.</summary>
    public long CreationOrder => mSequence;

    public bool IsActiveAndEnabled => mEnabled && !mDestroyed && GameObject.ActiveInHierarchy;
    public bool IsDestroyed => mDestroyed;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter(Collider2D other) { }
    protected internal virtual void OnCollisionEnter(Collision2D collision) { }
    protected internal virtual void OnBecameVisible() { }
    protected internal virtual void OnBecameInvisible() { }

    /// <summary>Called right after <see cref="Enabled"/> changed, whether or not the component is live.</summary>
    internal virtual void OnEnabledSet() { }

    /// <summary>Called by the engine when this component leaves or joins the live set (activation, enabling).</summary>
    internal virtual void OnLiveChanged(bool live) { }

    public override string ToString() => $"{GetType().Name} on {GameObject?.Name}";
}
