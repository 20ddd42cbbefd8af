/*
 * Writes text lines about a running battle: a status line at ten-second marks of the game clock,
 * and another when health has dropped since the previous step. AfterStep drives both and must
 * follow each world step, since it compares the current health and clock with values kept from
 * earlier calls. Those values are not reset, so one instance follows one battle.
 */
using System.Globalization;
using System.Numerics;
using Gloamreach.Engine;

namespace Gloamreach.Autoplay;

/// <summary>A status line every ten game seconds of battle, for tuning the bot by reading how a run went.</summary>
internal sealed class BattleTrace(TextWriter output)
{
    const float EverySeconds = 10f;

    float mNext = EverySeconds;
    /// <summary>
    /// Below any ordinary health, so the first battle step sets the baseline without reporting a
    /// loss.
    /// </summary>
    int mLastHP = -1;

    /// <summary>The window's frame statistics, printed with each line in a window run.</summary>
    public Gloamreach.RaylibBackend.FrameStats? Window { get; init; }

    public void AfterStep(World world, AutoplayBot bot)
    {
        if (bot.Phase != BotPhase.Battle) return;
        // Runs before the ten-second check, so a loss is reported on the step it shows. A hit
        // healed within the same step goes unseen.
        if (Global.HP.Value < mLastHP) Hurt(world);
        mLastHP = Global.HP.Value;
        float seconds = Global.CurrentSeconds.Value;
        if (seconds < mNext) return;
        // Steps from the old mark, not from the current time: a line at 10.02 s still leaves the
        // next due at 20.
        mNext += EverySeconds;
        var player = Gloamreach.Player.Default;
        var at = player?.Transform.Position2D ?? Vector2.Zero;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"trace t={seconds:0.0} hp={Global.HP.Value}/{Gloamreach.Player.RunMaxHealth} level={Global.Level.Value} exp={Global.Exp.Value} enemies={EnemyGenerator.EnemyCount.Value} kills={bot.Tracker.Kills} coins={Global.Coin.Value} at=({at.X:0.0},{at.Y:0.0}) axes=({world.Input.Horizontal:0.00},{world.Input.Vertical:0.00}) pickups={world.FindAll<Exp>().Count}exp/{world.FindAll<Coin>().Count}coin objects={world.LiveObjectCount} timescale={world.Time.TimeScale} {NearestGem(world, at)}{WindowFigures()}"));
    }

    /// <summary>
    /// The leading space separates these figures from the gem text they follow; without a window
    /// nothing is added.
    /// </summary>
    string WindowFigures() => Window is not { } stats ? "" : string.Create(CultureInfo.InvariantCulture,
        $" fps={stats.FramesPerSecond:0.0} update_ms={stats.UpdateMilliseconds:0.00} draw_ms={stats.DrawMilliseconds:0.00}");

    static string NearestGem(World world, Vector2 at)
    {
        Exp? nearest = null;
        float best = float.MaxValue;
        foreach (var gem in world.FindAll<Exp>())
        {
            float d = Vector2.Distance(gem.Transform.Position2D, at);
            if (d < best) { best = d; nearest = gem; }
        }
        if (nearest == null) return "gem=none";
        var gemAt = nearest.Transform.Position2D;
        // Counts enemies strictly within 2 units of the gem, not of the character; mini bosses are
        // left out.
        int guards = world.FindAll<Enemy>().Count(e => Vector2.Distance(e.Transform.Position2D, gemAt) < 2f);
        return string.Create(CultureInfo.InvariantCulture, $"gem={best:0.0} guards={guards}");
    }

    /// <summary>Where the enemies stood when the character lost health: what the steering failed to keep away.</summary>
    void Hurt(World world)
    {
        var player = Gloamreach.Player.Default;
        if (player == null) return;
        var at = player.Transform.Position2D;
        // Offset runs from the character to the enemy: one 3 right and 4 up gives distance 5.0 and
        // (3.0,4.0), outside both the within2 and within4 counts.
        var near = new List<(float Distance, string Name, Vector2 Offset)>();
        foreach (var enemy in world.FindAll<Enemy>()) near.Add((Vector2.Distance(enemy.Transform.Position2D, at), enemy.Name, enemy.Transform.Position2D - at));
        foreach (var boss in world.FindAll<EnemyMiniBOSS>()) near.Add((Vector2.Distance(boss.Transform.Position2D, at), boss.Name, boss.Transform.Position2D - at));
        // Nearest first, because the line names only the first four.
        near.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        var body = player.Body;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"trace hurt t={Global.CurrentSeconds.Value:0.00} hp={Global.HP.Value} velocity=({body?.Velocity.X:0.0},{body?.Velocity.Y:0.0}) axes=({world.Input.Horizontal:0.00},{world.Input.Vertical:0.00}) within2={near.Count(n => n.Distance < 2)} within4={near.Count(n => n.Distance < 4)} nearest={string.Join(" ", near.Take(4).Select(n => $"{n.Name}@{n.Distance:0.0}({n.Offset.X:0.0},{n.Offset.Y:0.0})"))}"));
    }
}
