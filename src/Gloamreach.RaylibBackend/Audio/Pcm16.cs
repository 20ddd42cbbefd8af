namespace Gloamreach.RaylibBackend;

/// <summary>Float samples in −1…1 to signed 16-bit, the format raylib waves and streams take.</summary>
public static class Pcm16
{
    public static short FromFloat(float sample)
    {
        if (!float.IsFinite(sample)) return 0;
        return (short)MathF.Round(Math.Clamp(sample, -1f, 1f) * short.MaxValue);
    }

    public static void Convert(ReadOnlySpan<float> source, Span<short> destination)
    {
        for (int i = 0; i < source.Length; i++) destination[i] = FromFloat(source[i]);
    }
}
