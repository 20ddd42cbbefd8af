/*
 * Builds small level configurations in code, plays them in an arena frame by frame, and compares
 * what EnemyGenerator reports with the enemies found in the world. Config and Wave make the data,
 * Generator finds the running generator, and the tests step until a wave ends or a number of
 * frames has passed. They cover spawn timing, the moment a wave counts as last, spawn positions,
 * and endless rounds with their growth and crowd limit. Frame counts assume 60 frames a second.
 * The growth arithmetic is also tested alone, without an arena.
 */
using System.Numerics;
using Gloamreach.Engine;

namespace Gloamreach.Tests;

public class WaveTests
{
    /// <summary>
    /// One template shared by the waves of all tests here; it comes from a library of its own, not
    /// from an arena's world.
    /// </summary>
    static readonly Prefab sSlime = Template("EnemySlime");

    static Prefab Template(string name)
    {
        var library = new PrefabLibrary();
        EnemyPrefabs.Register(library);
        return library.Find(name)!;
    }

    /// <summary>
    /// Puts the waves into a single group in the order given; with no waves the group is still
    /// there, but empty.
    /// </summary>
    static LevelConfig Config(params EnemyWave[] waves) =>
        new() { EnemyWaveGroups = { new EnemyWaveGroup { Name = "group", Waves = waves.ToList() } } };

    static EnemyWave Wave(float generateDuration, int seconds, float hpScale = 1f, float speedScale = 1f, bool active = true) => new()
    {
        Name = "wave",
        EnemyPrefab = sSlime,
        GenerateDuration = generateDuration,
        Seconds = seconds,
        HPScale = hpScale,
        SpeedScale = speedScale,
        Active = active,
    };

    static EnemyGenerator Generator(Arena arena) => arena.World.FindFirst<EnemyGenerator>()!;

    [Fact]
    public void With_no_interval_a_wave_spawns_one_enemy_in_every_frame_it_runs()
    {
        using var arena = Arena.Open(new ArenaOptions { Waves = Config(Wave(0f, 1)) }).Settle();
        var generator = Generator(arena);
        var perFrame = new List<int>();
        // Spawns are measured as the change in the number of enemies, so the figures hold only
        // while none of them dies during the wave.
        int before = arena.All<Enemy>().Count;
        while (generator.CurrentWave != null)
        {
            arena.Step();
            int now = arena.All<Enemy>().Count;
            perFrame.Add(now - before);
            before = now;
        }
        // One second at 60 frames a second is about 60 frames; the range leaves two either way for
        // where the counting starts and stops.
        Assert.InRange(perFrame.Count, 58, 62);
        Assert.All(perFrame, spawned => Assert.Equal(1, spawned));
        arena.Step(10);
        Assert.Equal(before, arena.All<Enemy>().Count);
    }

    [Fact]
    public void A_zero_second_wave_ends_in_its_first_frame_after_at_most_one_spawn()
    {
        // The first spawns at once, the second's interval never comes; an inactive wave is played all the same.
        using var arena = Arena.Open(new ArenaOptions { Waves = Config(Wave(0f, 0), Wave(5f, 0, active: false)) });
        var generator = Generator(arena);
        arena.Step(); // start steps, then the first wave's frame
        Assert.Equal(1, generator.WaveCount);
        Assert.Null(generator.CurrentWave);
        // The first wave is already over, but the second has not started, so the generator must
        // not call itself finished yet.
        Assert.False(generator.LastWave);
        arena.Step();
        Assert.Equal(2, generator.WaveCount);
        Assert.True(generator.LastWave);
        Assert.Null(generator.CurrentWave);
        arena.Step(30);
        // The one enemy belongs to the first wave: the second lasted zero seconds and its interval
        // is five.
        Assert.Single(arena.All<Enemy>());
    }

