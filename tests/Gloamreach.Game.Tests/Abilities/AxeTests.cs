/*
 * Checks the throwing rate, speeds, removal and damage of the axes SimpleAxe throws. Armed opens
 * an arena with that ability, and Axes searches the world by object name, leaving out destroyed
 * ones. Tests step frame by frame, 60 to the second, and make the character's body static so that
 * throws start from one place.
 */
using System.Numerics;
using Gloamreach.Engine;

namespace Gloamreach.Tests;

public class AxeTests
{
    static readonly float[] sHorizontal = { -8, -5, -3, 3, 5, 7 };
    static readonly float[] sVertical = { 3, 5, 8 };

    static Arena Armed() => Arena.Open(new ArenaOptions
    {
        Build = () => Arena.Ability<SimpleAxe>("SimpleAxe", a => a.Axe = WeaponPrefabs.Axe),
    }).Settle();

    static List<GameObject> Axes(Arena arena) => arena.World.Objects.Where(o => o.Name == "Axe" && !o.IsDestroyed).ToList();

    [Fact]
    public void One_axe_a_second_is_thrown_up_and_sideways_from_the_listed_speeds()
    {
        using var arena = Armed();
        arena.Hero.Body!.BodyType = BodyType.Static;
        var seen = new HashSet<GameObject>();
        var launches = new List<Vector2>();
        for (int frame = 0; frame < 60 * 12; frame++)
        {
            arena.Step();
            // Add is true only the first time an axe is seen, so its velocity is read once, in the
            // frame it appears; the exact matches below need it untouched by gravity.
            foreach (var axe in Axes(arena))
                if (seen.Add(axe)) launches.Add(axe.GetComponent<Rigidbody2D>()!.Velocity);
        }
        // 720 frames are 12 seconds; the twelfth throw may fall just beyond the end.
        Assert.InRange(launches.Count, 11, 12);
        Assert.All(launches, v =>
        {
            Assert.Contains(v.X, sHorizontal);
            Assert.Contains(v.Y, sVertical);
        });
    }

    [Fact]
    public void An_axe_is_removed_once_it_falls_15_below_the_character_and_stays_while_above_that_however_far_aside()
    {
        using var arena = Armed();
        arena.Hero.Body!.BodyType = BodyType.Static;
        Assert.True(arena.Host.StepUntil(() => Axes(arena).Count == 1, 70));
        var falling = Axes(arena)[0];
        Assert.True(arena.Host.StepUntil(() => Axes(arena).Count == 2, 70));
        var parked = Axes(arena).Single(a => a != falling);
        var body = parked.GetComponent<Rigidbody2D>()!;
        // Without gravity or speed the axe stays 0.1 above the limit and 300 aside, so only a
        // check on height alone leaves it in place.
        body.GravityScale = 0;
        body.Velocity = Vector2.Zero;
        parked.Transform.Position = new Vector3(300, -14.9f, 0);

        float lowest = 0;
        while (!falling.IsDestroyed && arena.Host.FrameCount < 600)
        {
            // Taken before the step, so it keeps the last height at which the axe still existed.
            lowest = falling.Transform.Position.Y;
            arena.Step();
        }
        Assert.True(falling.IsDestroyed);
        Assert.InRange(lowest, -15.5f, -14.5f);
        Assert.False(parked.IsDestroyed);
    }

    [Fact]
    public void An_axe_hurts_every_enemy_it_passes_and_flies_on()
    {
        using var arena = Armed();
        Global.MaxHP.Value = Global.HP.Value = 100;
        arena.Hero.Body!.BodyType = BodyType.Static;
        var enemies = new[] { new Vector2(0.2f, 0.1f), new Vector2(-0.2f, 0.2f), new Vector2(0, -0.3f) }
            .Select(at => arena.SpawnEnemy(at, hp: 100)).ToList();
        // Kinematic bodies are not pushed by contacts, so the enemies stay in the axe's way.
        foreach (var e in enemies) e.Body!.BodyType = BodyType.Kinematic;
        Assert.True(arena.Host.StepUntil(() => Axes(arena).Count == 1, 70));
        var axe = Axes(arena)[0];
        arena.Step(20);
        Assert.All(enemies, e => Assert.True(e.HP < 100));
        Assert.False(axe.IsDestroyed);
    }
}
