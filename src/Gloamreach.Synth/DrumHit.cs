namespace Gloamreach.Synth;

/// <summary>One drum hit at a level in [0, 1]; the seed keeps noisy hits varied yet repeatable.</summary>
public delegate IEnumerable<Tone> DrumHit(float level, uint seed);
