using System.Numerics;
using Gloamreach.Engine;

namespace Gloamreach.Autoplay;

public enum PickupKind { Exp, Coin, Chest, Health, Magnet, Bomb }

public readonly record struct PickupSighting(Vector2 Position, PickupKind Kind);

/// <summary>An enemy where it stands and how fast it walks (units a second).</summary>
public readonly record struct EnemySighting(Vector2 Position, float Speed);

/// <summary>
/// What the bot sees of the battle in one frame: where the character is, whether it is hurt, where the enemies
/// and the pickups are. The lists are reused from frame to frame.
/// </summary>
internal sealed class BattleView
{
    public Vector2 PlayerPosition;
    public float PlayerSpeed = 3f;
    public bool Hurt;
    public readonly List<EnemySighting> Enemies = new();
    public readonly List<EnemySighting> Bosses = new();
    /// <summary>Mini bosses blinking their warning or dashing: they come in a straight line at great speed.</summary>
    public readonly List<Vector2> ChargingBosses = new();
    public readonly List<PickupSighting> Pickups = new();

    public void Clear()
    {
        Enemies.Clear();
        Bosses.Clear();
        ChargingBosses.Clear();
        Pickups.Clear();
    }

    /// <summary>Reads the live battle; false when there is no character to steer.</summary>
    public bool Capture(World world)
    {
        Clear();
        var player = Gloamreach.Player.Default;
        if (player == null || player.IsDestroyed) return false;
        PlayerPosition = player.Transform.Position2D;
        PlayerSpeed = player.MovementSpeed * Global.MovementSpeedRate.Value;
        Hurt = Global.HP.Value < player.MaxHealth;
        AddEnemies(world.FindAll<Enemy>());
        AddBosses(world.FindAll<EnemyMiniBOSS>());
        AddPickups(world.FindAll<Exp>(), PickupKind.Exp);
        AddPickups(world.FindAll<Coin>(), PickupKind.Coin);
        AddPickups(world.FindAll<HP>(), PickupKind.Health);
        AddPickups(world.FindAll<TreasuerChest>(), PickupKind.Chest);
        AddPickups(world.FindAll<GetAllExp>(), PickupKind.Magnet);
        AddPickups(world.FindAll<Bomb>(), PickupKind.Bomb);
        return true;
    }

    void AddEnemies(IReadOnlyList<Enemy> enemies)
    {
        for (int i = 0; i < enemies.Count; i++) Enemies.Add(new EnemySighting(enemies[i].Transform.Position2D, enemies[i].MovementSpeed));
    }

    void AddBosses(IReadOnlyList<EnemyMiniBOSS> bosses)
    {
        for (int i = 0; i < bosses.Count; i++)
        {
            var position = bosses[i].Transform.Position2D;
            Bosses.Add(new EnemySighting(position, bosses[i].MovementSpeed));
            if (bosses[i].FSM.IsStarted && bosses[i].FSM.CurrentStateId is EnemyMiniBOSS.States.Warning or EnemyMiniBOSS.States.Dash)
                ChargingBosses.Add(position);
        }
    }

    void AddPickups<T>(IReadOnlyList<T> live, PickupKind kind) where T : GameplayObject
    {
        for (int i = 0; i < live.Count; i++)
        {
            // A pickup already on its way to the character needs no walking to.
            if (live[i] is PowerUp { FlyingToPlayer: true }) continue;
            Pickups.Add(new PickupSighting(live[i].Transform.Position2D, kind));
        }
    }
}
