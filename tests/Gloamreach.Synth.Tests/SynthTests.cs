namespace Gloamreach.Synth.Tests;

public class SynthTests
{
    const int Rate = 44100;

    [Theory]
    [InlineData("A4", 69)]
    [InlineData("C4", 60)]
    [InlineData("C#4", 61)]
    [InlineData("Bb3", 58)]
    [InlineData("E2", 40)]
    [InlineData("C-1", 0)]
    [InlineData("72", 72)]
    public void Note_names_map_to_midi_numbers(string name, int midi)
    {
        Assert.Equal(midi, Note.Midi(name));
    }

    [Theory]
    [InlineData(69, 440.0)]
    [InlineData(81, 880.0)]
    [InlineData(60, 261.6256)]
    public void Midi_numbers_map_to_equal_tempered_pitch(int midi, double hz)
    {
        Assert.Equal(hz, Note.Hz(midi), 3);
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Triangle)]
    public void Every_waveform_plays_at_the_asked_pitch_within_unit_range(Waveform wave)
    {
        var oscillator = new Oscillator(wave);
        var second = new float[Rate];
        for (int i = 0; i < second.Length; i++) second[i] = oscillator.Next(440, Rate);

        // Two sign changes per cycle for each of these shapes.
        Assert.InRange(SignChanges(second), 878, 882);
        Assert.InRange(second.Max(Math.Abs), 0.9f, 1.1f);
    }

    [Fact]
    public void Noise_repeats_for_a_seed_and_differs_between_seeds()
    {
        float[] Draw(uint seed)
        {
            var noise = new NoiseSource(seed);
            return Enumerable.Range(0, 1000).Select(_ => noise.Next()).ToArray();
        }

        Assert.Equal(Draw(5), Draw(5));
        Assert.NotEqual(Draw(5), Draw(6));
        Assert.All(Draw(5), x => Assert.InRange(x, -1f, 1f));
        Assert.InRange(Draw(5).Average(), -0.1, 0.1);
    }

    [Theory]
    [InlineData(false, 100, 0.95, 1.01)]
    [InlineData(false, 8000, 0.0, 0.2)]
    [InlineData(true, 100, 0.0, 0.2)]
    [InlineData(true, 8000, 0.85, 1.01)]
    public void Filters_keep_their_side_of_a_1kHz_cutoff(bool highPass, double hz, double minGain, double maxGain)
    {
        var filter = highPass ? OnePoleFilter.HighPass(1000, Rate) : OnePoleFilter.LowPass(1000, Rate);
        var oscillator = new Oscillator(Waveform.Sine);
        double inPower = 0, outPower = 0;
        for (int i = 0; i < Rate; i++)
        {
            float x = oscillator.Next(hz, Rate);
            float y = filter.Process(x);
            if (i < Rate / 10) continue; // let the filter settle
            inPower += x * x;
            outPower += y * y;
        }

        // One pole is gentle: past three octaves it has to be well down, not gone.
        double gain = Math.Sqrt(outPower / inPower);
        Assert.InRange(gain, minGain, maxGain);
    }

    [Theory]
    [InlineData(0.0, 0.0)]
    [InlineData(0.05, 0.5)]
    [InlineData(0.1, 1.0)]
    [InlineData(0.3, 0.5)]
    [InlineData(0.5, 0.5)]
    [InlineData(0.7, 0.5 * 0.25)]
    [InlineData(0.9, 0.0)]
    [InlineData(2.0, 0.0)]
    public void Envelope_rises_decays_holds_and_releases(double t, double level)
    {
        // Attack 0.1, decay 0.2 to 0.5, held until 0.5, released over 0.4.
        var envelope = new Envelope(0.1, 0.2, 0.5, 0.4);

        Assert.Equal(level, envelope.Level(t, gate: 0.5), 6);
    }

    [Fact]
    public void Pattern_turns_holds_rests_and_chords_into_notes()
    {
        var notes = NotePattern.Parse("C4 - . E4+G4 - - 62");

        Assert.Equal(new[]
        {
            new NoteEvent(0, 60, 2),
            new NoteEvent(3, 64, 3),
            new NoteEvent(3, 67, 3),
            new NoteEvent(6, 62, 1),
        }, notes);
        Assert.Equal(7, NotePattern.Steps("C4 - . E4+G4 - - 62"));
    }

    [Fact]
    public void Glide_starts_low_and_settles_on_its_end_pitch()
    {
        var tone = Tone.Held(Waveform.Sine, 0, 1.0, new Envelope(0.01, 0, 1, 0)) with { Pitch = PitchSweep.Glide(200, 800, 0.5) };

        float[] s = ToneRenderer.Render(tone, Rate);

        // The first 50 ms glide from 200 to ~230 Hz; after the glide it sits at 800 Hz.
        Assert.InRange(SignChanges(s[..(Rate / 20)]), 19, 24);
        Assert.InRange(SignChanges(s[(Rate * 6 / 10)..]), 638, 642);
    }

    [Fact]
    public void Sequencer_wraps_a_note_ringing_past_the_last_bar_into_the_first()
    {
        // One bar at 120 bpm is two seconds; the note starts half a beat before the end and rings
        // for a second, so its last 0.75 s belong at the top of the loop. 275 Hz puts a crest on the
        // loop point, where cutting the tail off instead would leave a jump of the full amplitude.
        var seq = new Sequencer(8000, bpm: 120, beatsPerBar: 4, bars: 1);
        seq.Play(Tone.Held(Waveform.Sine, 275, 0.6, new Envelope(0.01, 0, 1, 0.4)), beat: 3.5);

        float[] loop = seq.Render(0.8f);

        Assert.Equal(16000, loop.Length);
        Assert.True(loop.Take(2000).Max(Math.Abs) > 0.5f, "the tail should carry on from the start of the loop");
        Assert.True(loop.Skip(6500).Take(7000).All(x => x == 0), "nothing was played in the middle");
        Assert.InRange(Math.Abs(loop[^1] - loop[0]), 0f, 0.05f);
    }

    static int SignChanges(float[] s)
    {
        int changes = 0;
        for (int i = 1; i < s.Length; i++)
            if (s[i - 1] < 0 != s[i] < 0) changes++;
        return changes;
    }
}
