using Gloamreach.Engine;

namespace Gloamreach.Engine.Tests.Core;

/// <summary>What happened, in order, with the frame it happened in ("Name step @frame"); each test keeps its own.</summary>
public static class Journal
{
    static readonly AsyncLocal<List<string>?> sEntries = new();

    public static List<string> Entries => sEntries.Value ??= new();

    /// <summary>A new journal for the calling test.</summary>
    public static void Begin() => sEntries.Value = new();

    public static void Add(Component c, string step) => Entries.Add($"{c.GameObject.Name} {step} @{FrameOrBoot()}");

    public static void Add(string entry) => Entries.Add($"{entry} @{FrameOrBoot()}");

    static string FrameOrBoot() => World.HasCurrent ? World.Current.Time.FrameCount.ToString() : "-";
}

/// <summary>Writes each lifecycle step to the journal; optional hooks let a test act inside a step.</summary>
public class Probe : Component
{
    public Action<Probe>? OnAwake, OnStart, OnUpdate;
    public int FixedSteps;

    protected internal override void Awake() { Journal.Add(this, "awake"); OnAwake?.Invoke(this); }
    protected internal override void OnEnable() => Journal.Add(this, "enable");
    protected internal override void Start() { Journal.Add(this, "start"); OnStart?.Invoke(this); }
    protected internal override void Update() { Journal.Add(this, "update"); OnUpdate?.Invoke(this); }
    protected internal override void FixedUpdate() => FixedSteps++;
    protected internal override void OnDisable() => Journal.Add(this, "disable");
    protected internal override void OnDestroy() => Journal.Add(this, "destroy");
    protected internal override void OnBecameVisible() => Journal.Add(this, "visible");
    protected internal override void OnBecameInvisible() => Journal.Add(this, "invisible");
}

/// <summary>A world booted into a scene the test builds; frames at 1/60 s unless told otherwise.</summary>
public abstract class WorldTest
{
    protected WorldTest()
    {
        Journal.Begin();
        World = new World();
    }

    protected World World { get; }

    protected void Boot(Action build, Action? startupHook = null)
    {
        World.RegisterScene("Test", build);
        World.StartupHook = startupHook;
        World.Boot("Test");
    }

    protected void Frames(int count, float dt = 1f / 60f)
    {
        for (int i = 0; i < count; i++) World.Frame(dt);
    }

    protected static Probe Spawn(string name, Transform? parent = null) => new GameObject(name, parent).AddComponent<Probe>();

    /// <summary>The journal entries of one object, in order.</summary>
    protected static List<string> Of(string name) => Journal.Entries.Where(e => e.StartsWith(name + " ", StringComparison.Ordinal)).ToList();
}
