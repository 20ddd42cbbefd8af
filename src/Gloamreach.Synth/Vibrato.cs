namespace Gloamreach.Synth;

/// <summary>A slow sine wobble of the pitch, depth in semitones either side.</summary>
public readonly record struct Vibrato(double RateHz, double DepthSemitones)
{
    public bool IsOff => RateHz <= 0 || DepthSemitones == 0;

    /// <summary>Frequency multiplier at <paramref name="t"/> seconds.</summary>
    public double Factor(double t) =>
        IsOff ? 1.0 : Math.Pow(2, DepthSemitones / 12 * SineTable.Sin(RateHz * t));
}
