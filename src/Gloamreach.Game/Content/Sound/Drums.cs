using Gloamreach.Synth;

namespace Gloamreach;

/// <summary>The drum kit: noise for the skins and cymbals, falling sines for the thumps.</summary>
internal static class Drums
{
    public static IEnumerable<Tone> Kick(float level, uint seed)
    {
        // The body drops fast from a knock to a low thud; a tick of filtered noise gives the beater.
        yield return Tone.Strike(Waveform.Sine, 0, 0.002, 0.32, level) with { Pitch = PitchSweep.Glide(170, 48, 0.11) };
        yield return Tone.Strike(Waveform.Noise, Oscillator.WhiteNoiseHz, 0.0005, 0.012, 0.25f * level) with { LowPassHz = 3500, Seed = seed };
    }

    public static IEnumerable<Tone> Snare(float level, uint seed)
    {
        yield return Tone.Strike(Waveform.Noise, Oscillator.WhiteNoiseHz, 0.001, 0.17, 0.6f * level) with { HighPassHz = 1400, LowPassHz = 9000, Seed = seed };
        yield return Tone.Strike(Waveform.Triangle, 0, 0.001, 0.08, 0.45f * level) with { Pitch = PitchSweep.Glide(250, 175, 0.05) };
    }

    public static IEnumerable<Tone> HiHat(float level, uint seed)
    {
        yield return Tone.Strike(Waveform.Noise, Oscillator.WhiteNoiseHz, 0.0005, 0.04, 0.3f * level) with { HighPassHz = 7000, Seed = seed };
    }

    public static IEnumerable<Tone> Crash(float level, uint seed)
    {
        yield return Tone.Strike(Waveform.Noise, Oscillator.WhiteNoiseHz, 0.002, 1.3, 0.22f * level) with { HighPassHz = 4500, Seed = seed };
    }
}
