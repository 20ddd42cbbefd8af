namespace Gloamreach.Engine;

/// <summary>PCM samples of one clip, mono, floats in [−1, 1].</summary>
public sealed class AudioClipData
{
    public AudioClipData(string name, int sampleRate, float[] samples) { Name = name; SampleRate = sampleRate; Samples = samples; }

    public string Name { get; }
    public int SampleRate { get; }
    public float[] Samples { get; }
    public double Seconds => SampleRate > 0 ? (double)Samples.Length / SampleRate : 0;
}

/// <summary>Where clips come from by name (the game's synthesiser recipes).</summary>
public interface IAudioClipSource
{
    AudioClipData? Load(string name);
    IEnumerable<string> ClipNames { get; }
}

/// <summary>The sound card, as the game sees it: one looping music channel and one-shot sounds.</summary>
public interface IAudioBackend
{
    void PlayMusic(string clip, float volume);
    /// <summary>Music that plays once when <paramref name="loop"/> is false; a backend that only loops may ignore it.</summary>
    void PlayMusic(string clip, float volume, bool loop) => PlayMusic(clip, volume);
    void StopMusic();
    void SetMusicVolume(float volume);
    void PlaySound(string clip, float volume);
}

/// <summary>
/// No sound at all: the headless host, and a desktop without an audio device. It notes every sound it was asked for
/// (tests read them), unless told not to: a long game without a sound card would otherwise keep a list of them all.
/// </summary>
public sealed class SilentAudioBackend(bool recordSounds = true) : IAudioBackend
{
    public string? Music { get; private set; }
    public float MusicVolume { get; private set; }
    public List<string> PlayedSounds { get; } = new();

    public void PlayMusic(string clip, float volume) { Music = clip; MusicVolume = volume; }
    public void StopMusic() => Music = null;
    public void SetMusicVolume(float volume) => MusicVolume = volume;

    public void PlaySound(string clip, float volume)
    {
        if (recordSounds) PlayedSounds.Add(clip);
    }
}
