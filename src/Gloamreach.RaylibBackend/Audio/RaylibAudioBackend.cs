using Gloamreach.Engine;
using Raylib_cs;

namespace Gloamreach.RaylibBackend;

/// <summary>
/// The sound card through raylib: one-shot sounds made once per clip name from the clip source's PCM,
/// and one looping music stream. Open it with <see cref="DesktopAudio.Open"/>, which falls back to silence.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    readonly IAudioClipSource mClips;
    readonly Dictionary<string, SoundVoices?> mSounds = new(StringComparer.Ordinal);
    MusicLoop? mMusic;
    bool mDisposed;

    internal RaylibAudioBackend(IAudioClipSource clips) { mClips = clips; }

    public string? Music => mMusic?.Name;

    public void PlayMusic(string clip, float volume)
    {
        if (mDisposed) return;
        if (mMusic != null && mMusic.Name == clip) { mMusic.SetVolume(volume); return; }
        StopMusic();
        var data = LoadClip(clip);
        if (data == null) return;
        mMusic = new MusicLoop(clip, data.SampleRate, ToPcm16(data), volume);
    }

    public void StopMusic()
    {
        mMusic?.Dispose();
        mMusic = null;
    }

    public void SetMusicVolume(float volume) => mMusic?.SetVolume(volume);

    public void PlaySound(string clip, float volume)
    {
        if (mDisposed || volume <= 0f) return;
        if (!mSounds.TryGetValue(clip, out var voices))
        {
            voices = CreateVoices(clip);
            mSounds[clip] = voices; // a missing clip is remembered as missing, so it is reported once
        }
        voices?.Play(volume);
    }

    /// <summary>Keeps the music stream fed; the host calls it every frame.</summary>
    public void Update() => mMusic?.Feed();

    SoundVoices? CreateVoices(string clip)
    {
        var data = LoadClip(clip);
        if (data == null) return null;
        var pcm = ToPcm16(data);
        var sound = MakeSound(data.SampleRate, pcm);
        if (!Raylib.IsSoundValid(sound))
        {
            Log.Warning($"sound \"{clip}\" could not be loaded into the audio device");
            return null;
        }
        return new SoundVoices(sound);
    }

    AudioClipData? LoadClip(string clip)
    {
        AudioClipData? data;
        try { data = mClips.Load(clip); }
        catch (Exception e)
        {
            Log.Exception(e, $"making the sound \"{clip}\"");
            return null;
        }
        if (data == null || data.Samples.Length == 0 || data.SampleRate <= 0)
        {
            Log.Warning($"sound \"{clip}\" does not exist or is empty");
            return null;
        }
        return data;
    }

    static short[] ToPcm16(AudioClipData data)
    {
        var pcm = new short[data.Samples.Length];
        Pcm16.Convert(data.Samples, pcm);
        return pcm;
    }

    static unsafe Sound MakeSound(int sampleRate, short[] pcm)
    {
        fixed (short* samples = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = (uint)sampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = samples,
            };
            // The sound copies the samples into the device's format, so the pinned array may go afterwards.
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    public void Dispose()
    {
        if (mDisposed) return;
        mDisposed = true;
        StopMusic();
        foreach (var voices in mSounds.Values) voices?.Dispose();
        mSounds.Clear();
    }
}