    [Fact]
    public void The_last_wave_counts_as_last_as_soon_as_it_starts()
    {
        using var arena = Arena.Open(new ArenaOptions { Waves = Config(Wave(10f, 1), Wave(10f, 1)) }).Settle();
        var generator = Generator(arena);
        var first = generator.CurrentWave;
        Assert.NotNull(first);
        Assert.False(generator.LastWave);

        // CurrentWave can be null between two waves, so the condition waits for a wave that is
        // neither the first nor null. The 90 frames are one and a half seconds, enough for a wave
        // of one second.
        Assert.True(arena.Host.StepUntil(() => generator.CurrentWave != first && generator.CurrentWave != null, 90));
        Assert.True(generator.LastWave);
        Assert.True(arena.Host.StepUntil(() => generator.CurrentWave == null, 90));
        // LastWave stays true once the wave has run out; together with a null CurrentWave it tells
        // that the level is over.
        Assert.True(generator.LastWave);
    }

    [Fact]
    public void A_configuration_without_waves_is_over_from_the_first_frame()
    {
        using var arena = Arena.Open(new ArenaOptions { Waves = new LevelConfig() }).Settle();
        Assert.True(Generator(arena).LastWave);
        Assert.Null(Generator(arena).CurrentWave);
    }

    [Fact]
    public void Without_a_character_nothing_spawns_but_the_waves_run_out_as_usual()
    {
        using var arena = Arena.Open(new ArenaOptions { Hero = false, Waves = Config(Wave(0.1f, 1), Wave(0f, 1)) }).Settle();
        var generator = Generator(arena);
        // 150 frames are two and a half seconds, longer than the two waves of one second together.
        arena.Step(150);
        Assert.Empty(arena.All<Enemy>());
        Assert.Equal(2, generator.WaveCount);
        Assert.Null(generator.CurrentWave);
    }

    [Fact]
    public void Enemies_spawn_on_the_border_of_the_camera_anchors_rectangle_with_the_wave_scales()
    {
        using var arena = Arena.Open(new ArenaOptions { Waves = Config(Wave(0f, 2, hpScale: 2f, speedScale: 0.5f)) }).Settle();
        // The corners are read once, so the check relies on the camera staying where it is for the
        // 100 frames.
        var lb = CameraController.TransformLB!.Position;
        var rd = CameraController.TransformRD!.Position;
        // Each enemy is looked at at the end of the frame that spawned it, before it has taken a step.
        var seen = new HashSet<Enemy>(arena.All<Enemy>());
        int onSides = 0, onTopOrBottom = 0;
        for (int frame = 0; frame < 100; frame++)
        {
            arena.Step();
            foreach (var enemy in arena.All<Enemy>())
            {
                // Add returns false for an enemy already seen, so each one is checked a single
                // time, in the frame it appears.
                if (!seen.Add(enemy)) continue;
                var at = enemy.Transform.Position;
                Assert.Equal(0f, at.Z);
                bool side = (Near(at.X, lb.X) || Near(at.X, rd.X)) && Within(at.Y, lb.Y, rd.Y);
                bool edge = (Near(at.Y, lb.Y) || Near(at.Y, rd.Y)) && Within(at.X, lb.X, rd.X);
                Assert.True(side || edge, $"{at} is not on the border of {lb}..{rd}");
                // An enemy exactly on a corner satisfies both tests and is counted as a side.
                if (side) onSides++; else onTopOrBottom++;
                // Health 6 at scale 2 and speed 0.8 at scale 0.5 correspond to 3 and 1.6 for an
                // unscaled slime.
                Assert.Equal(6f, enemy.HP);
                Assert.Equal(0.8f, enemy.MovementSpeed, 5);
            }
        }
        // With a spawn in each frame there are about 100 enemies, so more than 20 of each sort
        // shows that both pairs of borders are used.
        Assert.True(onSides > 20 && onTopOrBottom > 20, $"{onSides} on the sides, {onTopOrBottom} on top or bottom");
    }

    static bool Near(float a, float b) => MathF.Abs(a - b) < 1e-4f;

    /// <summary>
    /// Takes the smaller and larger of the two bounds itself, so the corners may be passed in
    /// either order.
    /// </summary>
    static bool Within(float v, float a, float b) => v >= MathF.Min(a, b) - 1e-4f && v <= MathF.Max(a, b) + 1e-4f;

