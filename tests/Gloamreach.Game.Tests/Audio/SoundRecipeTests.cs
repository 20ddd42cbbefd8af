/*
 * Renders the game's sound clips from their recipes and measures the samples, with no audio device
 * involved. Most tests share one SoundRecipes source, which keeps what it has rendered; tests of
 * repeatability, parallel rendering and caching make a second source and compare it with the
 * shared one sample by sample. Peak and Rms supply the loudness figures. The two name lists at the
 * top must match the clips on offer, so adding or removing a clip means changing them.
 */
using Gloamreach.Framework;

namespace Gloamreach.Tests.Audio;

public class SoundRecipeTests
{
    // −1 dBFS: the loudest any clip may get, so mixing a few at once leaves a little headroom.
    const float MaxPeak = 0.891f;

    /// <summary>
    /// Spelling and case count, since clips are looked up by these exact names.
    /// </summary>
    static readonly string[] sEffects =
    {
        "AbilityLevelUp", "Achievement", "ball", "ball1", "Bomb", "ButtonClick", "Coin", "Die", "EnemyDie", "Exp",
        "GamePass", "GetAllExp", "Hit", "HP", "Hurt", "knife", "LevelUp", "treasuer_chest", "walk",
    };

    /// <summary>
    /// Kept apart from the effects because music has a minimum length and must loop, while effects
    /// must be short and end in silence.
    /// </summary>
    static readonly string[] sMusic = { "HomeBg", "GameBg" };

    // Rendering is the slow part; one shared source means each clip renders once for the whole class.
    static readonly SoundRecipes sRecipes = new();

    public static TheoryData<string> Effects => new(sEffects);
    public static TheoryData<string> Music => new(sMusic);
    public static TheoryData<string> AllClips => new(sEffects.Concat(sMusic));

