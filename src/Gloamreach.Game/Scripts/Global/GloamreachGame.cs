using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach;

/// <summary>
/// One running game: its values, the default instances its components publish, and its class-wide events, hung on
/// its world through the framework's <see cref="GameContext"/> (which keeps its timed actions, panels, audio, store
/// and services). Games side by side each have their own; the static faces the game's classes use
/// (<see cref="Global.HP"/>, <see cref="Player.Default"/>, <see cref="UIGamePanel.FlashScreen"/>, …) reach the current world's.
/// </summary>
public sealed class GloamreachGame
{
    GloamreachGame(GameContext context) => Context = context;

    public GameContext Context { get; }
    public World World => Context.World;

    public GameValues Values { get; } = new();

    /// <summary>The game's services, made on first request.</summary>
    public Global Services => Global.Of(Context);

    /// <summary>Enemies alive in the battle.</summary>
    public ObservableValue<int> EnemyCount => Values.EnemyCount;

    // The default instances: each component publishes itself while it lives.
    internal Player? Player;
    internal PowerUpManager? PowerUpManager;
    internal JoyStickBtn? JoyStick;
    internal CameraController? Camera;
    internal FloatingTextController? FloatingText;
    internal FxController? Fx;

    // The class-wide events.
    internal readonly GameEvent FlashScreen = new();
    internal readonly GameEvent OpenTreasurePanel = new();
    internal readonly GameEvent CoinUpgradesChanged = new();
    internal readonly GameEvent<AchievementItem> AchievementUnlocked = new();
    internal readonly GameEvent<ChapterItem> ChapterUnlocked = new();

    /// <summary>The language asked for on the command line, ahead of the stored choice; null when none was.</summary>
    public GameLanguage? RequestedLanguage { get; set; }

    /// <summary>Every level-up line is at its maximum; recomputed after every upgrade, not by a reset.</summary>
    internal bool AllUnlockedFinish;

    /// <summary>The game of the current world.</summary>
    public static GloamreachGame Current => Of(World.Current);

    /// <summary>The game running in a world, made on first request.</summary>
    public static GloamreachGame Of(World world)
    {
        var context = GameContext.Of(world);
        if (context.Game is GloamreachGame game) return game;
        game = new GloamreachGame(context);
        context.Game = game;
        return game;
    }
}
