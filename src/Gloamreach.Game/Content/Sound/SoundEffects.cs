using Gloamreach.Synth;

namespace Gloamreach;

/// <summary>
/// Recipes for the one-shot sounds. Each takes the sample rate and returns mono samples; the
/// peak each one is normalised to sets how loud it sits against the others.
/// </summary>
internal static class SoundEffects
{
    const double White = Oscillator.WhiteNoiseHz;

    public static float[] ButtonClick(int rate) => new SoundBuilder(rate)
        .Add(Tone.Strike(Waveform.Triangle, 0, 0.0005, 0.025) with { Pitch = PitchSweep.Glide(2200, 1300, 0.02) })
        .Add(Tone.Strike(Waveform.Noise, White, 0.0003, 0.008, 0.5f) with { HighPassHz = 3000, Seed = 11 })
        .Render(0.5f);

    /// <summary>The classic pickup: a short high note jumping up a fourth and ringing.</summary>
    public static float[] Coin(int rate) => new SoundBuilder(rate)
        .Add(Tone.Held(Waveform.Square, Note.Hz("B5"), 0.07, new Envelope(0.002, 0.05, 0.7, 0.01), 0.5f) with { LowPassHz = 6000 })
        .Add(Tone.Strike(Waveform.Square, Note.Hz("E6"), 0.002, 0.35, 0.5f) with { LowPassHz = 6000 }, 0.075)
        .Add(Tone.Strike(Waveform.Sine, Note.Hz("E7"), 0.002, 0.2, 0.15f), 0.075)
        .Render(0.6f);

    /// <summary>Plays constantly while collecting, so it is tiny, soft and pure.</summary>
    public static float[] Exp(int rate) => new SoundBuilder(rate)
        .Add(Tone.Strike(Waveform.Sine, 0, 0.003, 0.05) with { Pitch = PitchSweep.Glide(1100, 1700, 0.03) })
        .Render(0.3f);

    public static float[] Hit(int rate) => new SoundBuilder(rate)
        .Add(Tone.Strike(Waveform.Sine, 0, 0.001, 0.11) with { Pitch = PitchSweep.Glide(260, 70, 0.08) })
        .Add(Tone.Strike(Waveform.Noise, White, 0.0005, 0.05, 0.6f) with { LowPassHz = 3000, Seed = 21 })
        .Add(Tone.Strike(Waveform.Square, 0, 0.001, 0.03, 0.25f) with { Pitch = PitchSweep.Glide(500, 200, 0.03), LowPassHz = 2500 })
        .Render(0.8f);

    /// <summary>A blade through air: band-limited noise that swells and fades while its grain rises and falls.</summary>
    public static float[] Knife(int rate) => new SoundBuilder(rate)
        .Add(new Tone
        {
            Wave = Waveform.Noise,
            Pitch = PitchSweep.Glide(3000, 12000, 0.09),
            Envelope = new Envelope(0.07, 0.05, 0.5, 0.12),
            Gate = 0.12,
            HighPassHz = 900,
            LowPassHz = 5000,
            Seed = 31,
        })
        .Add(Tone.Strike(Waveform.Sine, 0, 0.06, 0.12, 0.15f) with { Pitch = PitchSweep.Glide(500, 900, 0.1) })
        .Render(0.6f);

    /// <summary>A rubbery boing: a quick upward bend that wobbles as it rings out.</summary>
    public static float[] Ball(int rate) => new SoundBuilder(rate)
        .Add(Boing(150, 560, 0.09, 0.32, 1f))
        .Render(0.7f);

    /// <summary>The same ball, higher and bouncing twice.</summary>
    public static float[] Ball1(int rate) => new SoundBuilder(rate)
        .Add(Boing(220, 780, 0.06, 0.16, 1f))
        .Add(Boing(260, 880, 0.05, 0.2, 0.45f), 0.16)
        .Render(0.7f);

    static Tone Boing(double fromHz, double toHz, double bend, double ring, float volume) =>
        Tone.Strike(Waveform.Triangle, 0, 0.002, bend + ring, volume) with
        {
            Pitch = PitchSweep.Glide(fromHz, toHz, bend),
            Vibrato = new Vibrato(14, 0.8),
            LowPassHz = 3000,
        };

    /// <summary>A deep falling sine for the chest thump under a long rumble of coarse noise.</summary>
    public static float[] Bomb(int rate) => new SoundBuilder(rate)
        .Add(Tone.Strike(Waveform.Sine, 0, 0.003, 1.0) with { Pitch = PitchSweep.Glide(120, 32, 0.6) })
        .Add(Tone.Strike(Waveform.Noise, 0, 0.002, 1.1, 0.8f) with { Pitch = PitchSweep.Glide(4000, 250, 0.9), LowPassHz = 1400, Seed = 41 })
        .Add(Tone.Strike(Waveform.Noise, White, 0.001, 0.12, 0.5f) with { LowPassHz = 5000, Seed = 42 })
        .Render(0.88f);

