namespace Gloamreach.Synth;

/// <summary>
/// Attack–decay–sustain–release, in seconds (sustain is a level). Decay and release follow a
/// squared curve: it falls fast then settles, which sounds far more natural than a straight line.
/// </summary>
public readonly record struct Envelope(double Attack, double Decay, double Sustain, double Release)
{
    /// <summary>A strike that dies away on its own: no sustain, no release.</summary>
    public static Envelope Strike(double attack, double decay) => new(attack, decay, 0, 0);

    /// <summary>Level in [0, 1] at <paramref name="t"/> seconds for a note held <paramref name="gate"/> seconds.</summary>
    public double Level(double t, double gate)
    {
        if (t < 0) return 0;
        if (t < gate) return Held(t);
        if (Release <= 0) return 0;
        double r = (t - gate) / Release;
        return r >= 1 ? 0 : Held(gate) * (1 - r) * (1 - r);
    }

    double Held(double t)
    {
        if (t < Attack) return t / Attack;
        t -= Attack;
        if (t >= Decay) return Sustain;
        double left = 1 - t / Decay;
        return Sustain + (1 - Sustain) * left * left;
    }
}
