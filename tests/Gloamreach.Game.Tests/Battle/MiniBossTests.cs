/*
 * Follows the mini boss through its cycle of following, warning, dashing and waiting, and checks
 * its hits, speed, blinking and death. Tests spawn it at a chosen distance, wait for a state with
 * StepUntil, then step frame by frame and compare states, velocity or colour. The frame counts are
 * exact, so an additional step between reaching the warning and starting to record would shift the
 * expected numbers. Where the hero has to outlast the fight, its health is raised first.
 */
using System.Numerics;
using Gloamreach.Engine;

namespace Gloamreach.Tests;

public class MiniBossTests
{
    static EnemyMiniBOSS SpawnBoss(Arena arena, Vector2 at) => arena.Spawn(EnemyPrefabs.MiniBoss, at).GetComponent<EnemyMiniBOSS>()!;

    /// <summary>
    /// The states the boss ends each frame in, run-length encoded. The frame in which a state begins ends in it, so
    /// after the first warning frame: 179 more frame steps of warning of which the last changes to the dash; the dash
    /// runs its counter 2 to 60 and the wait 2 to 30.
    /// </summary>
    static List<(EnemyMiniBOSS.States state, int frames)> Record(Arena arena, EnemyMiniBOSS boss, int frames)
    {
        var runs = new List<(EnemyMiniBOSS.States state, int frames)>();
        for (int i = 0; i < frames; i++)
        {
            // The state is read after the step, so a frame in which the state changes is counted
            // for the new state.
            arena.Step();
            var state = boss.FSM.CurrentStateId;
            // A tuple in the list can't be changed in place, so the last run is replaced by a copy
            // with one more frame.
            if (runs.Count > 0 && runs[^1].state == state) runs[^1] = (state, runs[^1].frames + 1);
            else runs.Add((state, 1));
        }
        return runs;
    }

    /// <summary>Each weapon, live with the character from the start, as a scene that held it would have it.</summary>
    public static TheoryData<string> Weapons => new() { "sword", "knife", "rotating swords", "axe", "ball" };

    /// <summary>
    /// Called from Build, so the weapon exists before the battle starts. A name that matches no
    /// case arms nothing, and the test would then fail for want of a hit.
    /// </summary>
    static void Arm(string weapon)
    {
        switch (weapon)
        {
            case "sword": Arena.Ability<SimpleSword>("SimpleSword", a => a.Sword = WeaponPrefabs.SwordSlash); break;
            case "knife": Arena.Ability<SimpleKnife>("SimpleKnife", a => a.Knife = WeaponPrefabs.Knife); break;
            case "rotating swords": Arena.Ability<RotateSword>("RotateSword", a => a.Sword = WeaponPrefabs.RotateSwordBlade); break;
            case "axe": Arena.Ability<SimpleAxe>("SimpleAxe", a => a.Axe = WeaponPrefabs.Axe); break;
            case "ball": Arena.Ability<BasketlBallAbility>("BasketlBallAbility", a => a.Ball = WeaponPrefabs.Ball); break;
        }
    }

    [Theory]
    [MemberData(nameof(Weapons))]
    public void The_boss_takes_hits_from_every_weapon_through_its_enemy_interface(string weapon)
    {
        using var arena = Arena.Open(new ArenaOptions { Walls = true, Build = () => Arm(weapon) }).Settle();
        Global.MaxHP.Value = Global.HP.Value = 1000;
        var boss = SpawnBoss(arena, new Vector2(1.6f, 0));

        // The wait is up to 600 frames; the first hit that takes the boss below 50 ends it.
        Assert.True(arena.Host.StepUntil(() => boss.HP < 50f, 10 * 60), $"the {weapon} never hurt the boss");
        // The boss is still warning when the hit lands, so being hurt must not throw it out of its
        // state.
        Assert.Equal(EnemyMiniBOSS.States.Warning, boss.FSM.CurrentStateId);
    }

    [Fact]
    public void A_close_boss_warns_for_180_frames_dashes_until_its_counter_reaches_60_and_waits_until_30()
    {
        using var arena = Arena.Open().Settle();
        Global.MaxHP.Value = Global.HP.Value = 1000;
        var boss = SpawnBoss(arena, new Vector2(6, 0));
        Assert.True(arena.Host.StepUntil(() => boss.FSM.CurrentStateId == EnemyMiniBOSS.States.Warning, 5));
        Assert.Equal(1, EnemyGenerator.EnemyCount.Value);

        // StepUntil has already used the first warning frame. Of the 267 recorded here, the last
        // shows the boss following again.
        var runs = Record(arena, boss, 178 + 59 + 29 + 1);
        Assert.Equal(
            new[] { (EnemyMiniBOSS.States.Warning, 178), (EnemyMiniBOSS.States.Dash, 59), (EnemyMiniBOSS.States.Wait, 29), (EnemyMiniBOSS.States.FlowingPlayer, 1) },
            runs);
    }

