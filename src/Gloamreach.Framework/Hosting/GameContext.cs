using Gloamreach.Engine;

namespace Gloamreach.Framework;

/// <summary>
/// One game's framework state, hung on its world: its timed actions, panels, audio player, per-frame event, loaded
/// resources and service registry. Games side by side each have their own; the framework's static faces
/// (<see cref="ActionKit"/>, <see cref="UIKit"/>, <see cref="AudioPlayer"/>, …) reach the current world's.
/// </summary>
public sealed class GameContext
{
    GameContext(World world)
    {
        World = world;
        Actions = new TimedActions(world);
        Panels = new PanelKit(world);
        Audio = new GameAudio(world);
        Resources = new ResourceCache();
    }

    public World World { get; }
    public TimedActions Actions { get; }
    public PanelKit Panels { get; }
    public GameAudio Audio { get; }
    public ResourceCache Resources { get; }

    /// <summary>The global per-frame event of this game.</summary>
    public GameEvent FrameEvent { get; } = new();

    /// <summary>The game's service registry, made on its first request.</summary>
    internal object? Registry { get; set; }

    /// <summary>What the game itself keeps per game (its values, its default instances), made by the game on first use.</summary>
    public object? Game { get; set; }

    /// <summary>The game of the current world.</summary>
    public static GameContext Current => Of(World.Current);

    /// <summary>The world's game, with the framework hooked onto its frame on first request.</summary>
    public static GameContext Of(World world) => world.Context as GameContext ?? Attach(world);

    static GameContext Attach(World world)
    {
        if (world.Context != null) throw new InvalidOperationException($"the world already runs a {world.Context.GetType().Name}");
        var game = new GameContext(world);
        world.Context = game;
        game.HookFrame();
        return game;
    }

    /// <summary>The per-frame event, then the timed actions, the save's retries, the UI's event system and its keyboard focus.</summary>
    void HookFrame()
    {
        var world = World;
        world.AfterInput.Register(Actions.BeginFrame);
        world.PerFrame.Register(FrameEvent.Trigger);
        var time = world.Time;
        world.PerFrame.Register(() => Actions.Tick(time.FrameDeltaTime));
        world.PerFrame.Register(() => world.Store.RetryPendingWrites());
        EventSystem.Ensure(world);
        FocusNavigator.Ensure(world);
    }
}
