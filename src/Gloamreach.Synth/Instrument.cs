namespace Gloamreach.Synth;

/// <summary>Plays one note: the tones that make up its sound, for a pitch and a held length in seconds.</summary>
public delegate IEnumerable<Tone> Instrument(double hz, double gateSeconds);
