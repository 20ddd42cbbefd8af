/*
 * Checks two audio helpers without opening a device: float samples turned into 16-bit values, and
 * a looping clip cut into chunks of fixed size.
 */
using Gloamreach.RaylibBackend;

namespace Gloamreach.RaylibBackend.Tests;

public class AudioStreamTests
{
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 16384)]
    [InlineData(1f, 32767)]
    [InlineData(-1f, -32767)]
    [InlineData(1.7f, 32767)] // loud synthesis clips instead of wrapping round
    [InlineData(-3f, -32767)]
    [InlineData(float.NaN, 0)]
    [InlineData(float.PositiveInfinity, 0)]
    public void FloatSamplesBecomeClampedSixteenBit(float sample, short expected)
    {
        Assert.Equal(expected, Pcm16.FromFloat(sample));
    }

    [Fact]
    public void MusicChunksRunOnAcrossTheLoopWithoutAGapOrARepeat()
    {
        // Five samples feed chunks of seven, so each chunk crosses the loop point; after 21
        // samples the cursor, kept between calls, stands at 21 % 5 = 1.
        short[] clip = { 1, 2, 3, 4, 5 };
        var chunk = new short[7];
        int cursor = 0;
        var played = new List<short>();
        for (int i = 0; i < 3; i++)
        {
            MusicLoop.FillChunk(clip, chunk, ref cursor);
            played.AddRange(chunk);
        }
        var expected = Enumerable.Range(0, 21).Select(i => clip[i % clip.Length]);
        Assert.Equal(expected, played);
        Assert.Equal(21 % 5, cursor);
    }
}
