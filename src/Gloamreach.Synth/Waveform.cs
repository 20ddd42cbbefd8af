namespace Gloamreach.Synth;

/// <summary>The raw shapes an <see cref="Oscillator"/> can produce.</summary>
public enum Waveform
{
    Sine,
    Square,
    Saw,
    Triangle,
    /// <summary>Sample-and-hold noise: a fresh random value every cycle, so the pitch sets how coarse it sounds.</summary>
    Noise,
}
