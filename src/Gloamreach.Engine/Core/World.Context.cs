namespace Gloamreach.Engine;

/// <summary>Which world is current, and what a world carries for the game that runs in it.</summary>
public sealed partial class World
{
    // The world stepping on this thread right now; outside a step, the world the calling flow of work made last.
    [ThreadStatic] static World? tRunning;
    static readonly AsyncLocal<World?> sMade = new();

    /// <summary>
    /// The world whose step runs on this thread; outside a step, the one this flow of work (a test, the desktop's
    /// main loop, the bot's run) created last. A thread that does a world's work for it enters it first.
    /// </summary>
    public static World Current => tRunning ?? sMade.Value ?? throw new InvalidOperationException("no world is running");

    public static bool HasCurrent => (tRunning ?? sMade.Value) != null;

    internal static World? CurrentOrNull => tRunning ?? sMade.Value;

    internal static int CurrentFrameOrZero => CurrentOrNull?.Time.FrameCount ?? 0;

    /// <summary>Makes this world current on this thread until the scope ends (its steps and boot, a host's drawing, a worker's share).</summary>
    public RunningScope Enter()
    {
        var previous = tRunning;
        tRunning = this;
        return new RunningScope(previous);
    }

    /// <summary>Makes this world the calling flow's current one outside steps; a new world already is.</summary>
    public void MakeCurrent()
    {
        sMade.Value = this;
        Log.EnsureScope();
    }

    public readonly struct RunningScope : IDisposable
    {
        readonly World? mPrevious;

        internal RunningScope(World? previous) => mPrevious = previous;

        public void Dispose() => tRunning = mPrevious;
    }

    /// <summary>The game running in this world: the layers above keep their per-game state here.</summary>
    public object? Context { get; set; }

    /// <summary>Where this world's game persists; an in-memory store until the host gives it the save.</summary>
    public IKeyValueStore Store
    {
        get => mStore;
        set => mStore = value ?? throw new ArgumentNullException(nameof(value));
    }

    IKeyValueStore mStore = new MemoryKeyValueStore();

    /// <summary>This world's uniform source; seed it to replay a run.</summary>
    public RandomSource Random { get; } = new();

    /// <summary>Measures this world's labels; none uses the one the host installed for every world.</summary>
    public ITextMeasurer? TextMeasurer { get; set; }

    internal EventSystem? mEventSystem;
    internal FocusNavigator? mFocusNavigator;
}
