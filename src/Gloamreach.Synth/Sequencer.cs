namespace Gloamreach.Synth;

/// <summary>
/// A tiny tracker for music loops: a tempo, a whole number of bars, and notes or drum hits
/// placed on beats. The mix wraps around, so whatever rings past the last bar lands in the
/// first and the loop point is inaudible.
/// </summary>
public sealed class Sequencer
{
    readonly MixBuffer mMix;

    // Music repeats itself, so each distinct tone is rendered once and mixed in wherever it was
    // placed. Insertion order is kept so the sum, and with it every byte, is the same each run.
    readonly Dictionary<Tone, List<int>> mPlacements = new();
    readonly List<Tone> mOrder = new();

    /// <param name="bpm">Rounded to a whole number of samples per beat so every bar is the same length.</param>
    public Sequencer(int sampleRate, double bpm, int beatsPerBar, int bars)
    {
        SampleRate = sampleRate;
        SamplesPerBeat = (int)Math.Round(sampleRate * 60.0 / bpm);
        BeatsPerBar = beatsPerBar;
        Bars = bars;
        mMix = new MixBuffer(sampleRate, SamplesPerBeat * beatsPerBar * bars, loops: true);
    }

    public int SampleRate { get; }
    public int SamplesPerBeat { get; }
    public int BeatsPerBar { get; }
    public int Bars { get; }
    public double BeatSeconds => (double)SamplesPerBeat / SampleRate;
    public int Length => mMix.Length;

    /// <summary>Beat where a bar starts (bars count from 0).</summary>
    public double Bar(int bar) => (double)bar * BeatsPerBar;

    public void Play(Tone tone, double beat)
    {
        if (!mPlacements.TryGetValue(tone, out var starts))
        {
            mPlacements[tone] = starts = new List<int>();
            mOrder.Add(tone);
        }
        starts.Add(SampleAt(beat));
    }

    public void Play(IEnumerable<Tone> tones, double beat)
    {
        foreach (var tone in tones) Play(tone, beat);
    }

    /// <summary>
    /// Plays a <see cref="NotePattern"/> from <paramref name="startBeat"/>, one token per
    /// <paramref name="stepBeats"/>. <paramref name="legato"/> is the share of each note's length that is held.
    /// </summary>
    public void Notes(string pattern, double startBeat, double stepBeats, Instrument instrument, double legato = 0.9)
    {
        foreach (var note in NotePattern.Parse(pattern))
        {
            double gate = note.Steps * stepBeats * BeatSeconds * legato;
            Play(instrument(Note.Hz(note.Midi), gate), startBeat + note.Step * stepBeats);
        }
    }

    /// <summary>A drum line: 'X' accented hit, 'x' normal hit, '.' nothing; spaces are ignored.</summary>
    public void Hits(string pattern, double startBeat, double stepBeats, DrumHit drum)
    {
        int step = 0;
        foreach (char c in pattern)
        {
            if (c == ' ') continue;
            if (c is 'X' or 'x')
            {
                double beat = startBeat + step * stepBeats;
                Play(drum(c == 'X' ? 1f : 0.6f, SeedFor(beat)), beat);
            }
            step++;
        }
    }

    public float[] Render(float peak)
    {
        // Tones render in parallel, a batch at a time to bound memory, but are always summed in
        // the order they were placed, so the result does not depend on thread timing.
        const int Batch = 32;
        var rendered = new float[Batch][];
        for (int first = 0; first < mOrder.Count; first += Batch)
        {
            int count = Math.Min(Batch, mOrder.Count - first);
            Parallel.For(0, count, i => rendered[i] = ToneRenderer.Render(mOrder[first + i], SampleRate));
            for (int i = 0; i < count; i++)
                foreach (int start in mPlacements[mOrder[first + i]]) mMix.Mix(rendered[i], start);
        }
        mPlacements.Clear();
        mOrder.Clear();
        return mMix.Normalized(peak);
    }

    int SampleAt(double beat) => (int)Math.Round(beat * SamplesPerBeat);

    static uint SeedFor(double beat) => (uint)(beat * 977 + 1) * 2654435761u;
}
