/*
 * Writes a clip's float samples as a 44 byte WAV header followed by 16-bit samples; the path
 * overload closes its file, the stream overload leaves the stream open for the caller.
 */
using Gloamreach.Engine;

namespace Gloamreach.Preview;

/// <summary>Writes a clip as a mono 16-bit PCM WAV file, for listening to recipes outside the game.</summary>
public static class WavWriter
{
    public static void Write(string path, AudioClipData clip)
    {
        using var stream = File.Create(path);
        Write(stream, clip);
    }

    public static void Write(Stream stream, AudioClipData clip)
    {
        const short channels = 1, bitsPerSample = 16;
        int dataBytes = clip.Samples.Length * 2;
        using var w = new BinaryWriter(stream, System.Text.Encoding.ASCII, leaveOpen: true);
        w.Write("RIFF"u8);
        // Counts the bytes after this field: 1000 samples give 36 + 2000.
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1); // PCM
        w.Write(channels);
        w.Write(clip.SampleRate);
        w.Write(clip.SampleRate * channels * bitsPerSample / 8);
        w.Write((short)(channels * bitsPerSample / 8));
        w.Write(bitsPerSample);
        w.Write("data"u8);
        w.Write(dataBytes);
        // Clamping keeps louder samples from wrapping around in the cast; 1 becomes 32767 and -1
        // becomes -32767.
        foreach (float s in clip.Samples) w.Write((short)Math.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue));
    }
}
