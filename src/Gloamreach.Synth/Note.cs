namespace Gloamreach.Synth;

/// <summary>Note names ("C4", "F#3", "Bb2") and MIDI numbers to frequencies; A4 = MIDI 69 = 440 Hz.</summary>
public static class Note
{
    static readonly int[] sSemitoneOfLetter = { 9, 11, 0, 2, 4, 5, 7 }; // A B C D E F G

    /// <summary>MIDI number of a name like "C#4", or of a plain number like "60".</summary>
    public static int Midi(string name)
    {
        if (int.TryParse(name, out int number)) return number;
        if (name.Length < 2) throw new FormatException($"Not a note: '{name}'");
        int letter = char.ToUpperInvariant(name[0]) - 'A';
        if (letter is < 0 or > 6) throw new FormatException($"Not a note: '{name}'");
        int semitone = sSemitoneOfLetter[letter];
        int i = 1;
        for (; i < name.Length && (name[i] == '#' || name[i] == 'b'); i++) semitone += name[i] == '#' ? 1 : -1;
        if (!int.TryParse(name.AsSpan(i), out int octave)) throw new FormatException($"Not a note: '{name}'");
        return (octave + 1) * 12 + semitone;
    }

    public static double Hz(int midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    public static double Hz(string name) => Hz(Midi(name));
}