    /// <summary>A small wet pop: a falling blip with a squelchy tail.</summary>
    public static float[] EnemyDie(int rate) => new SoundBuilder(rate)
        .Add(Tone.Strike(Waveform.Sine, 0, 0.001, 0.08) with { Pitch = PitchSweep.Glide(700, 160, 0.07) })
        .Add(Tone.Strike(Waveform.Triangle, 0, 0.01, 0.14, 0.5f) with { Pitch = PitchSweep.Glide(320, 90, 0.14), Vibrato = new Vibrato(30, 1.5) }, 0.02)
        .Add(Tone.Strike(Waveform.Noise, White, 0.001, 0.05, 0.35f) with { LowPassHz = 1800, Seed = 51 })
        .Render(0.7f);

    /// <summary>A low, rough buzz: detuned square and saw sinking slightly.</summary>
    public static float[] Hurt(int rate) => new SoundBuilder(rate)
        .Add(Tone.Strike(Waveform.Square, 0, 0.003, 0.24) with { Pitch = PitchSweep.Glide(150, 95, 0.2), LowPassHz = 1300 })
        .Add(Tone.Strike(Waveform.Saw, 0, 0.003, 0.24, 0.7f) with { Pitch = PitchSweep.Glide(154, 97, 0.2), LowPassHz = 1300 })
        .Render(0.8f);

    /// <summary>The long fall: a wavering tone sliding down two octaves and fading.</summary>
    public static float[] Die(int rate) => new SoundBuilder(rate)
        .Add(new Tone
        {
            Wave = Waveform.Square,
            Pitch = PitchSweep.Glide(Note.Hz("E5"), Note.Hz("E3"), 1.1),
            Vibrato = new Vibrato(7, 0.4),
            Envelope = new Envelope(0.005, 0.3, 0.7, 0.35),
            Gate = 0.9,
            LowPassHz = 2200,
        })
        .Add(Tone.Strike(Waveform.Sine, 0, 0.01, 1.2, 0.4f) with { Pitch = PitchSweep.Glide(Note.Hz("E4"), Note.Hz("E2"), 1.1) })
        .Render(0.75f);

    /// <summary>Up the major chord in quick steps, landing on a held octave.</summary>
    public static float[] LevelUp(int rate)
    {
        var sound = new SoundBuilder(rate);
        string[] steps = { "C5", "E5", "G5", "C6" };
        for (int i = 0; i < steps.Length; i++)
        {
            bool last = i == steps.Length - 1;
            sound.Add(Tone.Strike(Waveform.Square, Note.Hz(steps[i]), 0.003, last ? 0.4 : 0.1, 0.5f) with { LowPassHz = 5000 }, i * 0.075);
            sound.Add(Tone.Strike(Waveform.Sine, Note.Hz(steps[i]) * 2, 0.003, last ? 0.35 : 0.08, 0.2f), i * 0.075);
        }
        return sound.Render(0.75f);
    }

    /// <summary>A rising two-note "yes" with glittering pings scattered above it.</summary>
    public static float[] AbilityLevelUp(int rate)
    {
        var sound = new SoundBuilder(rate)
            .Add(Tone.Strike(Waveform.Triangle, Note.Hz("G5"), 0.003, 0.15, 0.8f))
            .Add(Tone.Strike(Waveform.Triangle, Note.Hz("D6"), 0.003, 0.5, 0.8f), 0.09)
            .Add(Tone.Strike(Waveform.Sine, Note.Hz("D5"), 0.01, 0.5, 0.3f), 0.09);
        var sparkle = new NoiseSource(61);
        for (int i = 0; i < 9; i++)
        {
            double hz = 2400 + 1600 * (sparkle.Next() + 1);
            sound.Add(Tone.Strike(Waveform.Sine, hz, 0.001, 0.09, 0.25f), 0.08 + i * 0.055);
        }
        return sound.Render(0.75f);
    }

    /// <summary>A brassy pick-up into a held major chord.</summary>
    public static float[] Achievement(int rate)
    {
        var sound = new SoundBuilder(rate);
        string[] pickup = { "G4", "G4", "G4" };
        for (int i = 0; i < pickup.Length; i++) sound.Add(Brass(Note.Hz(pickup[i]), 0.07, 0.35f), i * 0.1);
        foreach (string note in new[] { "C5", "E5", "G5" }) sound.Add(Brass(Note.Hz(note), 0.55, 0.3f), 0.3);
        sound.Add(Brass(Note.Hz("C4"), 0.55, 0.25f), 0.3);
        return sound.Render(0.8f);
    }

    static Tone Brass(double hz, double gate, float volume) =>
        Tone.Held(Waveform.Saw, hz, gate, new Envelope(0.02, 0.1, 0.75, 0.2), volume) with { LowPassHz = 2400, Vibrato = new Vibrato(5.5, 0.1) };

