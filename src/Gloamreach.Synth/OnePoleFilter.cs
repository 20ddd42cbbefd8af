namespace Gloamreach.Synth;

/// <summary>
/// The simplest useful filter: a one-pole low-pass (6 dB per octave), and its complement as a
/// high-pass. Cascade two for a steeper slope.
/// </summary>
public sealed class OnePoleFilter
{
    readonly float mCoefficient;
    readonly bool mHighPass;
    float mState;

    OnePoleFilter(double cutoffHz, int sampleRate, bool highPass)
    {
        double hz = Math.Clamp(cutoffHz, 1.0, sampleRate * 0.49);
        mCoefficient = (float)(1 - Math.Exp(-2 * Math.PI * hz / sampleRate));
        mHighPass = highPass;
    }

    public static OnePoleFilter LowPass(double cutoffHz, int sampleRate) => new(cutoffHz, sampleRate, false);

    public static OnePoleFilter HighPass(double cutoffHz, int sampleRate) => new(cutoffHz, sampleRate, true);

    public float Process(float x)
    {
        mState += mCoefficient * (x - mState);
        return mHighPass ? x - mState : mState;
    }
}