    [Fact]
    public void Endless_rounds_play_the_repeating_groups_again_in_larger_sturdier_packs_up_to_the_crowd_limit()
    {
        var opening = Wave(0.5f, 1);
        var repeating = Wave(0.5f, 1);
        repeating.SpawnCount = 2;
        // RepeatFromGroup counts from one: 2 names the second group, so the opening is played once
        // and only the round group comes back.
        var config = new LevelConfig
        {
            EnemyWaveGroups =
            {
                new EnemyWaveGroup { Name = "opening", Waves = { opening } },
                new EnemyWaveGroup { Name = "round", Waves = { repeating } },
            },
            Endless = new EndlessRounds { RepeatFromGroup = 2, HPScalePerRound = 2f, SpawnCountPerRound = 1.5f, MaxLiveEnemies = 40 },
        };
        using var arena = Arena.Open(new ArenaOptions { Waves = config }).Settle();
        var generator = Generator(arena);
        var seen = new HashSet<Enemy>(arena.All<Enemy>());
        // Per wave played: (round, the wave, its enemies' health, how many came at each spawn).
        var spawns = new List<(int Round, EnemyWave? Wave, float HP, int Count)>();
        for (int frame = 0; frame < 8 * 60; frame++)
        {
            arena.Step();
            // The filter also records the newcomers in seen, so it must run exactly once per
            // frame; ToList sees to that.
            var born = arena.All<Enemy>().Where(seen.Add).ToList();
            if (born.Count > 0) spawns.Add((generator.Round, generator.CurrentWave, born[0].HP, born.Count));
            foreach (var enemy in born) Assert.Equal(born[0].HP, enemy.HP);
            Assert.False(generator.LastWave);
            Assert.True(EnemyGenerator.EnemyCount.Value <= 40, $"{EnemyGenerator.EnemyCount.Value} alive over a limit of 40");
        }

        Assert.All(spawns.Where(s => s.Round == 0 && s.Wave == opening), s => Assert.Equal((3f, 1), (s.HP, s.Count)));
        Assert.All(spawns.Where(s => s.Round == 0 && s.Wave == repeating), s => Assert.Equal((3f, 2), (s.HP, s.Count)));
        // Round 1: 2 × 1.5 = 3 a spawn at twice the health; round 2: 4.5 rounds to 4 (or 5), at four times.
        Assert.Contains(spawns, s => s.Round == 1 && s.HP == 6f && s.Count == 3);
        Assert.Contains(spawns, s => s.Round == 2 && s.HP == 12f && s.Count == 4);
        Assert.DoesNotContain(spawns, s => s.Round > 0 && s.Wave == opening);
        // The opening and round 0 take two seconds and each later round one, so eight seconds
        // reach round 4 with time to spare.
        Assert.True(generator.Round >= 4, $"only {generator.Round} rounds in 8 s of one-second rounds");
        Assert.Equal(40, EnemyGenerator.EnemyCount.Value); // the limit is reached, and held
    }

    /// <summary>
    /// The rows multiply once per round. Round 1 gives 2 × 1.5 = 3 enemies at 1.5 × 2 = 3 health;
    /// round 3 gives 2 × 3.375 = 6.75, rounded to 7, at 1.5 × 8 = 12.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 1.5f)]
    [InlineData(1, 3, 3f)]
    [InlineData(3, 7, 12f)]
    [InlineData(200, EnemyWaveLimits.MaxSpawnCount, EnemyWaveLimits.MaxHPScale)] // the growth stops at the bounds instead of overflowing
    public void A_rounds_figures_grow_from_the_files_and_stop_at_the_bounds(int round, int count, float hp)
    {
        var wave = Wave(0f, 1, hpScale: 1.5f);
        wave.SpawnCount = 2;
        var rounds = new EndlessRounds { HPScalePerRound = 2f, SpawnCountPerRound = 1.5f };

        Assert.Equal((count, hp), EnemyGenerator.GrownFigures(wave, rounds, round));
        Assert.Equal((2, 1.5f), EnemyGenerator.GrownFigures(wave, null, round)); // a chapter's waves never grow
    }
}
