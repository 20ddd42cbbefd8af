/*
 * Checks what a lost health point sets off: a tint on the hero, a camera nudge, a sound, and the
 * HUD's heart, label and low-health warning. Field sets up the battle and its Hit makes one real
 * contact, so the feedback runs through the same path as in play; tests that write Global.HP
 * directly change the health without a contact. The last two tests look at the health texts alone,
 * at what they allocate and how they read.
 */
using System.Numerics;
using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach.Tests;

public class HurtFeedbackTests
{
    /// <summary>
    /// The colour of an untinted picture. Tests compare with it exactly, so a flash has to restore
    /// it and not just come near.
    /// </summary>
    static readonly Color sWhite = Color.White;

    /// <summary>A battle with its HUD and one still enemy far off, which a test moves onto the hero for a hit.</summary>
    sealed class Field : IDisposable
    {
        readonly Enemy mEnemy;

        public Field(Action<OptionSystem>? options = null)
        {
            Arena = Arena.Open(new ArenaOptions { Hud = true }).Settle();
            // Set once the battle is already open, so the feedback has to follow options changed
            // during play.
            options?.Invoke(Global.Interface.GetService<OptionSystem>());
            mEnemy = Arena.SpawnEnemy(new Vector2(8, 0));
            Arena.Step(2);
        }

        public Arena Arena { get; }
        public HurtFeedback Feedback => Arena.Hero.GetComponent<HurtFeedback>()!;
        public SpriteRenderer Picture => Feedback.Picture!;
        public CameraController Camera => Arena.World.FindFirst<CameraController>()!;
        public HealthDisplay Health => UIKit.GetPanel<UIGamePanel>()!.HealthDisplay!;
        public string HealthLabel => Health.Label!.Value;
        public float HeartSize => Health.Heart!.Width;

        /// <summary>The enemy steps onto the hero and back off: one new contact.</summary>
        public void Hit()
        {
            int hp = Global.HP.Value;
            mEnemy.Transform.Position = Arena.Hero.Transform.Position + new Vector3(0.6f, 0, 0);
            // The wait ends on the frame in which the health drops, and the enemy leaves before
            // another step, so one call costs one contact. Callers can therefore read the first
            // moment of the feedback before they step on.
            Assert.True(Arena.Host.StepUntil(() => Global.HP.Value < hp, 5), "the enemy's contact cost nothing");
            mEnemy.Transform.Position = new Vector3(8, 0, 0);
        }

        public void Dispose() => Arena.Dispose();
    }

    [Fact]
    public void A_hit_flashes_the_hero_shakes_the_camera_sounds_and_shows_on_the_hud()
    {
        using var field = new Field();
        var arena = field.Arena;
        int full = arena.Hero.MaxHealth;
        Assert.Equal($"{full}/{full}", field.HealthLabel);
        float heart = field.HeartSize;
        field.Hit();

        Assert.Equal(full - 1, Global.HP.Value);
        Assert.Equal(1, field.Feedback.Hits);
        Assert.Equal(1, arena.Count("Hurt"));
        Assert.NotEqual(sWhite, field.Picture.Color);
        Assert.True(field.Camera.Nudging);
        Assert.NotEqual(Vector2.Zero, field.Camera.NudgeOffset);
        Assert.Equal($"{full - 1}/{full}", field.HealthLabel);
        Assert.True(field.HeartSize > heart * 1.1f, "the heart jumps at a hit");

        // Half a second is enough for the tint, the nudge and the heart's jump to end, each at its
        // exact resting value.
        arena.Step(30);
        Assert.Equal(sWhite, field.Picture.Color);
        Assert.False(field.Camera.Nudging);
        Assert.Equal(Vector2.Zero, field.Camera.NudgeOffset);
        Assert.Equal(heart, field.HeartSize);
    }

    [Fact]
    public void A_heal_shows_on_the_hud_and_nothing_else()
    {
        using var field = new Field();
        var arena = field.Arena;
        Global.HP.Value -= 2; // hurt off screen, so the heal has room
        // Lets anything the drop started come to rest, so the hit count and heart size below are
        // taken from a quiet state.
        arena.Step(30);
        int hits = field.Feedback.Hits;
        float heart = field.HeartSize;

        arena.Spawn("HP", arena.Hero.Transform.Position2D + new Vector2(0.5f, 0));
        Assert.True(arena.Host.StepUntil(() => arena.Count("HP") == 1, 120), "the health pickup never arrived");
        // One more frame, so that an effect begun by the pickup would have time to show.
        arena.Step();

        Assert.Equal(hits, field.Feedback.Hits);
        Assert.Equal(sWhite, field.Picture.Color);
        Assert.False(field.Camera.Nudging);
        Assert.Equal(0, arena.Count("Hurt"));
        Assert.Equal(heart, field.HeartSize);
        Assert.Equal($"{Global.HP.Value}/{arena.Hero.MaxHealth}", field.HealthLabel);
    }

