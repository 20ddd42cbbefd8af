namespace Gloamreach.Synth;

/// <summary>
/// One voice: an oscillator shaped by an envelope, optionally gliding, wobbling and filtered.
/// Pure description; <see cref="ToneRenderer"/> turns it into samples.
/// </summary>
public sealed record Tone
{
    public Waveform Wave { get; init; } = Waveform.Sine;
    public PitchSweep Pitch { get; init; }
    public Vibrato Vibrato { get; init; }
    public Envelope Envelope { get; init; }

    /// <summary>Seconds the note is held before its release starts.</summary>
    public double Gate { get; init; }

    public float Volume { get; init; } = 1f;

    /// <summary>Two-pole low-pass cutoff; 0 leaves the tone unfiltered.</summary>
    public double LowPassHz { get; init; }

    /// <summary>One-pole high-pass cutoff; 0 leaves the lows alone.</summary>
    public double HighPassHz { get; init; }

    /// <summary>Seeds the noise, so noisy tones still render the same every time.</summary>
    public uint Seed { get; init; } = 1;

    public double Seconds => Gate + Envelope.Release;

    /// <summary>A struck tone that dies away by itself.</summary>
    public static Tone Strike(Waveform wave, double hz, double attack, double decay, float volume = 1f) => new()
    {
        Wave = wave,
        Pitch = PitchSweep.Fixed(hz),
        Envelope = Envelope.Strike(attack, decay),
        Gate = attack + decay,
        Volume = volume,
    };

    /// <summary>A tone held for <paramref name="gate"/> seconds, then released.</summary>
    public static Tone Held(Waveform wave, double hz, double gate, Envelope envelope, float volume = 1f) => new()
    {
        Wave = wave,
        Pitch = PitchSweep.Fixed(hz),
        Envelope = envelope,
        Gate = gate,
        Volume = volume,
    };
}
