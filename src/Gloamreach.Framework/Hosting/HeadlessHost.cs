using System.Numerics;
using Gloamreach.Engine;

namespace Gloamreach.Framework;

/// <summary>
/// Runs a world with no window, sound card or real save: seeded, stepped with a fixed frame time, fed with input
/// the way a player gives it, and watching the log for errors and caught exceptions.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const int MousePointer = -1;

    readonly List<string> mErrors = new();
    readonly List<string> mWarnings = new();
    readonly IDisposable mLogListener;
    readonly int mExceptionBaseline;
    bool mDisposed;

    public HeadlessHost(HeadlessHostOptions? options = null)
    {
        options ??= new HeadlessHostOptions();
        Options = options;
        // A new world is current in this flow of work from here on, so what the store logs is heard below.
        World = new World();
        mExceptionBaseline = Log.ExceptionCount;
        mLogListener = Log.AddListener(OnLog);
        if (options.ScreenWidth is int width) World.ScreenWidth = width;
        if (options.ScreenHeight is int height) World.ScreenHeight = height;
        World.Random.Seed(options.Seed);
        try { Store = options.Store ?? (options.SaveDirectory == null ? new MemoryKeyValueStore() : SqliteKeyValueStore.Open(options.SaveDirectory)); }
        catch (SaveInUseException)
        {
            mLogListener.Dispose();
            throw;
        }
        World.Store = Store;
        Audio = new SilentAudioBackend();
        Game = FrameworkHost.Attach(World);
        Game.Audio.SetBackend(Audio);
    }

    /// <summary>The framework's side of the game running in <see cref="World"/>.</summary>
    public GameContext Game { get; }

    public HeadlessHostOptions Options { get; }
    public World World { get; }
    public IKeyValueStore Store { get; }
    public SilentAudioBackend Audio { get; }

    /// <summary>Error lines logged since the host was created (caught exceptions included).</summary>
    public IReadOnlyList<string> Errors => mErrors;
    public IReadOnlyList<string> Warnings => mWarnings;

    /// <summary>Exceptions the engine caught and logged since the host was created.</summary>
    public int ExceptionCount => Log.ExceptionCount - mExceptionBaseline;

    public int FrameCount => World.Time.FrameCount;

    /// <summary>Registers the scenes, builds the first one, runs the start-up step.</summary>
    public void Boot(Action<World> registerScenes, string firstScene, Action? startupHook = null)
    {
        registerScenes(World);
        World.StartupHook = startupHook;
        World.Boot(firstScene);
    }

    /// <summary>Whole frames (steps, then the count as the desktop's draw would end them).</summary>
    public void Step(int frames = 1, float dt = 1f / 60f)
    {
        for (int i = 0; i < frames; i++)
        {
            World.Step(dt);
            World.EndFrame();
        }
    }

    /// <summary>Frames until the condition holds (checked before each frame); false if it still fails after the limit.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames, float dt = 1f / 60f)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step(1, dt);
        }
        return condition();
    }

    public void SetAxes(float horizontal, float vertical) => World.Input.SetAxes(horizontal, vertical);

    public void SetKey(Key key, bool held) => World.Input.SetKey(key, held);

    public void TapKey(Key key) => World.Input.TapKey(key);

    public void PointerDown(int pointerId, Vector2 screenPosition) => AddPointer(pointerId, PointerEventKind.Down, screenPosition);

    public void PointerMove(int pointerId, Vector2 screenPosition) => AddPointer(pointerId, PointerEventKind.Move, screenPosition);

    public void PointerUp(int pointerId, Vector2 screenPosition) => AddPointer(pointerId, PointerEventKind.Up, screenPosition);

    /// <summary>A left click at a screen point: pressed in one frame, released in the next, as a player does.</summary>
    public void Click(Vector2 screenPosition)
    {
        PointerDown(MousePointer, screenPosition);
        Step();
        PointerUp(MousePointer, screenPosition);
        Step();
    }

    /// <summary>Clicks the centre of a UI element, through the event system like a player's click.</summary>
    public void Click(RectTransform element) => Click(UiQuery.ScreenPositionOf(element));

    /// <summary>
    /// Clicks the active button on an object of this name, wherever it is in the UI. Throws when there is no such
    /// button or something covers its centre, since a player could not click it either.
    /// </summary>
    public Button ClickButton(string name)
    {
        var button = FindButton(name) ?? throw new InvalidOperationException($"no active button named \"{name}\" in the UI");
        if (!UiQuery.IsReachable(button))
        {
            var cover = EventSystem.Ensure(World).RaycastScreen(UiQuery.ScreenPositionOf(button));
            throw new InvalidOperationException($"button \"{name}\" is covered by \"{cover?.Name ?? "nothing that takes hits"}\"");
        }
        Click(UiQuery.ScreenPositionOf(button));
        return button;
    }

    /// <summary>The active button on an object of this name under any canvas, or null.</summary>
    public Button? FindButton(string name)
    {
        var canvases = World.FindAll<Canvas>();
        for (int i = 0; i < canvases.Count; i++)
            if (UiQuery.FindButtonByName(canvases[i].GameObject, name) is { } button) return button;
        return null;
    }

    /// <summary>Throws with the logged text when any exception was caught since the host was created.</summary>
    public void AssertNoExceptions()
    {
        if (ExceptionCount == 0) return;
        throw new InvalidOperationException(
            $"{ExceptionCount} exception(s) were logged:{Environment.NewLine}{string.Join(Environment.NewLine, mErrors)}");
    }

    public void Dispose()
    {
        if (mDisposed) return;
        mDisposed = true;
        mLogListener.Dispose();
        if (Options.Store == null) Store.Dispose();
    }

    void AddPointer(int pointerId, PointerEventKind kind, Vector2 screenPosition)
        => World.Input.AddPointerEvent(new PointerEvent(pointerId, kind, screenPosition));

    void OnLog(LogLevel level, string message)
    {
        if (level == LogLevel.Error) mErrors.Add(message);
        else if (level == LogLevel.Warning) mWarnings.Add(message);
    }
}
