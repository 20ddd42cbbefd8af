/*
 * Loads the level files with the game's own loader and checks them as data, without running a
 * battle. Waves flattens a chapter into one list in play order, and KindOf with the three role
 * tests sorts its waves into ordinary, elite and mini boss. The chapters are checked one by one
 * and then against each other. The endless file is checked minute by minute, one group being a
 * minute, and then round by round with the figures EnemyGenerator.GrownFigures computes for the
 * battle.
 */
using Gloamreach.Engine;

namespace Gloamreach.Tests;

/// <summary>The shipped level files as a designer reads them: length, enemy mix, chests, mini bosses and the climb.</summary>
public class ChapterLevelTests
{
    /// <summary>
    /// Registered once and handed to each load, which needs a library to look up the templates the
    /// waves name.
    /// </summary>
    static readonly PrefabLibrary sPrefabs = MakePrefabs();

    static PrefabLibrary MakePrefabs()
    {
        var prefabs = new PrefabLibrary();
        GameContent.RegisterPrefabs(prefabs);
        return prefabs;
    }

    static List<EnemyWave> Waves(int chapter) =>
        LevelConfigLoader.Load(LevelConfigLoader.PathForChapter(chapter), sPrefabs).EnemyWaveGroups.SelectMany(g => g.Waves).ToList();

    /// <summary>
    /// The cast to a nullable kind makes FirstOrDefault return null when nothing matches; without
    /// it the result would be a default kind that looks like a real one.
    /// </summary>
    static EnemyPrefabs.Kind? KindOf(EnemyWave wave) =>
        EnemyPrefabs.Kinds.Cast<EnemyPrefabs.Kind?>().FirstOrDefault(k => k!.Value.PrefabName == wave.EnemyPrefab!.Name);

    static bool IsBoss(EnemyWave wave) => wave.EnemyPrefab!.Name == EnemyPrefabs.MiniBoss;
    /// <summary>
    /// The pattern fails on null, here and in IsOrdinary, so a wave whose template is no listed
    /// kind is neither elite nor ordinary.
    /// </summary>
    static bool IsElite(EnemyWave wave) => KindOf(wave) is { Chest: true };
    static bool IsOrdinary(EnemyWave wave) => KindOf(wave) is { Chest: false };

    [Theory]
    [InlineData(1, 270, 330)]
    [InlineData(2, 450, 510)]
    [InlineData(3, 630, 690)]
    [InlineData(4, 901, 1200)] // past the 15-minute achievement
    public void A_chapter_lasts_its_minutes_and_brings_chests_and_mini_bosses_on_a_rising_scale(int chapter, int minSeconds, int maxSeconds)
    {
        var waves = Waves(chapter);

        // For chapter 1 the bounds mean five minutes, give or take thirty seconds.
        Assert.InRange(waves.Sum(w => w.Seconds), minSeconds, maxSeconds);
        // A template that loads but is no enemy (a pickup, a weapon) would spawn something the battle never counts.
        Assert.All(waves, w => Assert.True(KindOf(w) != null || IsBoss(w), $"wave \"{w.Name}\" spawns {w.EnemyPrefab!.Name}, which is no enemy"));
        Assert.Contains(waves, IsElite);
        Assert.Contains(waves, IsBoss);
        // Each role is followed by itself, since a mini boss and the ordinary wave after it need
        // not be on one scale. Speed has to climb for ordinary enemies only.
        foreach (var role in new Func<EnemyWave, bool>[] { IsOrdinary, IsElite, IsBoss })
        {
            var ofRole = waves.Where(role).ToList();
            AssertRises(ofRole.Select(w => w.HPScale).ToList(), chapter, "HPScale");
            if (role == IsOrdinary) AssertRises(ofRole.Select(w => w.SpeedScale).ToList(), chapter, "SpeedScale");
        }
    }

    /// <summary>
    /// Neighbours may be equal, but the last value must be above the first: 1, 1, 1.5 passes, while
    /// 1, 1, 1 and 1, 2, 1.5 fail. A list of one value or none passes.
    /// </summary>
    static void AssertRises(List<float> values, int chapter, string field)
    {
        for (int i = 1; i < values.Count; i++)
            Assert.True(values[i] >= values[i - 1], $"chapter {chapter}: {field} falls from {values[i - 1]} to {values[i]} at its wave {i + 1} of that kind");
        if (values.Count > 1) Assert.True(values[^1] > values[0], $"chapter {chapter}: {field} never rises");
    }

    [Fact]
    public void The_chapters_climb_one_after_another_use_every_kind_and_end_in_a_swarm()
    {
        var chapters = Enumerable.Range(1, GameContent.ChapterCount).Select(Waves).ToList();

        for (int i = 1; i < chapters.Count; i++)
        {
            // A chapter may open at the same health as the one before, but its highest health and
            // highest speed must both be greater.
            var (before, now) = (chapters[i - 1].Where(IsOrdinary).ToList(), chapters[i].Where(IsOrdinary).ToList());
            Assert.True(now[0].HPScale >= before[0].HPScale, $"chapter {i + 1} opens weaker than chapter {i}");
            Assert.True(now.Max(w => w.HPScale) > before.Max(w => w.HPScale), $"chapter {i + 1} peaks no higher than chapter {i}");
            Assert.True(now.Max(w => w.SpeedScale) > before.Max(w => w.SpeedScale), $"chapter {i + 1} gets no faster than chapter {i}");
        }
        var used = chapters.SelectMany(c => c).Select(w => w.EnemyPrefab!.Name).ToHashSet();
        // Kinds that carry a chest are left out of this demand; the chapter test asks only that
        // some elite appears.
        Assert.All(EnemyPrefabs.Kinds.Where(k => !k.Chest), kind => Assert.Contains(kind.PrefabName, used));
        // The last chapter's crowd comes one or two frames apart.
        Assert.InRange(chapters[^1].Where(IsOrdinary).Min(w => w.GenerateDuration), 0.001f, 2f / 60f);
    }