    [Fact]
    public void Offers_exactly_the_game_clips()
    {
        // Both sides are sorted, so only the set of names matters; a missing, extra or repeated
        // name fails.
        Assert.Equal(sEffects.Concat(sMusic).OrderBy(n => n, StringComparer.Ordinal),
            sRecipes.ClipNames.OrderBy(n => n, StringComparer.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void Effect_is_short_audible_within_headroom_and_starts_and_ends_silent(string name)
    {
        var clip = sRecipes.Load(name);

        Assert.NotNull(clip);
        Assert.Equal(name, clip.Name);
        Assert.Equal(SoundRecipes.DefaultSampleRate, clip.SampleRate);
        Assert.InRange(clip.Seconds, 0.01, 1.5);
        // The lower bound catches a clip that is nearly silent throughout.
        Assert.InRange(Peak(clip.Samples), 0.1f, MaxPeak);
        // Peak alone would pass a clip with one loud click, so the average level is checked too.
        Assert.True(Rms(clip.Samples) > 0.02, $"{name} is too quiet: RMS {Rms(clip.Samples)}");
        // A clip cut off mid-sound, or starting on a jump, clicks every time it plays.
        Assert.InRange(Math.Abs(clip.Samples[0]), 0f, 0.001f);
        Assert.InRange(Math.Abs(clip.Samples[^1]), 0f, 0.001f);
    }

    [Theory]
    [MemberData(nameof(Music))]
    public void Music_is_long_audible_within_headroom(string name)
    {
        var clip = sRecipes.Load(name);

        Assert.NotNull(clip);
        Assert.True(clip.Seconds >= 30, $"{name} is only {clip.Seconds:F1} s");
        Assert.InRange(Peak(clip.Samples), 0.1f, MaxPeak);
        Assert.True(Rms(clip.Samples) > 0.05, $"{name} is too quiet: RMS {Rms(clip.Samples)}");
    }

    [Theory]
    [MemberData(nameof(Music))]
    public void Music_loop_point_is_no_bigger_a_step_than_the_music_itself_takes(string name)
    {
        float[] s = sRecipes.Load(name)!.Samples;
        // The average change between neighbouring samples shows how big a step is normal in this
        // piece. For 0, 0.1, 0, 0.1 it is 0.3 / 3 = 0.1, so a jump of up to 0.3 at the loop would
        // pass.
        double meanStep = 0;
        for (int i = 1; i < s.Length; i++) meanStep += Math.Abs(s[i] - s[i - 1]);
        // There is one step fewer than there are samples.
        meanStep /= s.Length - 1;

        // When the music repeats, the first sample follows directly after the last.
        double seam = Math.Abs(s[^1] - s[0]);

        Assert.True(seam <= 3 * meanStep, $"{name} jumps {seam:F4} at the loop point; a typical step is {meanStep:F4}");
    }

    [Theory]
    [MemberData(nameof(AllClips))]
    public void Renders_the_same_samples_every_time(string name)
    {
        // A separate source, so this is a fresh render rather than the cached clip.
        var again = new SoundRecipes().Load(name);

        // Compared exactly, with no tolerance, so a recipe must not draw on an unseeded random
        // source or the clock.
        Assert.Equal(sRecipes.Load(name)!.Samples, again!.Samples);
    }

    [Fact]
    public void Rendering_all_clips_at_once_gives_the_same_samples_as_one_at_a_time()
    {
        // Catches any state shared between renders (a common noise source, a reused buffer).
        var parallel = new SoundRecipes();
        // Renders everything up front; the Load calls below then compare the results with the
        // shared source.
        parallel.LoadAll();

        Assert.All(sEffects.Concat(sMusic), name => Assert.Equal(sRecipes.Load(name)!.Samples, parallel.Load(name)!.Samples));
    }

    [Fact]
    public void Clips_kept_in_the_content_cache_come_back_sample_for_sample()
    {
        var folder = Path.Combine(Path.GetTempPath(), "gloamreach-sounds-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Fills the folder, after which this source is dropped.
            new SoundRecipes(cache: ContentCache.At(folder)).LoadAll();
            // One file per clip, 19 effects and 2 pieces of music, so 21 in all.
            Assert.Equal(sEffects.Length + sMusic.Length, Directory.GetFiles(folder).Length);
            // A new source has no clips in memory, so it can't just hand back the objects rendered
            // above.
            var cached = new SoundRecipes(cache: ContentCache.At(folder));
            Assert.All(sEffects.Concat(sMusic), name => Assert.Equal(sRecipes.Load(name)!.Samples, cached.Load(name)!.Samples));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void Keeps_a_rendered_clip_instead_of_rendering_it_again()
    {
        var recipes = new SoundRecipes();

        // Checks identity, not equal samples: a second render would give a different object.
        Assert.Same(recipes.Load("Coin"), recipes.Load("Coin"));
    }

    /// <summary>
    /// The lower-case coin is here to show that case matters, as Coin is a real clip.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("coin")]
    [InlineData("Explosion")]
    public void Unknown_name_gives_null(string name)
    {
        Assert.Null(sRecipes.Load(name));
    }

    [Fact]
    public void Other_sample_rates_keep_the_same_lengths()
    {
        // Recipes must work in seconds rather than sample counts, or clips would change length at
        // this rate.
        var low = new SoundRecipes(22050);

        foreach (string name in new[] { "Coin", "HomeBg" })
        {
            var clip = low.Load(name)!;
            Assert.Equal(22050, clip.SampleRate);
            // A tolerance of 0.01 s leaves room for rounding to whole samples.
            Assert.Equal(sRecipes.Load(name)!.Seconds, clip.Seconds, 0.01);
            Assert.InRange(Peak(clip.Samples), 0.1f, MaxPeak);
        }
    }

    /// <summary>
    /// The largest distance from zero on either side: 0.2 and -0.7 give 0.7. An empty array throws.
    /// </summary>
    static float Peak(float[] samples) => samples.Max(Math.Abs);

    /// <summary>
    /// Squaring keeps positive and negative samples from cancelling out: 0.5 and -0.5 average to 0
    /// but give an RMS of 0.5. The cast makes the squares double, so that less precision is lost
    /// over a long clip.
    /// </summary>
    static double Rms(float[] samples) => Math.Sqrt(samples.Average(x => (double)x * x));
}
