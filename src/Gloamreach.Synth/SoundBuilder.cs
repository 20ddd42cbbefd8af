namespace Gloamreach.Synth;

/// <summary>Lays out the tones of one sound effect in time and mixes them into a clip just long enough.</summary>
public sealed class SoundBuilder
{
    readonly int mSampleRate;
    readonly List<(Tone Tone, int Start)> mParts = new();

    public SoundBuilder(int sampleRate) => mSampleRate = sampleRate;

    public SoundBuilder Add(Tone tone, double atSeconds = 0)
    {
        mParts.Add((tone, (int)Math.Round(atSeconds * mSampleRate)));
        return this;
    }

    public SoundBuilder Add(IEnumerable<Tone> tones, double atSeconds = 0)
    {
        foreach (var tone in tones) Add(tone, atSeconds);
        return this;
    }

    public float[] Render(float peak)
    {
        int length = 0;
        foreach (var (tone, start) in mParts) length = Math.Max(length, start + ToneRenderer.SampleCount(tone, mSampleRate));
        var mix = new MixBuffer(mSampleRate, length, loops: false);
        foreach (var (tone, start) in mParts) mix.Add(tone, start);
        return mix.Normalized(peak);
    }
}
