using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Gloamreach.Synth;

/// <summary>
/// Where voices are summed. A looping buffer wraps anything written past its end back to the
/// start, so a note ringing over the loop point carries on seamlessly into the first bar.
/// </summary>
public sealed class MixBuffer
{
    readonly float[] mSamples;

    public MixBuffer(int sampleRate, int length, bool loops)
    {
        SampleRate = sampleRate;
        Loops = loops;
        mSamples = new float[Math.Max(1, length)];
    }

    public int SampleRate { get; }
    public bool Loops { get; }
    public int Length => mSamples.Length;

    /// <summary>Adds <paramref name="part"/> starting at sample <paramref name="start"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Mix(ReadOnlySpan<float> part, int start)
    {
        int length = mSamples.Length;
        if (Loops) start = (start % length + length) % length;
        else if (start < 0)
        {
            part = part[Math.Min(part.Length, -start)..];
            start = 0;
        }
        while (part.Length > 0 && start < length)
        {
            int run = Math.Min(part.Length, length - start);
            Accumulate(mSamples.AsSpan(start, run), part[..run]);
            part = part[run..];
            if (!Loops) break;
            start = 0; // the tail of a looping mix carries on from the top
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Accumulate(Span<float> into, ReadOnlySpan<float> part)
    {
        int n = 0;
        var wide = MemoryMarshal.Cast<float, Vector<float>>(into);
        var wideSource = MemoryMarshal.Cast<float, Vector<float>>(part);
        for (; n < wide.Length; n++) wide[n] += wideSource[n];
        for (n *= Vector<float>.Count; n < into.Length; n++) into[n] += part[n];
    }

    public void Add(Tone tone, int start) => Mix(ToneRenderer.Render(tone, SampleRate), start);

    /// <summary>
    /// The mix scaled so its loudest sample sits at <paramref name="peak"/>: every clip gets a known
    /// headroom however many voices were stacked.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float[] Normalized(float peak)
    {
        float max = Peak(mSamples);
        var result = new float[mSamples.Length];
        if (max <= 0) return result;
        float gain = peak / max;
        for (int i = 0; i < result.Length; i++) result[i] = mSamples[i] * gain;
        return result;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float Peak(ReadOnlySpan<float> samples)
    {
        var wide = MemoryMarshal.Cast<float, Vector<float>>(samples);
        var widest = Vector<float>.Zero;
        foreach (var v in wide) widest = Vector.Max(widest, Vector.Abs(v));
        float max = 0;
        for (int i = 0; i < Vector<float>.Count; i++) max = Math.Max(max, widest[i]);
        for (int i = wide.Length * Vector<float>.Count; i < samples.Length; i++) max = Math.Max(max, Math.Abs(samples[i]));
        return max;
    }
}
