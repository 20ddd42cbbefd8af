/*
 * Checks how pickups are touched, fly to the hero and are collected, and how the magnet gathers
 * many at once. Contact with the hero's CollectableArea starts a flight that first backs away and
 * then closes in; the pickup is collected under one unit. Tests place pickups at known distances,
 * step a counted number of frames and compare positions, totals in Global and the arena's counts.
 * The expected distances assume 60 frames a second.
 */
using System.Numerics;
using Gloamreach.Engine;

namespace Gloamreach.Tests;

public class PickupTests
{
    static float DistanceToHero(Component pickup) => Vector2.Distance(pickup.Transform.Position2D, Player.Default!.Transform.Position2D);

    [Fact]
    public void A_touched_coin_backs_off_for_15_frames_then_flies_in_and_is_collected_under_one_unit()
    {
        using var arena = Arena.Open().Settle();
        Global.CollectableArea.Value = 2.75f; // reaches a coin 3 units away
        Assert.Equal(2.75f, arena.Hero.GetComponentInChildren<CollectableArea>()!.GetComponent<CircleCollider2D>()!.Radius);
        var coin = arena.Spawn("Coin", new Vector2(3, 0)).GetComponent<Coin>()!;

        Assert.True(arena.Host.StepUntil(() => coin.FlyingToPlayer, 5));
        // The step that started the flight has already moved the coin once, so 14 more complete
        // the 15 frames of backing off.
        Assert.Equal(1, coin.FlyingToPlayerFrameCount);
        Assert.Equal(5, coin.GetComponent<SpriteRenderer>()!.SortingOrder);
        // 3 + 15 × 2 ÷ 60 = 3.5.
        arena.Step(14);
        Assert.Equal(3.5f, DistanceToHero(coin), 3);   // 15 frames at 2 units a second, away

        // Each frame now brings the coin 7.5 ÷ 60 = 0.125 nearer: 3.5 − 19 × 0.125 = 1.125.
        arena.Step(19);
        Assert.Equal(1.125f, DistanceToHero(coin), 3); // 19 frames at 7.5 units a second, in
        arena.Step();
        Assert.False(coin.GameObject.IsDestroyed);     // measured at 1.125 before this frame's move: not yet
        Assert.Equal(0, Global.Coin.Value);
        arena.Step(2);                                 // about 1.0, then 0.875: collected
        Assert.True(coin.GameObject.IsDestroyed);
        Assert.Equal(1, Global.Coin.Value);
        Assert.Equal(1, arena.Count("Coin"));
    }

    [Fact]
    public void Experience_already_within_one_unit_is_collected_in_its_first_flight_frame()
    {
        using var arena = Arena.Open().Settle();
        // The distance is about 0.71, already under one unit, so the flight ends in the frame it
        // begins.
        var exp = arena.Spawn("Exp", new Vector2(0.5f, 0.5f)).GetComponent<Exp>()!;
        Assert.True(arena.Host.StepUntil(() => exp.GameObject.IsDestroyed, 5));
        Assert.Equal(1, exp.FlyingToPlayerFrameCount);
        Assert.Equal(1, Global.Exp.Value);
    }

    [Fact]
    public void Health_touched_at_full_health_stays_until_the_area_enters_it_again_while_hurt()
    {
        using var arena = Arena.Open().Settle();
        var hp = arena.Spawn("HP", new Vector2(0.8f, 0)).GetComponent<HP>()!;
        arena.Step(20);
        Assert.False(hp.FlyingToPlayer);

        Global.HP.Value = 3;
        arena.Step(20);
        Assert.False(hp.FlyingToPlayer); // still inside: no new contact

        // The pickup is moved out of the area for a few frames so that the old contact ends;
        // putting it back makes a new one, this time while the hero is hurt.
        hp.Transform.Position = new Vector3(5, 0, 0);
        arena.Step(3);
        hp.Transform.Position = new Vector3(0.8f, 0, 0);
        Assert.True(arena.Host.StepUntil(() => hp.GameObject.IsDestroyed, 60));
        Assert.Equal(4, Global.HP.Value);
        Assert.Equal(1, arena.Count("HP"));
    }

