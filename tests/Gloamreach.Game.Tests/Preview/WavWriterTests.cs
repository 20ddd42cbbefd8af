/*
 * Writes a four-sample clip to memory and reads the header fields and samples back at their fixed
 * offsets in the WAV layout.
 */
using Gloamreach.Engine;
using Gloamreach.Preview;

namespace Gloamreach.Tests.Preview;

public class WavWriterTests
{
    [Fact]
    public void Wav_file_carries_the_rate_length_and_16_bit_samples()
    {
        var clip = new AudioClipData("test", 22050, new[] { 0f, 0.5f, -1f, 1f });
        using var stream = new MemoryStream();

        WavWriter.Write(stream, clip);
        byte[] wav = stream.ToArray();

        // A 44-byte header, then 4 samples of 2 bytes.
        Assert.Equal(44 + 8, wav.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal(wav.Length - 8, BitConverter.ToInt32(wav, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(wav, 8, 4));
        Assert.Equal(1, BitConverter.ToInt16(wav, 22)); // mono
        Assert.Equal(22050, BitConverter.ToInt32(wav, 24));
        Assert.Equal(16, BitConverter.ToInt16(wav, 34));
        Assert.Equal(8, BitConverter.ToInt32(wav, 40));
        // Full scale is 32767 on both sides, so -1 gives -32767 and not -32768; 0.5 gives 16383.5,
        // which rounds to 16384.
        Assert.Equal(new short[] { 0, 16384, -32767, 32767 },
            Enumerable.Range(0, 4).Select(i => BitConverter.ToInt16(wav, 44 + 2 * i)));
    }
}
