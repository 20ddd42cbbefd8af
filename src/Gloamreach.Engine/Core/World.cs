using System.Numerics;

namespace Gloamreach.Engine;

/// <summary>
/// A game world: objects, scenes, time, input, physics, and the frame loop. Worlds run side by side, each on one
/// thread at a time; components reach theirs through <see cref="Component.GameObject"/>, and the static facades
/// through <see cref="Current"/>.
/// </summary>
public sealed partial class World
{
    readonly Dictionary<string, Action> mScenes = new(StringComparer.Ordinal);
    readonly List<GameObject> mObjects = new();
    readonly StepList mUpdateList = new(fixedSteps: false);
    readonly StepList mFixedList = new(fixedSteps: true);
    readonly ParallelStepPass mParallelUpdates, mParallelFixed;
    readonly List<Component> mPendingStart = new();
    readonly List<Component> mStarting = new();
    readonly List<GameObject> mDestroyQueue = new();
    readonly List<GameObject> mDestroying = new();
    readonly Dictionary<Type, ComponentRegistry> mRegistries = new();
    readonly Dictionary<string, List<GameObject>> mTags = new(StringComparer.Ordinal);
    readonly List<GameObject> mConstructed = new();
    int mConstructionDepth;
    long mNextSequence;
    string? mRequestedScene;
    bool mBooted;

    /// <summary>Raised by anything that can change what the visibility step would find; the step clears it.</summary>
    internal readonly ChangeFlag PictureChanges = new();

    /// <summary>The values of every transform of this world, side by side.</summary>
    internal readonly TransformTable Transforms;

    public World()
    {
        MakeCurrent();
        Transforms = new TransformTable(PictureChanges);
        mRenderers = new RendererTable(PictureChanges);
        mParallelUpdates = new ParallelStepPass(this, fixedSteps: false);
        mParallelFixed = new ParallelStepPass(this, fixedSteps: true);
        Physics = new PhysicsWorld(this);
        Registry<SpriteRenderer>().Table = mRenderers;
    }

    public TimeState Time { get; } = new();
    public InputState Input { get; } = new();
    public PhysicsWorld Physics { get; }
    public PrefabLibrary Prefabs { get; } = new();

    /// <summary>Measures the frames' phases while attached (the benchmarks attach one); none by default.</summary>
    public FrameProfiler? Profiler { get; set; }

    /// <summary>
    /// The UI's reference canvas in canvas units (origin bottom-left, y up): every layout is made for it, and it is
    /// scaled to the screen. The game sets its own before its first scene.
    /// </summary>
    public Vector2 CanvasSize
    {
        get => mCanvasSize;
        set
        {
            if (!(value.X > 0 && value.Y > 0 && float.IsFinite(value.X) && float.IsFinite(value.Y)))
                throw new ArgumentOutOfRangeException(nameof(value), value, "a canvas needs a finite size above zero");
            if (value == mCanvasSize) return;
            mCanvasSize = value;
            CanvasVersion++;
        }
    }

    public UiRect CanvasRect => new(0, 0, mCanvasSize.X, mCanvasSize.Y);

    /// <summary>Counts canvas size changes, so root layouts know to lay out again.</summary>
    internal int CanvasVersion { get; private set; } = 1;

    Vector2 mCanvasSize = new(1280, 720);
    int? mScreenWidth, mScreenHeight;

    /// <summary>Pixel size of the screen the world is drawn to; until a host sets it, the canvas's own size.</summary>
    public int ScreenWidth { get => mScreenWidth ?? (int)mCanvasSize.X; set => mScreenWidth = value; }
    public int ScreenHeight { get => mScreenHeight ?? (int)mCanvasSize.Y; set => mScreenHeight = value; }

    /// <summary>
    /// How much larger than their font size the UI's labels are drawn (the player's text size), from 0.5 to 2; a label
    /// that would no longer fit its box at this size steps back toward its own size (see <see cref="TextLayout"/>).
    /// </summary>
    public float TextScale
    {
        get => mTextScale;
        set => mTextScale = float.IsFinite(value) ? Math.Clamp(value, 0.5f, 2f) : 1f;
    }

    float mTextScale = 1f;

    public string? ActiveSceneName { get; private set; }
    public bool QuitRequested { get; private set; }

    /// <summary>Runs once, after the first scene's objects have awoken and before any start step.</summary>
    public Action? StartupHook { get; set; }

    /// <summary>Raised in the first step of a frame, after input was read (the UI's event system listens here).</summary>
    public Signal AfterInput { get; } = new();

    /// <summary>Raised every frame after the frame steps, also at time scale 0 (framework's per-frame event and timed actions).</summary>
    public Signal PerFrame { get; } = new();

    /// <summary>Raised after each scene has been built and its objects have awoken.</summary>
    public Signal<string> SceneLoaded { get; } = new();

    public int LiveObjectCount => mObjects.Count;
    public IReadOnlyList<GameObject> Objects => mObjects;

    public void RegisterScene(string name, Action build) => mScenes[name] = build;
    public bool HasScene(string name) => mScenes.ContainsKey(name);
    public IEnumerable<string> SceneNames => mScenes.Keys;

