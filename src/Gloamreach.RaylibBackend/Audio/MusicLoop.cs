using Raylib_cs;

namespace Gloamreach.RaylibBackend;

/// <summary>A music clip played as an endless loop through an audio stream that the frame loop keeps fed.</summary>
public sealed class MusicLoop : IDisposable
{
    /// <summary>Frames per refill: about 90 ms at 44.1 kHz, so a slow frame does not starve the stream.</summary>
    public const int ChunkFrames = 4096;

    readonly short[] mSamples;
    readonly short[] mChunk = new short[ChunkFrames];
    AudioStream mStream;
    int mCursor;

    public MusicLoop(string name, int sampleRate, short[] samples, float volume)
    {
        Name = name;
        mSamples = samples;
        Raylib.SetAudioStreamBufferSizeDefault(ChunkFrames);
        mStream = Raylib.LoadAudioStream((uint)sampleRate, 16, 1);
        SetVolume(volume);
        Feed();
        Raylib.PlayAudioStream(mStream);
    }

    public string Name { get; }

    public void SetVolume(float volume) => Raylib.SetAudioStreamVolume(mStream, Math.Clamp(volume, 0f, 1f));

    /// <summary>Refills every buffer the device has finished with; called once a frame.</summary>
    public unsafe void Feed()
    {
        if (mSamples.Length == 0) return;
        for (int guard = 0; guard < 2 && Raylib.IsAudioStreamProcessed(mStream); guard++)
        {
            FillChunk(mSamples, mChunk, ref mCursor);
            fixed (short* data = mChunk) Raylib.UpdateAudioStream(mStream, data, mChunk.Length);
        }
    }

    /// <summary>Copies the next chunk of a looping clip, wrapping to its start.</summary>
    public static void FillChunk(short[] clip, short[] chunk, ref int cursor)
    {
        int written = 0;
        while (written < chunk.Length)
        {
            int n = Math.Min(chunk.Length - written, clip.Length - cursor);
            Array.Copy(clip, cursor, chunk, written, n);
            written += n;
            cursor += n;
            if (cursor >= clip.Length) cursor = 0;
        }
    }

    public void Dispose()
    {
        Raylib.StopAudioStream(mStream);
        Raylib.UnloadAudioStream(mStream);
        mStream = default;
    }
}
