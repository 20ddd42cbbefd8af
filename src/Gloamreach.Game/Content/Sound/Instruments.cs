using Gloamreach.Synth;

namespace Gloamreach;

/// <summary>The band: each method plays one note and matches <see cref="Instrument"/>.</summary>
internal static class Instruments
{
    /// <summary>A soft, slowly swelling string pad; two detuned saws give it width.</summary>
    public static IEnumerable<Tone> Pad(double hz, double gate)
    {
        var envelope = new Envelope(0.6, 0.8, 0.7, 1.2);
        yield return Tone.Held(Waveform.Saw, hz, gate, envelope, 0.11f) with { LowPassHz = 1100 };
        yield return Tone.Held(Waveform.Saw, hz * 1.004, gate, envelope, 0.11f) with { LowPassHz = 1100 };
        yield return Tone.Held(Waveform.Sine, hz, gate, envelope, 0.10f);
    }

    /// <summary>A glassy electric-piano pluck for broken chords.</summary>
    public static IEnumerable<Tone> Bell(double hz, double gate)
    {
        yield return Tone.Strike(Waveform.Sine, hz, 0.004, 0.9, 0.22f);
        yield return Tone.Strike(Waveform.Sine, hz * 2, 0.002, 0.3, 0.07f);
        yield return Tone.Strike(Waveform.Triangle, hz * 3, 0.002, 0.08, 0.03f);
    }

    /// <summary>A breathy flute-like lead with a gentle vibrato.</summary>
    public static IEnumerable<Tone> Flute(double hz, double gate)
    {
        var envelope = new Envelope(0.05, 0.25, 0.75, 0.35);
        yield return Tone.Held(Waveform.Triangle, hz, gate, envelope, 0.3f) with { LowPassHz = 3000, Vibrato = new Vibrato(5, 0.12) };
        yield return Tone.Held(Waveform.Sine, hz * 2, gate, envelope, 0.05f) with { Vibrato = new Vibrato(5, 0.12) };
    }

    public static IEnumerable<Tone> SoftBass(double hz, double gate)
    {
        var envelope = new Envelope(0.015, 0.3, 0.6, 0.25);
        yield return Tone.Held(Waveform.Triangle, hz, gate, envelope, 0.26f) with { LowPassHz = 500 };
        yield return Tone.Held(Waveform.Sine, hz, gate, envelope, 0.22f);
    }

    /// <summary>A growly saw bass with a sine underneath for weight.</summary>
    public static IEnumerable<Tone> DriveBass(double hz, double gate)
    {
        var envelope = new Envelope(0.003, 0.12, 0.55, 0.04);
        yield return Tone.Held(Waveform.Saw, hz, gate, envelope, 0.4f) with { LowPassHz = 900 };
        yield return Tone.Held(Waveform.Sine, hz, gate, envelope, 0.35f);
    }

    /// <summary>Short off-beat chord stabs.</summary>
    public static IEnumerable<Tone> Stab(double hz, double gate)
    {
        yield return Tone.Held(Waveform.Square, hz, gate, new Envelope(0.003, 0.1, 0.3, 0.06), 0.09f) with { LowPassHz = 2200 };
    }

    public static IEnumerable<Tone> Lead(double hz, double gate)
    {
        var envelope = new Envelope(0.005, 0.12, 0.6, 0.08);
        var vibrato = new Vibrato(6, 0.15);
        yield return Tone.Held(Waveform.Square, hz, gate, envelope, 0.22f) with { LowPassHz = 3500, Vibrato = vibrato };
        yield return Tone.Held(Waveform.Saw, hz * 1.005, gate, envelope, 0.1f) with { LowPassHz = 2500, Vibrato = vibrato };
    }

    /// <summary>Quick plucked sixteenths that sit behind the lead.</summary>
    public static IEnumerable<Tone> Arp(double hz, double gate)
    {
        yield return Tone.Strike(Waveform.Triangle, hz, 0.002, 0.12, 0.12f);
    }
}