    [Fact]
    public void Every_enemy_kind_is_drawn_from_its_own_animation_frames()
    {
        // Only the first two frames are looked up, the least that makes an animation.
        foreach (var kind in EnemyPrefabs.Kinds)
        {
            Assert.NotNull(GameArt.World.GetSprite(kind.Art.Name + "_0"));
            Assert.NotNull(GameArt.World.GetSprite(kind.Art.Name + "_1"));
        }
    }

    /// <summary>Enemies a second a wave brings (a spawn a frame at most, packs beyond) at 60 frames a second.</summary>
    static float Rate(EnemyWave wave, int count) => count * 60f / MathF.Max(1f, MathF.Ceiling(wave.GenerateDuration * 60f - 1e-3f));

    [Fact]
    public void The_endless_waves_bring_new_kinds_and_mini_bosses_every_few_minutes_and_climb_round_after_round()
    {
        var config = LevelConfigLoader.Load(LevelConfigLoader.EndlessPath, sPrefabs);
        var rounds = config.Endless!;
        var minutes = config.EnemyWaveGroups;
        Assert.All(minutes.SelectMany(g => g.Waves), w => Assert.True(KindOf(w) != null || IsBoss(w), $"wave \"{w.Name}\" spawns {w.EnemyPrefab!.Name}, which is no enemy"));

        // Kinds join one after another through the opening minutes, none of them a long wait after the last.
        var firstMinute = new Dictionary<string, int>();
        // TryAdd keeps the first minute a kind appears in and ignores later ones; minutes are
        // stored counting from one.
        for (int m = 0; m < minutes.Count; m++)
            foreach (var wave in minutes[m].Waves.Where(IsOrdinary)) firstMinute.TryAdd(wave.EnemyPrefab!.Name, m + 1);
        Assert.Equal(EnemyPrefabs.Kinds.Count(k => !k.Chest), firstMinute.Count);
        // In sorted order each newcomer must come one to three minutes after the one before: 1, 2,
        // 4 passes, 1, 1 fails because two kinds join together, and 1, 5 because the wait is too
        // long.
        var joins = firstMinute.Values.Order().ToList();
        Assert.All(joins.Zip(joins.Skip(1)), pair => Assert.InRange(pair.Second - pair.First, 1, 3));
        // A mini boss at least every three minutes, more of them later; elites every minute, more often later.
        var bossMinutes = Enumerable.Range(0, minutes.Count).Where(m => minutes[m].Waves.Any(IsBoss)).ToList();
        // These are indexes from zero, and the prepended 0 measures the wait for the first boss.
        // With bosses at 2, 5 and 7 the pairs are 0-2, 2-5 and 5-7; a boss at index 0 would fail
        // with a gap of 0.
        Assert.All(bossMinutes.Prepend(0).Zip(bossMinutes), pair => Assert.InRange(pair.Second - pair.First, 1, 3));
        Assert.True(minutes[^1].Waves.Where(IsBoss).Sum(w => w.SpawnCount) > minutes[bossMinutes[0]].Waves.Where(IsBoss).Sum(w => w.SpawnCount));
        Assert.All(minutes, m => Assert.Contains(m.Waves, IsElite));
        Assert.True(minutes[^1].Waves.Where(IsElite).Min(w => w.GenerateDuration) < minutes[0].Waves.Where(IsElite).Min(w => w.GenerateDuration));

        // The crowd: from a chapter's opening pace to thousands a minute, and each round above the last.
        var opening = minutes[0].Waves.Where(IsOrdinary).ToList();
        // As an example of Rate, one enemy every 0.5 seconds is one every 30 frames, so 2 a
        // second, within the range. An interval of 0 counts as one frame and gives 60.
        Assert.InRange(opening.Max(w => Rate(w, w.SpawnCount)), 0.5f, 3f);
        // RepeatFromGroup counts from one, so one group fewer than its value is skipped.
        var repeating = minutes.Skip(rounds.RepeatFromGroup - 1).SelectMany(g => g.Waves).Where(IsOrdinary).ToList();
        float previousRate = 0f, previousHP = 0f;
        for (int round = 0; round <= 3; round++)
        {
            // Averages over the repeating waves are compared, so a wave whose pack does not grow
            // in some round, through rounding for instance, does not fail the test alone. The
            // start values of 0 let round 0 pass with positive figures.
            var grown = repeating.Select(w => (Wave: w, Figures: EnemyGenerator.GrownFigures(w, rounds, round))).ToList();
            float rate = grown.Average(g => Rate(g.Wave, g.Figures.SpawnCount)), hp = grown.Average(g => g.Figures.HPScale);
            Assert.True(rate > previousRate && hp > previousHP, $"round {round} brings {rate:0} a second at health x{hp:0.0}, no more than the one before");
            (previousRate, previousHP) = (rate, hp);
        }
        // After the loop previousRate holds the figure of round 3.
        Assert.True(previousRate > 100f, $"three rounds in, only {previousRate:0} enemies a second");
    }
}
