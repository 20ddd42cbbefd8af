using System.Runtime.CompilerServices;

namespace Gloamreach.Synth;

/// <summary>
/// One running oscillator. The phase is kept between calls so the pitch can change every
/// sample (sweeps, vibrato) without discontinuities.
/// </summary>
public sealed class Oscillator
{
    /// <summary>A noise "pitch" high enough to draw a fresh value every sample: plain white noise.</summary>
    public const double WhiteNoiseHz = 1e9;

    readonly Waveform mWave;
    readonly NoiseSource mNoise;
    double mPhase;
    float mHeld;

    public Oscillator(Waveform wave, uint seed = 1)
    {
        mWave = wave;
        mNoise = new NoiseSource(seed);
        mHeld = mNoise.Next();
    }

    /// <summary>The next sample at <paramref name="hz"/>, then advances one sample.</summary>
    public float Next(double hz, int sampleRate) => Step(hz / sampleRate);

    /// <summary>The next sample, advancing the phase by <paramref name="cycles"/> (frequency over sample rate).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Step(double cycles)
    {
        double dt = Math.Clamp(cycles, 0.0, 1.0);
        float value = Shape(mPhase, dt);
        mPhase += dt;
        if (mPhase >= 1.0)
        {
            mPhase -= Math.Floor(mPhase);
            if (mWave == Waveform.Noise) mHeld = mNoise.Next();
        }
        return value;
    }

    float Shape(double p, double dt) => mWave switch
    {
        Waveform.Sine => SineTable.Sin(p),
        Waveform.Square => (float)((p < 0.5 ? 1.0 : -1.0) + PolyBlep(p, dt) - PolyBlep(p < 0.5 ? p + 0.5 : p - 0.5, dt)),
        Waveform.Saw => (float)(2.0 * p - 1.0 - PolyBlep(p, dt)),
        Waveform.Triangle => (float)(p < 0.25 ? 4.0 * p : p < 0.75 ? 2.0 - 4.0 * p : 4.0 * p - 4.0),
        _ => mHeld,
    };

    // Rounds off the jumps of square and saw so high notes don't alias into harsh whistles.
    static double PolyBlep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1.0;
        }
        if (t > 1.0 - dt)
        {
            t = (t - 1.0) / dt;
            return t * t + t + t + 1.0;
        }
        return 0;
    }
}