    /// <summary>Asks for a scene change; it happens at the end of the current frame.</summary>
    public void LoadScene(string name)
    {
        if (!mScenes.ContainsKey(name)) { Log.Error($"scene \"{name}\" is not registered"); return; }
        mRequestedScene = name;
    }

    public void Quit() => QuitRequested = true;

    /// <summary>Builds the first scene, wakes its objects, runs the start-up hook; start steps follow in the first frame.</summary>
    public void Boot(string firstScene)
    {
        if (mBooted) throw new InvalidOperationException("the world has already booted");
        if (!mScenes.ContainsKey(firstScene)) throw new ArgumentException($"scene \"{firstScene}\" is not registered", nameof(firstScene));
        mBooted = true;
        using var running = Enter();
        BuildScene(firstScene);
        var hook = StartupHook;
        if (hook != null) Guard(hook, "the start-up step");
        SceneLoaded.Raise(firstScene);
    }

    /// <summary>One frame without drawing: steps 1 to 7. The host draws, then calls <see cref="EndFrame"/>.</summary>
    public void Step(float realDelta)
    {
        using var running = Enter();
        // 1. input and time
        float dt = float.IsFinite(realDelta) ? Math.Clamp(realDelta, 0f, TimeState.MaximumDelta) : 0f;
        Time.UnscaledDeltaTime = dt;
        Time.FrameDeltaTime = dt * Time.TimeScale;
        Time.RealTimeSinceStartup += dt;
        Time.ScaledTime += Time.FrameDeltaTime;
        var profiler = Profiler;
        profiler?.CountFrame();
        var clock = new PhaseClock(profiler);
        Input.BeginFrame();
        AfterInput.Raise();
        clock.End(FramePhase.Input);
        // 2. start steps
        RunPendingStarts();
        clock.End(FramePhase.Start);
        // 3. fixed steps (those that run side by side first) and physics
        RunFixedSteps(ref clock);
        // 4. frame steps: those that run side by side, then the others in creation order
        RunUpdates();
        clock.End(FramePhase.Update);
        // 5. per-frame event and timed actions
        PerFrame.Raise();
        clock.End(FramePhase.PerFrame);
        // 6. visibility
        UpdateVisibility();
        clock.End(FramePhase.Visibility);
        // 7. destroys, then a requested scene change
        FlushDestroys();
        CompactLists();
        if (mRequestedScene != null)
        {
            var scene = mRequestedScene;
            mRequestedScene = null;
            UnloadScene();
            BuildScene(scene);
            SceneLoaded.Raise(scene);
        }
        clock.End(FramePhase.Destroy);
    }

    /// <summary>Step 8, after the host has drawn: the frame is counted.</summary>
    public void EndFrame() => Time.FrameCount++;

    /// <summary>A whole headless frame.</summary>
    public void Frame(float realDelta)
    {
        Step(realDelta);
        EndFrame();
    }

    public GameObject Instantiate(Prefab prefab, Vector3 position, Transform? parent = null) =>
        Construct(prefab, new Placement(parent, position));

    /// <summary>A copy placed under a parent, keeping the template's local placement.</summary>
    public GameObject Instantiate(Prefab prefab, Transform? parent) => Construct(prefab, new Placement(parent, null));

    public GameObject Instantiate(Prefab prefab) => Construct(prefab, default);

    /// <summary>Deferred to the end of the frame; destroying what is gone or already queued does nothing.</summary>
    public void Destroy(GameObject? obj)
    {
        if (obj == null || obj.IsDestroyed || obj.mDestroyQueued) return;
        obj.mDestroyQueued = true;
        mDestroyQueue.Add(obj);
    }

    /// <summary>Keeps an object (and its children) alive across scene changes.</summary>
    public void MarkPersistent(GameObject obj)
    {
        var root = obj;
        while (root.Transform.Parent != null) root = root.Transform.Parent.GameObject;
        root.IsPersistent = true;
    }

    public ComponentRegistry<T> Registry<T>() where T : Component
    {
        if (!mRegistries.TryGetValue(typeof(T), out var registry))
            mRegistries[typeof(T)] = registry = new ComponentRegistry<T>();
        return (ComponentRegistry<T>)registry;
    }

    /// <summary>Every component of type T on an object that is active in the hierarchy.</summary>
    public IReadOnlyList<T> FindAll<T>() where T : Component => Registry<T>().Items;

    public T? FindFirst<T>() where T : Component
    {
        var items = Registry<T>().Items;
        return items.Count > 0 ? items[0] : null;
    }

    static readonly List<GameObject> sNoObjects = new();

    /// <summary>Active objects with this tag.</summary>
    public IReadOnlyList<GameObject> FindWithTag(string tag) => mTags.TryGetValue(tag, out var list) ? list : sNoObjects;

    /// <summary>Runs a callback, logging any exception with where it happened; the frame goes on.</summary>
    internal void Guard(Action action, string where)
    {
        try { action(); }
        catch (Exception e) { Log.Exception(e, $"{where} at frame {Time.FrameCount}"); }
    }

    internal void Guard(Component component, Action<Component> action, string step)
    {
        try { action(component); }
        catch (Exception e) { LogStepException(e, component, step); }
    }

    internal void LogStepException(Exception e, Component component, string step) =>
        Log.Exception(e, $"{component.GetType().Name}.{step} of \"{component.GameObject.Name}\" at frame {Time.FrameCount}");
}
