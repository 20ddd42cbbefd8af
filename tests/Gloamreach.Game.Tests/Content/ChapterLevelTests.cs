using Gloamreach.Engine;

namespace Gloamreach.Tests;

/// <summary>The shipped level files as a designer reads them: length, enemy mix, chests, mini bosses and the climb.</summary>
public class ChapterLevelTests
{
    static readonly PrefabLibrary sPrefabs = MakePrefabs();

    static PrefabLibrary MakePrefabs()
    {
        var prefabs = new PrefabLibrary();
        GameContent.RegisterPrefabs(prefabs);
        return prefabs;
    }

    static List<EnemyWave> Waves(int chapter) =>
        LevelConfigLoader.Load(LevelConfigLoader.PathForChapter(chapter), sPrefabs).EnemyWaveGroups.SelectMany(g => g.Waves).ToList();

    static EnemyPrefabs.Kind? KindOf(EnemyWave wave) =>
        EnemyPrefabs.Kinds.Cast<EnemyPrefabs.Kind?>().FirstOrDefault(k => k!.Value.PrefabName == wave.EnemyPrefab!.Name);

    static bool IsBoss(EnemyWave wave) => wave.EnemyPrefab!.Name == EnemyPrefabs.MiniBoss;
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

        Assert.InRange(waves.Sum(w => w.Seconds), minSeconds, maxSeconds);
        // A template that loads but is no enemy (a pickup, a weapon) would spawn something the battle never counts.
        Assert.All(waves, w => Assert.True(KindOf(w) != null || IsBoss(w), $"wave \"{w.Name}\" spawns {w.EnemyPrefab!.Name}, which is no enemy"));
        Assert.Contains(waves, IsElite);
        Assert.Contains(waves, IsBoss);
        foreach (var role in new Func<EnemyWave, bool>[] { IsOrdinary, IsElite, IsBoss })
        {
            var ofRole = waves.Where(role).ToList();
            AssertRises(ofRole.Select(w => w.HPScale).ToList(), chapter, "HPScale");
            if (role == IsOrdinary) AssertRises(ofRole.Select(w => w.SpeedScale).ToList(), chapter, "SpeedScale");
        }
    }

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
            var (before, now) = (chapters[i - 1].Where(IsOrdinary).ToList(), chapters[i].Where(IsOrdinary).ToList());
            Assert.True(now[0].HPScale >= before[0].HPScale, $"chapter {i + 1} opens weaker than chapter {i}");
            Assert.True(now.Max(w => w.HPScale) > before.Max(w => w.HPScale), $"chapter {i + 1} peaks no higher than chapter {i}");
            Assert.True(now.Max(w => w.SpeedScale) > before.Max(w => w.SpeedScale), $"chapter {i + 1} gets no faster than chapter {i}");
        }
        var used = chapters.SelectMany(c => c).Select(w => w.EnemyPrefab!.Name).ToHashSet();
        Assert.All(EnemyPrefabs.Kinds.Where(k => !k.Chest), kind => Assert.Contains(kind.PrefabName, used));
        // The last chapter's crowd comes one or two frames apart.
        Assert.InRange(chapters[^1].Where(IsOrdinary).Min(w => w.GenerateDuration), 0.001f, 2f / 60f);
    }

    [Fact]
    public void Every_enemy_kind_is_drawn_from_its_own_animation_frames()
    {
        foreach (var kind in EnemyPrefabs.Kinds)
        {
            Assert.NotNull(GameArt.World.GetSprite(kind.Art + "_0"));
            Assert.NotNull(GameArt.World.GetSprite(kind.Art + "_1"));
        }
    }
}
