using Gloamreach.Engine;

namespace Gloamreach.RaylibBackend.Demo;

/// <summary>The demo's two sounds, synthesised on request: a short blip and a quiet two-note loop for music.</summary>
public sealed class DemoClips : IAudioClipSource
{
    public const string Blip = "demo-blip";
    public const string Loop = "demo-loop";
    const int SampleRate = 44100;

    public IEnumerable<string> ClipNames => new[] { Blip, Loop };

    public AudioClipData? Load(string name) => name switch
    {
        Blip => new AudioClipData(name, SampleRate, Tone(880f, 0.09f, decay: 40f)),
        Loop => new AudioClipData(name, SampleRate, TwoNotes()),
        _ => null,
    };

    static float[] Tone(float hertz, float seconds, float decay)
    {
        var samples = new float[(int)(SampleRate * seconds)];
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)SampleRate;
            samples[i] = 0.5f * MathF.Sin(MathF.Tau * hertz * t) * MathF.Exp(-decay * t);
        }
        return samples;
    }

    // Whole cycles in each half, so the loop wraps without a click.
    static float[] TwoNotes()
    {
        var samples = new float[SampleRate * 2];
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)SampleRate;
            float hertz = i < SampleRate ? 220f : 330f;
            samples[i] = 0.2f * MathF.Sin(MathF.Tau * hertz * t);
        }
        return samples;
    }
}

/// <summary>Plays a few quick blips when the scene starts, overlapping, then keeps quiet.</summary>
public sealed class DemoChime : Component
{
    public IAudioBackend? Audio;
    public int Count = 5;
    public float Interval = 0.05f;
    float mWait;

    protected override void Update()
    {
        if (Audio == null || Count <= 0) return;
        mWait -= Time.DeltaTime;
        if (mWait > 0f) return;
        mWait = Interval;
        Count--;
        Audio.PlaySound(DemoClips.Blip, 0.4f);
    }
}
