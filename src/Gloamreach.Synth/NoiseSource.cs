namespace Gloamreach.Synth;

/// <summary>
/// A tiny seeded generator (xorshift32). Our own rather than System.Random so a clip's
/// bytes never depend on the runtime's generator.
/// </summary>
public sealed class NoiseSource
{
    uint mState;

    public NoiseSource(uint seed) => mState = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>A uniform float in [−1, 1).</summary>
    public float Next()
    {
        mState ^= mState << 13;
        mState ^= mState >> 17;
        mState ^= mState << 5;
        return (mState >> 8) * (2f / (1 << 24)) - 1f;
    }
}
