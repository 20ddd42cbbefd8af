/*
 * Tests how DamageSystem.CalculateDamage turns a base damage into a hit, by letting a recording
 * enemy collect what it is dealt. The constructor launches the game, resets the run's values and
 * seeds GameRandom, in that order, so each test starts from known rates and a repeatable sequence.
 * Tests then set the rates they need and check many hits at once.
 */
using Gloamreach.Engine;

namespace Gloamreach.Game.Tests;

public sealed class DamageSystemTests : FreshGame
{
    sealed class RecordingEnemy : IEnemy
    {
        public readonly List<(float Value, bool Force, bool Critical)> Hits = new();
        public void Hurt(float value, bool force = false, bool critical = false, WeaponLine source = WeaponLine.None) => Hits.Add((value, force, critical));
        public void SetHPScale(float hPScale) { }
        public void SetSpeedScale(float speedScale) { }
    }

    readonly RecordingEnemy mEnemy = new();

    public DamageSystemTests()
    {
        Launch();
        Global.ResetData();
        GameRandom.Seed(1234);
    }

    /// <summary>
    /// The default of 600 hits is enough for each of the three normal spreads to turn up and for
    /// critical bonuses to come close to both ends of their range.
    /// </summary>
    void HitManyTimes(float baseDamage, int count = 600)
    {
        for (int i = 0; i < count; i++) DamageSystem.CalculateDamage(baseDamage, mEnemy);
    }

    /// <summary>
    /// The rate scales the base but not the spread: 5 at rate 2 gives 10, and then 9, 10 or 11.
    /// </summary>
    [Theory]
    [InlineData(1f, new[] { 4f, 5f, 6f })]
    [InlineData(2f, new[] { 9f, 10f, 11f })]
    public void ANormalHitIsTheScaledBasePlusMinusOne(float damageRate, float[] expected)
    {
        Global.DamagelRate.Value = damageRate;
        Global.CriticalRate.Value = 0f;

        HitManyTimes(5f);

        Assert.All(mEnemy.Hits, hit => Assert.False(hit.Critical || hit.Force));
        Assert.Equal(expected, mEnemy.Hits.Select(h => h.Value).Distinct().Order());
    }

    [Fact]
    public void ACriticalRateAboveOneMakesEveryHitCriticalWithOneToFiveMore()
    {
        // The critical draw lies between 0 and 1, so a rate of 1.5 is above any draw.
        Global.CriticalRate.Value = 1.5f;

        HitManyTimes(5f);

        Assert.All(mEnemy.Hits, hit => Assert.True(hit.Critical && !hit.Force));
        Assert.All(mEnemy.Hits, hit => Assert.InRange(hit.Value, 6f, 10f));
        // A bonus drawn from the whole range, not a fixed one.
        Assert.True(mEnemy.Hits.Min(h => h.Value) < 6.5f && mEnemy.Hits.Max(h => h.Value) > 9.5f);
    }

    [Fact]
    public void AfterAResetAboutOneHitInTwentyIsCriticalAndEachKindKeepsItsRange()
    {
        HitManyTimes(5f, 4000);

        var critical = mEnemy.Hits.Where(h => h.Critical).ToList();
        var normal = mEnemy.Hits.Where(h => !h.Critical).ToList();
        // A rate of 0.05 over 4000 hits gives about 200 criticals; the bounds leave wide room
        // around that.
        Assert.InRange(critical.Count, 120, 290);
        Assert.All(critical, hit => Assert.InRange(hit.Value, 6f, 10f));
        Assert.All(normal, hit => Assert.Contains(hit.Value, new[] { 4f, 5f, 6f }));
    }

    [Fact]
    public void EachHitTakesTheCriticalDrawThenTheSpreadDrawAndNothingElse()
    {
        Global.CriticalRate.Value = 0.5f;
        GameRandom.Seed(99);
        var expected = new List<(float, bool)>();
        for (int i = 0; i < 50; i++)
        {
            bool critical = GameRandom.Range(0f, 1f) < 0.5f;
            // The argument types matter: the float overload gives a fractional bonus, while the
            // int overload excludes its upper end and so gives -1, 0 or 1.
            expected.Add(critical ? (5f + GameRandom.Range(1f, 5f), true) : (5f + GameRandom.Range(-1, 2), false));
        }

        // Seeding again replays the same sequence for the real code. One extra, missing or
        // reordered draw would shift the later results away from the expected ones.
        GameRandom.Seed(99);
        HitManyTimes(5f, 50);

        Assert.Equal(expected, mEnemy.Hits.Select(h => (h.Value, h.Critical)));
    }
}