    /// <summary>The victory jingle: a bright run up to a ringing tonic over a bass line.</summary>
    public static float[] GamePass(int rate)
    {
        var sound = new SoundBuilder(rate);
        (string Note, double At, double Gate)[] tune =
        {
            ("C5", 0.00, 0.1), ("E5", 0.12, 0.1), ("G5", 0.24, 0.1), ("C6", 0.36, 0.2),
            ("A5", 0.60, 0.1), ("B5", 0.72, 0.1), ("C6", 0.84, 0.35),
        };
        foreach (var (note, at, gate) in tune)
            sound.Add(Tone.Held(Waveform.Square, Note.Hz(note), gate, new Envelope(0.004, 0.08, 0.6, 0.08), 0.35f) with { LowPassHz = 4500 }, at);
        (string Note, double At, double Gate)[] bass = { ("C3", 0.0, 0.3), ("F3", 0.36, 0.2), ("G3", 0.6, 0.2), ("C3", 0.84, 0.35) };
        foreach (var (note, at, gate) in bass)
            sound.Add(Tone.Held(Waveform.Triangle, Note.Hz(note), gate, new Envelope(0.005, 0.1, 0.7, 0.1), 0.5f), at);
        foreach (string note in new[] { "E5", "G5" })
            sound.Add(Tone.Strike(Waveform.Sine, Note.Hz(note), 0.01, 0.5, 0.2f), 0.84);
        return sound.Render(0.8f);
    }

    /// <summary>Every gem flying in at once: a long rise with a fast magnetic wobble and a shimmering fifth.</summary>
    public static float[] GetAllExp(int rate)
    {
        var envelope = new Envelope(0.3, 0.4, 0.6, 0.3);
        return new SoundBuilder(rate)
            .Add(new Tone
            {
                Wave = Waveform.Triangle, Pitch = PitchSweep.Glide(300, 2400, 0.9), Vibrato = new Vibrato(18, 0.5),
                Envelope = envelope, Gate = 0.8, Volume = 0.6f, LowPassHz = 5000,
            })
            .Add(new Tone
            {
                Wave = Waveform.Sine, Pitch = PitchSweep.Glide(450, 3600, 0.9), Vibrato = new Vibrato(18, 0.5),
                Envelope = envelope, Gate = 0.8, Volume = 0.3f,
            })
            .Add(Tone.Strike(Waveform.Noise, White, 0.4, 0.5, 0.08f) with { HighPassHz = 6000, Seed = 71 }, 0.2)
            .Render(0.7f);
    }

    /// <summary>A warm, soft bell chord rolling upwards.</summary>
    public static float[] HP(int rate)
    {
        var sound = new SoundBuilder(rate);
        string[] notes = { "F4", "A4", "C5", "F5" };
        for (int i = 0; i < notes.Length; i++)
        {
            double hz = Note.Hz(notes[i]);
            sound.Add(Tone.Strike(Waveform.Sine, hz, 0.02, 0.7, 0.4f) with { Vibrato = new Vibrato(5, 0.06) }, i * 0.07);
            sound.Add(Tone.Strike(Waveform.Triangle, hz * 2, 0.02, 0.3, 0.08f), i * 0.07);
        }
        return sound.Render(0.7f);
    }

    /// <summary>The lid opens: a rushing glissando up a bright scale, then a held sparkling chord.</summary>
    public static float[] TreasureChest(int rate)
    {
        var sound = new SoundBuilder(rate);
        string[] run = { "C5", "D5", "E5", "G5", "A5", "C6", "D6", "E6" };
        for (int i = 0; i < run.Length; i++)
            sound.Add(Tone.Strike(Waveform.Triangle, Note.Hz(run[i]), 0.002, 0.15, 0.4f), i * 0.04);
        foreach (string note in new[] { "C5", "E5", "G5", "C6" })
            sound.Add(Tone.Held(Waveform.Saw, Note.Hz(note), 0.45, new Envelope(0.05, 0.2, 0.6, 0.45), 0.12f) with { LowPassHz = 3000, Vibrato = new Vibrato(6, 0.08) }, 0.33);
        var glint = new NoiseSource(81);
        for (int i = 0; i < 7; i++)
            sound.Add(Tone.Strike(Waveform.Sine, 3000 + 1500 * (glint.Next() + 1), 0.001, 0.12, 0.15f), 0.35 + i * 0.09);
        return sound.Render(0.75f);
    }

    /// <summary>A soft scuff on the ground: dull noise and a faint thump.</summary>
    public static float[] Walk(int rate) => new SoundBuilder(rate)
        .Add(Tone.Strike(Waveform.Noise, White, 0.003, 0.06) with { LowPassHz = 700, HighPassHz = 80, Seed = 91 })
        .Add(Tone.Strike(Waveform.Sine, 0, 0.002, 0.05, 0.5f) with { Pitch = PitchSweep.Glide(110, 60, 0.05) })
        .Render(0.35f);
}