    [Fact]
    public void During_a_pause_the_states_run_on_frames_and_the_boss_ends_up_standing_still()
    {
        using var arena = Arena.Open().Settle();
        var boss = SpawnBoss(arena, new Vector2(6, 0));
        Assert.True(arena.Host.StepUntil(() => boss.FSM.CurrentStateId == EnemyMiniBOSS.States.Warning, 5));
        // The pause begins inside the warning, so all later changes of state happen while time is
        // stopped.
        Time.TimeScale = 0;
        var at = boss.Transform.Position;

        // The last 30 frames show that the boss, back to following, does not start another warning
        // during the pause, although the hero is as near as before.
        var runs = Record(arena, boss, 178 + 59 + 29 + 30);
        Assert.Equal(
            new[] { (EnemyMiniBOSS.States.Warning, 178), (EnemyMiniBOSS.States.Dash, 59), (EnemyMiniBOSS.States.Wait, 29), (EnemyMiniBOSS.States.FlowingPlayer, 30) },
            runs);
        Assert.Equal(at, boss.Transform.Position);
        Assert.Equal(Vector2.Zero, boss.Body!.Velocity);
    }

    [Fact]
    public void The_warning_blinks_faster_towards_its_end()
    {
        using var arena = Arena.Open().Settle();
        var boss = SpawnBoss(arena, new Vector2(6, 0));
        Assert.True(arena.Host.StepUntil(() => boss.FSM.CurrentStateId == EnemyMiniBOSS.States.Warning, 5));
        Assert.Equal(new Color(1, 0, 0, 1), boss.Sprite!.Color); // f = 1
        // The first sample is taken one step after f = 1, so it belongs to f = 2.
        var red = new List<bool>();
        // The step that leaves the warning is sampled too, which gives 179 samples for f = 2 to
        // 180.
        while (boss.FSM.CurrentStateId == EnemyMiniBOSS.States.Warning)
        {
            arena.Step();
            red.Add(boss.Sprite!.Color == new Color(1, 0, 0, 1));
        }
        // period (180 − f) ÷ 10 + 3, phase f ÷ period: red while the phase is even
        var expected = Enumerable.Range(2, 179).Select(f => f / ((180 - f) / 10 + 3) % 2 == 0).ToList();
        Assert.Equal(expected, red);
    }

    [Fact]
    public void A_wave_speed_scale_doubles_the_following_but_not_the_dash()
    {
        using var arena = Arena.Open().Settle();
        Global.MaxHP.Value = Global.HP.Value = 1000;
        // A kinematic body is not pushed by contacts, which keeps the hero in place as the target.
        arena.Hero.Body!.BodyType = BodyType.Kinematic;
        // At 16 units the boss is still too far away to warn, so its following speed can be
        // measured after three frames.
        var boss = SpawnBoss(arena, new Vector2(16, 0));
        boss.SetSpeedScale(2f);
        arena.Step(3);
        Assert.Equal(EnemyMiniBOSS.States.FlowingPlayer, boss.FSM.CurrentStateId);
        // The scaled speed is 4, twice the plain 2.
        Assert.Equal(4f, boss.Body!.Velocity.Length(), 3);

        // The limit has to cover the approach as well as the 180 warning frames.
        Assert.True(arena.Host.StepUntil(() => boss.FSM.CurrentStateId == EnemyMiniBOSS.States.Dash, 300));
        Assert.Equal(20f, boss.Body.Velocity.Length(), 3);
    }

    [Fact]
    public void A_dead_boss_drops_a_treasure_chest_where_it_dies_and_nothing_else()
    {
        using var arena = Arena.Open(new ArenaOptions { Hero = false }).Settle();
        // An ordinary enemy would now be certain to drop experience, so the empty Exp list below
        // shows that the boss counts as a chest enemy.
        Global.ExpPercent.Value = 1f;
        var boss = SpawnBoss(arena, new Vector2(-4, 3));
        arena.Step();
        // A single hit large enough to kill the boss, given before it has any hero to walk
        // towards, so it dies where it was spawned.
        boss.Hurt(60);
        arena.Step(14);
        Assert.True(boss.GameObject.IsDestroyed);
        var chest = Assert.Single(arena.All<TreasuerChest>());
        Assert.Equal(new Vector3(-4, 3, 0), chest.Transform.Position);
        Assert.Empty(arena.All<Exp>());
        // The boss was counted when it spawned and must be taken off the count on death.
        Assert.Equal(0, EnemyGenerator.EnemyCount.Value);
        Assert.Equal(0, arena.Count("EnemyDie"));
    }
}
