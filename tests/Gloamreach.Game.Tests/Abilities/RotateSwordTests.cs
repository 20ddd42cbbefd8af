/*
 * Drives the ring of rotating swords in a small test arena and checks its layout, growth, turning
 * and damage. Armed opens the arena with the ability in it, and the tests then change static
 * Global values and look at the ring's swords and transforms. The layout checks read the swords
 * straight after a Global changes, with no step between, so the ring has to react to the change
 * itself. Turning and damage do need steps, because they happen frame by frame.
 */
using System.Numerics;
using Gloamreach.Engine;

namespace Gloamreach.Tests;

public class RotateSwordTests
{
    static (Arena arena, RotateSword ring) Armed()
    {
        // The Build callback fills this in while the arena is set up, which is why the method can
        // return it as non-null.
        RotateSword? ring = null;
        var arena = Arena.Open(new ArenaOptions
        {
            Build = () => ring = Arena.Ability<RotateSword>("RotateSword", a => a.Sword = WeaponPrefabs.RotateSwordBlade),
        }).Settle();
        return (arena, ring!);
    }

    /// <summary>
    /// Atan2 gives -180 to 180 degrees; adding 360 and taking the remainder maps that to 0 up to
    /// 360. A sword at (0, -2) gives -90 and so 270.
    /// </summary>
    static float Angle(Vector3 local) => (MathF.Atan2(local.Y, local.X) * 180f / MathF.PI + 360f) % 360f;

    [Theory]
    [InlineData(1, new[] { 0f })]
    [InlineData(2, new[] { 0f, 180f })]
    [InlineData(3, new[] { 0f, 120f, 240f })]
    [InlineData(7, new[] { 0f, 51f, 102f, 153f, 204f, 255f, 306f })] // 360 / 7 in whole degrees
    public void The_swords_sit_on_the_ring_at_whole_degree_steps(int count, float[] angles)
    {
        var (arena, ring) = Armed();
        using var _ = arena;
        Global.RotateSwordCount.Value = count;
        Assert.Equal(count, ring.mSwords.Count);
        for (int i = 0; i < count; i++)
        {
            var t = ring.mSwords[i].Transform;
            Assert.Equal(2f, new Vector2(t.LocalPosition.X, t.LocalPosition.Y).Length(), 4);
            Assert.Equal(angles[i], Angle(t.LocalPosition), 2);
            // Each blade is turned 120° back from its place on the ring: the second of two swords
            // sits at 180° and has a local angle of 60°.
            Assert.Equal(angles[i] - 120f, t.LocalAngle, 3);
        }
    }

    [Fact]
    public void The_ring_grows_with_the_count_and_the_extra_weapons_and_never_loses_a_sword()
    {
        var (arena, ring) = Armed();
        using var _ = arena;
        Assert.Single(ring.mSwords);
        var first = ring.mSwords[0];
        Global.RotateSwordCount.Value = 2;
        Assert.Equal(2, ring.mSwords.Count);
        Assert.Same(first, ring.mSwords[0]);
        Global.AdditionalFlyThingCount.Value = 2;
        Assert.Equal(4, ring.mSwords.Count);
        // The wanted total falls from 2 + 2 to 1 + 0, yet the four swords must stay.
        Global.RotateSwordCount.Value = 1;
        Global.AdditionalFlyThingCount.Value = 0;
        Assert.Equal(4, ring.mSwords.Count);
        Assert.All(ring.mSwords, s => Assert.False(s.IsDestroyed));

        Global.RotateSwordRange.Value = 3f;
        Assert.All(ring.mSwords, s => Assert.Equal(3f, s.Transform.LocalPosition.Length(), 4));
    }

    [Theory]
    [InlineData(false, 2f, 2f, 1f)]
    [InlineData(false, 3.5f, 3.5f, 1f)]
    [InlineData(true, 25f, 10f, 2f)] // the super ring turns 10° a frame whatever the speed, at twice the size
    public void The_ring_turns_with_the_frame_counter_also_while_paused(bool super, float speed, float degreesPerFrame, float scale)
    {
        var (arena, ring) = Armed();
        using var _ = arena;
        Global.RotateSwordSpeed.Value = speed;
        Global.SuperRotateSword.Value = super;
        Time.TimeScale = 0;
        for (int i = 0; i < 3; i++)
        {
            // Read before the step, because the angle set during the step follows from this
            // number: at 2° a frame, frame 10 gives -20°.
            int frame = arena.Host.FrameCount;
            arena.Step();
            Assert.Equal(-(degreesPerFrame * frame), ring.Transform.LocalAngle, 3);
        }
        Assert.Equal(new Vector3(scale, scale, scale), ring.Transform.LocalScale);
    }

    [Fact]
    public void A_sword_hurts_an_enemy_it_sweeps_over_once_per_contact()
    {
        var (arena, ring) = Armed();
        using var _ = arena;
        Global.CriticalRate.Value = 0f;
        // The enemy stands 2 units out, which is the ring's radius, so a blade passes right over
        // it.
        var enemy = arena.SpawnEnemy(new Vector2(0, -2), hp: 100);
        arena.Step(120); // half a turn at 2° a frame passes the sword over it once
        Assert.InRange(enemy.HP, 94f, 96f); // 5 ± 1, once
    }
}
