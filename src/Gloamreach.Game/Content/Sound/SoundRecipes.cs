using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using Gloamreach.Framework;
using Gloamreach.Engine;
using Gloamreach.Synth;

namespace Gloamreach;

/// <summary>
/// Every clip of the game, synthesised on first use and then kept. Rendering is deterministic:
/// the same name always yields the same samples.
/// </summary>
public sealed class SoundRecipes : IAudioClipSource
{
    public const int DefaultSampleRate = 44100;

    static readonly Dictionary<string, Func<int, float[]>> sRecipes = new(StringComparer.Ordinal)
    {
        [Ids.Sounds.AbilityLevelUp] = SoundEffects.AbilityLevelUp,
        [Ids.Sounds.Achievement] = SoundEffects.Achievement,
        [Ids.Sounds.Ball] = SoundEffects.Ball,
        [Ids.Sounds.Ball1] = SoundEffects.Ball1,
        [Ids.Sounds.Bomb] = SoundEffects.Bomb,
        [Ids.Sounds.ButtonClick] = SoundEffects.ButtonClick,
        [Ids.Sounds.Coin] = SoundEffects.Coin,
        [Ids.Sounds.Die] = SoundEffects.Die,
        [Ids.Sounds.EnemyDie] = SoundEffects.EnemyDie,
        [Ids.Sounds.Exp] = SoundEffects.Exp,
        [Ids.Sounds.GamePass] = SoundEffects.GamePass,
        [Ids.Sounds.GetAllExp] = SoundEffects.GetAllExp,
        [Ids.Sounds.Hit] = SoundEffects.Hit,
        [Ids.Sounds.HP] = SoundEffects.HP,
        [Ids.Sounds.Hurt] = SoundEffects.Hurt,
        [Ids.Sounds.Knife] = SoundEffects.Knife,
        [Ids.Sounds.LevelUp] = SoundEffects.LevelUp,
        [Ids.Sounds.TreasureChest] = SoundEffects.TreasureChest,
        [Ids.Sounds.Walk] = SoundEffects.Walk,
        [Ids.Music.HomeBg] = MusicTracks.HomeBg,
        [Ids.Music.GameBg] = MusicTracks.GameBg,
    };

    readonly ConcurrentDictionary<string, Lazy<AudioClipData>> mCache = new(StringComparer.Ordinal);
    readonly ContentCache mDisk;

    /// <param name="cache">Where rendered clips are kept between runs; none renders every clip each run.</param>
    public SoundRecipes(int sampleRate = DefaultSampleRate, ContentCache? cache = null)
    {
        if (sampleRate < 8000) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "Too low to carry the sounds.");
        SampleRate = sampleRate;
        mDisk = cache ?? ContentCache.InMemory;
    }

    public int SampleRate { get; }

    public IEnumerable<string> ClipNames => sRecipes.Keys;

    /// <summary>The looping music tracks, as opposed to one-shot effects.</summary>
    public static IReadOnlyList<string> MusicNames { get; } = new[] { Ids.Music.HomeBg.Name, Ids.Music.GameBg.Name };

    public AudioClipData? Load(string name)
    {
        if (!sRecipes.TryGetValue(name, out var recipe)) return null;
        // Lazy makes two threads asking for the same clip share one render.
        return mCache.GetOrAdd(name, n => new Lazy<AudioClipData>(() => new AudioClipData(n, SampleRate, Render(n, recipe)))).Value;
    }

    float[] Render(string name, Func<int, float[]> recipe)
    {
        if (!mDisk.Keeps) return recipe(SampleRate);
        var key = new ContentKey.Builder().Code<SoundRecipes>().Code<Sequencer>().Text(name).Number(SampleRate).Build();
        return mDisk.GetOrMake($"sound-{name}-{SampleRate}", key, () => recipe(SampleRate),
            samples => MemoryMarshal.AsBytes(samples.AsSpan()).ToArray(), FromBytes);
    }

    static float[] FromBytes(ReadOnlyMemory<byte> bytes)
    {
        if (bytes.Length % sizeof(float) != 0) throw new InvalidDataException($"{bytes.Length} bytes of samples");
        return MemoryMarshal.Cast<byte, float>(bytes.Span).ToArray();
    }

    /// <summary>
    /// Renders (or reads) the music and then every effect, one after another, on a thread of its own below the game's
    /// priority, so the menu's music is ready when the menu starts and no effect renders in the middle of a battle.
    /// </summary>
    public void StartLoading()
    {
        var order = MusicNames.Concat(ClipNames.Except(MusicNames)).ToArray();
        new Thread(() =>
        {
            // A recipe that throws is kept thrown by its lazy value and reported where the clip is first played.
            foreach (var name in order)
                try { Load(name); }
                catch (Exception) { }
        }) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "sounds" }.Start();
    }

    /// <summary>Renders every clip up front, several at once; for start-up, so nothing renders mid-game.</summary>
    public void LoadAll() => Parallel.ForEach(ClipNames, name => Load(name));
}
