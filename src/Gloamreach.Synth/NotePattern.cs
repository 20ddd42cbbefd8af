namespace Gloamreach.Synth;

/// <summary>One note of a parsed pattern: where it starts and how long it lasts, in steps.</summary>
public readonly record struct NoteEvent(int Step, int Midi, int Steps);

/// <summary>
/// The sequencer's little score language, one token per step separated by spaces:
/// a note ("E5", "64") or a chord ("C4+E4+G4") starts, "-" holds what is sounding, "." is a rest.
/// </summary>
public static class NotePattern
{
    public static List<NoteEvent> Parse(string pattern)
    {
        var events = new List<NoteEvent>();
        var open = new List<(int Step, int Midi)>();
        string[] tokens = pattern.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        for (int step = 0; step < tokens.Length; step++)
        {
            string token = tokens[step];
            if (token == "-") continue;
            Close(open, step, events);
            if (token == ".") continue;
            foreach (string name in token.Split('+')) open.Add((step, Note.Midi(name)));
        }
        Close(open, tokens.Length, events);
        return events;
    }

    /// <summary>Number of steps the pattern spans, rests included.</summary>
    public static int Steps(string pattern) => pattern.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries).Length;

    static void Close(List<(int Step, int Midi)> open, int step, List<NoteEvent> events)
    {
        foreach (var (start, midi) in open) events.Add(new NoteEvent(start, midi, step - start));
        open.Clear();
    }
}
