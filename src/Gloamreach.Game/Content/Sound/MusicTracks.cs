using Gloamreach.Synth;

namespace Gloamreach;

/// <summary>The two music loops, written for the <see cref="Sequencer"/>.</summary>
internal static class MusicTracks
{
    /// <summary>The menu: unhurried Cmaj7–Am7–Fmaj7–G with a bell arpeggio and a flute melody.</summary>
    public static float[] HomeBg(int sampleRate)
    {
        var seq = new Sequencer(sampleRate, bpm: 84, beatsPerBar: 4, bars: 16);
        string[] pads = { "C3+G3+B3+E4", "A2+E3+G3+C4", "F2+C3+E3+A3", "G2+D3+G3+B3" };
        string[] arps =
        {
            "C4 G4 E5 G4 B4 G4 E5 G4",
            "A3 E4 C5 E4 G4 E4 C5 E4",
            "F3 C4 A4 C4 E4 C4 A4 C4",
            "G3 D4 B4 D4 G4 D4 B4 D4",
        };
        string[] bass = { "C2 - G2 -", "A1 - E2 -", "F1 - C2 -", "G1 - D2 -" };
        string tuneA = "E5 - - D5 E5 - G5 -  A5 - - G5 E5 - - -  F5 - E5 - C5 - A4 -  B4 - - C5 D5 - - -";
        string tuneB = "G5 - - E5 D5 - C5 -  E5 - - - C5 - A4 -  A4 - C5 - F5 - E5 -  D5 - - - - - - .";
        for (int bar = 0; bar < seq.Bars; bar++)
        {
            int chord = bar % 4;
            double at = seq.Bar(bar);
            seq.Notes(pads[chord], at, 4, Instruments.Pad);
            seq.Notes(arps[chord], at, 0.5, Instruments.Bell);
            seq.Notes(bass[chord], at, 1, Instruments.SoftBass);
        }
        // First pass is the bare accompaniment, so the loop always comes back in softly.
        seq.Notes(tuneA, seq.Bar(4), 0.5, Instruments.Flute);
        seq.Notes(tuneB, seq.Bar(8), 0.5, Instruments.Flute);
        seq.Notes(tuneA, seq.Bar(12), 0.5, Instruments.Flute);
        return seq.Render(0.7f);
    }

    /// <summary>The battle: Am–F–C–G at 140 bpm, four on the floor, octave bass, stabs and a square lead.</summary>
    public static float[] GameBg(int sampleRate)
    {
        var seq = new Sequencer(sampleRate, bpm: 140, beatsPerBar: 4, bars: 24);
        string[] roots = { "A", "F", "C", "G" };
        string[] stabs = { "A3+C4+E4", "F3+A3+C4", "G3+C4+E4", "G3+B3+D4" };
        string[] arps = { "A4 C5 E5 A5", "F4 A4 C5 F5", "E4 G4 C5 E5", "D4 G4 B4 D5" };
        for (int bar = 0; bar < seq.Bars; bar++)
        {
            int chord = bar % 4;
            double at = seq.Bar(bar);
            Beat(seq, at, fill: bar == seq.Bars - 1);
            string r = roots[chord];
            seq.Notes($"{r}1 {r}1 {r}2 {r}1 {r}1 {r}2 {r}1 {r}2", at, 0.5, Instruments.DriveBass, legato: 0.7);
            string s = stabs[chord];
            seq.Notes($". {s} . {s} . {s} . {s}", at, 0.5, Instruments.Stab, legato: 0.5);
            if (bar >= 16) seq.Notes(string.Join(' ', Enumerable.Repeat(arps[chord], 4)), at, 0.25, Instruments.Arp);
        }
        foreach (int bar in new[] { 0, 8, 16 }) seq.Play(Drums.Crash(1f, (uint)bar + 7), seq.Bar(bar));
        string leadA = "A4 - C5 - E5 - A5 G5  F5 - E5 - C5 - A4 -  G4 - C5 - E5 - G5 E5  D5 - - - B4 - D5 -";
        string leadB = "E5 - A5 - C6 - B5 A5  A5 - F5 - C5 - F5 -  G5 - E5 - C5 - E5 G5  B5 - - - G5 - B4 D5";
        for (int pass = 0; pass < 2; pass++)
        {
            double at = seq.Bar(8 + pass * 8);
            seq.Notes(leadA, at, 0.5, Instruments.Lead, legato: 0.8);
            seq.Notes(leadB, at + seq.Bar(4), 0.5, Instruments.Lead, legato: 0.8);
        }
        return seq.Render(0.8f);
    }

    // One bar of drums in sixteenths; the last bar rolls the snare back into the top of the loop.
    static void Beat(Sequencer seq, double at, bool fill)
    {
        seq.Hits("X... x... X... x..x", at, 0.25, Drums.Kick);
        seq.Hits(fill ? "....X...X.x.XxXX" : "....X.......X...", at, 0.25, Drums.Snare);
        seq.Hits("x.X.x.X.x.X.xxX.", at, 0.25, Drums.HiHat);
    }
}
