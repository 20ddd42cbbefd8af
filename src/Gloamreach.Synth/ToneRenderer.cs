using System.Runtime.CompilerServices;

namespace Gloamreach.Synth;

/// <summary>Renders a <see cref="Tone"/> into samples.</summary>
public static class ToneRenderer
{
    // Envelope and vibrato change slowly, so they are worked out once per block and the gain is
    // interpolated in between: the same sound for a fraction of the work.
    const int Block = 16;

    public static int SampleCount(Tone tone, int sampleRate) => (int)Math.Ceiling(tone.Seconds * sampleRate);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Render(Tone tone, int rate)
    {
        int count = SampleCount(tone, rate);
        var samples = new float[count];
        double secondsPerSample = 1.0 / rate;
        var oscillator = new Oscillator(tone.Wave, tone.Seed);
        var filters = Filters(tone, rate);
        var envelope = tone.Envelope;
        var vibrato = tone.Vibrato;
        var glide = tone.Pitch;
        int glideSamples = glide.Samples(rate);
        double ratio = glide.StepRatio(rate);
        double hz = glide.StartHz;
        double gainFrom = 0; // every envelope starts from silence
        for (int blockStart = 0; blockStart < count; blockStart += Block)
        {
            int blockEnd = Math.Min(count, blockStart + Block);
            double gainTo = envelope.Level(blockEnd * secondsPerSample, tone.Gate) * tone.Volume;
            double gainStep = (gainTo - gainFrom) / (blockEnd - blockStart);
            double wobble = vibrato.Factor(blockStart * secondsPerSample) * secondsPerSample;
            double gain = gainFrom;
            for (int n = blockStart; n < blockEnd; n++, gain += gainStep)
            {
                float x = oscillator.Step(hz * wobble);
                for (int f = 0; f < filters.Length; f++) x = filters[f].Process(x);
                // The gain goes last so every tone starts and ends at exactly zero, whatever the filters did.
                samples[n] = x * (float)gain;
                hz = n + 1 < glideSamples ? hz * ratio : glide.EndHz;
            }
            gainFrom = gainTo;
        }
        return samples;
    }

    static OnePoleFilter[] Filters(Tone tone, int rate)
    {
        var filters = new List<OnePoleFilter>(3);
        if (tone.HighPassHz > 0) filters.Add(OnePoleFilter.HighPass(tone.HighPassHz, rate));
        if (tone.LowPassHz > 0)
        {
            filters.Add(OnePoleFilter.LowPass(tone.LowPassHz, rate));
            filters.Add(OnePoleFilter.LowPass(tone.LowPassHz, rate));
        }
        return filters.ToArray();
    }
}
