namespace Gloamreach.Synth;

/// <summary>
/// An exponential glide from one pitch to another over some seconds, then held. Exponential so
/// the ear hears an even slide (equal musical intervals per unit time).
/// </summary>
public readonly record struct PitchSweep(double StartHz, double EndHz, double Seconds)
{
    public static PitchSweep Fixed(double hz) => new(hz, hz, 0);

    public static PitchSweep Glide(double fromHz, double toHz, double seconds) => new(fromHz, toHz, seconds);

    /// <summary>Samples the glide lasts at this rate (0 for a fixed pitch).</summary>
    public int Samples(int sampleRate) => StartHz == EndHz ? 0 : (int)Math.Ceiling(Seconds * sampleRate);

    /// <summary>Multiplier from one sample's frequency to the next while gliding; cheaper than a power per sample.</summary>
    public double StepRatio(int sampleRate)
    {
        int n = Samples(sampleRate);
        return n == 0 ? 1.0 : Math.Pow(EndHz / StartHz, 1.0 / n);
    }
}