    [Theory]
    [InlineData(true, FlashMode.On)]
    [InlineData(false, FlashMode.Reduced)]
    [InlineData(false, FlashMode.Off)]
    public void A_hit_shakes_and_flashes_only_as_far_as_the_options_allow(bool shake, FlashMode flashes)
    {
        using var field = new Field(options =>
        {
            options.ScreenShake.Value = shake;
            options.Flashes.Value = flashes;
        });
        var arena = field.Arena;
        field.Hit();

        var tints = new List<Color>();
        bool moved = false;
        for (int frame = 0; frame < 20; frame++)
        {
            // Sampled before the step, so the list begins with the hit's own frame. The nudge is
            // collected over all 20 frames, because its offset may be zero in a single one.
            tints.Add(field.Picture.Color);
            arena.Step();
            moved |= field.Camera.NudgeOffset != Vector2.Zero;
        }

        Assert.Equal(shake, moved);
        int tinted = tints.Count(c => c != sWhite);
        var distinct = tints.Where(c => c != sWhite).Distinct().Count();
        switch (flashes)
        {
            case FlashMode.On:
                Assert.True(tinted > 0 && tints.Take(tinted + 3).Contains(sWhite), "a full flash blinks");
                break;
            case FlashMode.Reduced:
                Assert.True(tinted > 0 && distinct == 1, "a reduced flash is one soft tint");
                // Tinted frames must form one run from the start. With three tinted, one white and
                // three tinted again, the total would be 6 but the run only 3.
                Assert.Equal(tinted, tints.TakeWhile(c => c != sWhite).Count()); // held, not blinking
                break;
            default:
                Assert.Equal(0, tinted);
                break;
        }
        Assert.Equal(1, arena.Count("Hurt")); // the sound is not a flash
    }

    [Fact]
    public void One_point_left_is_said_in_words_and_by_a_beating_heart()
    {
        using var field = new Field();
        var arena = field.Arena;
        float heart = field.HeartSize;
        // Two points must not warn yet; the hit below takes the health to 1, where the warning
        // begins.
        Global.HP.Value = 2;
        arena.Step(10);
        Assert.False(field.Health.Warning);
        Assert.False(field.Health.LowHealth!.ActiveSelf);

        field.Hit();
        var sizes = new List<float>();
        for (int frame = 0; frame < 60; frame++)
        {
            arena.Step();
            sizes.Add(field.HeartSize);
        }
        Assert.True(field.Health.Warning);
        Assert.True(field.Health.LowHealth!.ActiveSelf);
        Assert.Equal("最后一点生命！", field.Health.LowHealth.GetComponentInChildren<Text>()!.Value);
        // The first 20 frames are left out because the heart also jumps at the hit, which could
        // pass for a beat. After them it has to be seen both large and nearly at rest.
        Assert.True(sizes.Skip(20).Max() > heart * 1.1f && sizes.Skip(20).Min() < heart * 1.02f, "the heart beats");

        Global.HP.Value = 2;
        arena.Step(2);
        Assert.False(field.Health.Warning);
        Assert.False(field.Health.LowHealth!.ActiveSelf);
        Assert.Equal(heart, field.HeartSize);
    }

    [Fact]
    public void Hits_and_heals_allocate_nothing_even_the_first_time_a_health_shows()
    {
        using var field = new Field();
        int full = field.Arena.Hero.MaxHealth;
        Global.HP.Value = full;

        // Counts the bytes of this thread only, so work on other threads does not disturb it. The
        // first round is measured too, which means the texts have to exist before a health is
        // first shown.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int round = 0; round < 50; round++)
        {
            // Each health from one below full down to 2 is shown, then full again: with a full
            // health of 7 that is 6, 5, 4, 3, 2, 7. Stopping at 2 keeps the low-health warning out
            // of the measurement.
            for (int hp = full - 1; hp >= 2; hp--) Global.HP.Value = hp;
            Global.HP.Value = full;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal($"{full}/{full}", field.HealthLabel);
        Global.HP.Value = full - 2;
        Assert.Equal($"{full - 2}/{full}", field.HealthLabel);
    }

    /// <summary>
    /// The large cases sit on both sides of the edge of the texts made ahead: 999745 to 1000000 are
    /// 256 values, and 999744 is the first below them. Both sides have to read alike.
    /// </summary>
    [Theory]
    [InlineData(5, 5, "5/5")]
    [InlineData(0, 5, "0/5")]
    [InlineData(1_000_000, 1_000_000, "1000000/1000000")]
    [InlineData(999_745, 1_000_000, "999745/1000000")] // the last one made ahead
    [InlineData(999_744, 1_000_000, "999744/1000000")] // formatted as shown
    [InlineData(12, 1_000_000, "12/1000000")]
    [InlineData(7, 5, "7/5")] // over full for a moment
    public void Health_texts_read_health_over_full_wherever_the_health_is(int health, int full, string text)
    {
        var labels = new HealthLabels();
        // Asked at full health first, so the case itself meets texts already made for that full
        // health.
        labels.For(full, full);
        Assert.Equal(text, labels.For(health, full));
        Assert.Equal("3/4", labels.For(3, 4)); // a new full health makes its own
    }
}