    [Fact]
    public void After_the_characters_death_flying_pickups_stop_where_they_are()
    {
        using var arena = Arena.Open().Settle();
        Global.CollectableArea.Value = 2.75f;
        var coin = arena.Spawn("Coin", new Vector2(3, 0)).GetComponent<Coin>()!;
        Assert.True(arena.Host.StepUntil(() => coin.FlyingToPlayer, 5));
        // More than the 15 frames of backing off, so the coin is on its way in when the hero goes.
        arena.Step(20);
        Objects.Destroy(arena.Hero.GameObject);
        arena.Step();
        // The position is taken one frame after the destruction, so the comparison covers only
        // frames without a hero.
        var at = coin.Transform.Position;
        arena.Step(30);
        Assert.Equal(at, coin.Transform.Position);
    }

    [Fact]
    public void A_pickup_that_left_the_screen_takes_part_in_no_contact_until_it_is_back_on_screen()
    {
        using var arena = Arena.Open().Settle();
        var coin = arena.Spawn("Coin", new Vector2(5, 0)).GetComponent<Coin>()!;
        arena.Step();
        Assert.True(coin.InScreen);
        // Being off screen switches the trigger off, and with it every contact, however large the
        // area is.
        coin.Transform.Position = new Vector3(20, 0, 0);
        arena.Step();
        Assert.False(coin.InScreen);
        Assert.False(coin.Trigger!.Enabled);

        Global.CollectableArea.Value = 25f; // the area now covers the coin
        arena.Step(10);
        Assert.False(coin.FlyingToPlayer);

        // The area still covers this place, so coming back on screen is all that was missing for
        // the flight to start.
        coin.Transform.Position = new Vector3(10, 0, 0);
        Assert.True(arena.Host.StepUntil(() => coin.FlyingToPlayer, 5));
        Assert.True(coin.InScreen);
    }

    /// <summary>Counts attached pickups in its frame step, which runs after the physics step that collects the magnet.</summary>
    sealed class GatherProbe : Component
    {
        /// <summary>
        /// One entry is added per frame, so entries counted from the end match the latest frames.
        /// </summary>
        public readonly List<int> SeenInFrameStep = new();
        protected override void Update() => SeenInFrameStep.Add(GameObject.World.FindAll<GatheredByMagnet>().Count);
    }

    [Fact]
    public void A_magnet_attaches_eleven_on_screen_pickups_at_once_and_a_batch_at_the_end_of_each_frame()
    {
        using var arena = Arena.Open().Settle();
        // The ring has radii from 3 to 6, which keeps all 30 on screen and away from the hero
        // until the magnet acts.
        for (int i = 0; i < 30; i++)
        {
            float angle = i * MathF.Tau / 30f, radius = 3f + i % 4;
            arena.Spawn("Exp", new Vector2(radius * MathF.Cos(angle), radius * MathF.Sin(angle)));
        }
        var magnet = arena.Spawn("GetAllExp", new Vector2(8, 4));
        arena.Step(2);
        Assert.All(arena.All<Exp>(), exp => Assert.True(exp.InScreen));
        var probe = new GameObject("Probe").AddComponent<GatherProbe>();
        // The probe is given a frame of its own before the magnet moves, so it is already running
        // when the gathering starts.
        arena.Step();

        magnet.Transform.Position = new Vector3(0.5f, 0, 0);
        var afterFrame = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            arena.Step();
            afterFrame.Add(arena.All<GatheredByMagnet>().Count);
        }
        int collected = afterFrame.FindIndex(n => n > 0);
        Assert.True(collected >= 0, "the magnet was never collected");
        // The last four entries of the probe match the four entries of afterFrame. If the magnet
        // is collected in the second frame, collected is 1 and ^3 picks that same frame.
        Assert.Equal(11, probe.SeenInFrameStep[^(4 - collected)]);
        // The end of the collecting frame adds a batch of 11 to the first 11; the next frame
        // attaches the remaining 8.
        Assert.Equal(22, afterFrame[collected]);
        Assert.Equal(30, afterFrame[collected + 1]);
        Assert.True(magnet.IsDestroyed);
        Assert.Equal(1, arena.Count("GetAllExp"));
        Assert.Equal(0, PowerUpManager.Default!.PendingGatherCount);

        // The pull brings everything in, nearest first.
        Assert.True(arena.Host.StepUntil(() => arena.All<Exp>().Count == 0, 600));
        Assert.Equal(30, Global.Exp.Value);
    }
}
