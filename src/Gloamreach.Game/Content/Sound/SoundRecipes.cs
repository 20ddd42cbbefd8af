using System.Collections.Concurrent;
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
        ["AbilityLevelUp"] = SoundEffects.AbilityLevelUp,
        ["Achievement"] = SoundEffects.Achievement,
        ["ball"] = SoundEffects.Ball,
        ["ball1"] = SoundEffects.Ball1,
        ["Bomb"] = SoundEffects.Bomb,
        ["ButtonClick"] = SoundEffects.ButtonClick,
        ["Coin"] = SoundEffects.Coin,
        ["Die"] = SoundEffects.Die,
        ["EnemyDie"] = SoundEffects.EnemyDie,
        ["Exp"] = SoundEffects.Exp,
        ["GamePass"] = SoundEffects.GamePass,
        ["GetAllExp"] = SoundEffects.GetAllExp,
        ["Hit"] = SoundEffects.Hit,
        ["HP"] = SoundEffects.HP,
        ["Hurt"] = SoundEffects.Hurt,
        ["knife"] = SoundEffects.Knife,
        ["LevelUp"] = SoundEffects.LevelUp,
        ["treasuer_chest"] = SoundEffects.TreasureChest,
        ["walk"] = SoundEffects.Walk,
        ["HomeBg"] = MusicTracks.HomeBg,
        ["GameBg"] = MusicTracks.GameBg,
    };

    readonly ConcurrentDictionary<string, Lazy<AudioClipData>> mCache = new(StringComparer.Ordinal);

    public SoundRecipes(int sampleRate = DefaultSampleRate)
    {
        if (sampleRate < 8000) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "Too low to carry the sounds.");
        SampleRate = sampleRate;
    }

    public int SampleRate { get; }

    public IEnumerable<string> ClipNames => sRecipes.Keys;

    /// <summary>The looping music tracks, as opposed to one-shot effects.</summary>
    public static IReadOnlyList<string> MusicNames { get; } = new[] { "HomeBg", "GameBg" };

    public AudioClipData? Load(string name)
    {
        if (!sRecipes.TryGetValue(name, out var recipe)) return null;
        // Lazy makes two threads asking for the same clip share one render.
        return mCache.GetOrAdd(name, n => new Lazy<AudioClipData>(() => new AudioClipData(n, SampleRate, recipe(SampleRate)))).Value;
    }

    /// <summary>Renders every clip up front, several at once; for start-up, so nothing renders mid-game.</summary>
    public void LoadAll() => Parallel.ForEach(ClipNames, name => Load(name));
}
