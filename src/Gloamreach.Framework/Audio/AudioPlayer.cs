using Gloamreach.Engine;

namespace Gloamreach.Framework;

/// <summary>
/// Music and sound by clip name over the host's audio backend, with four persisted settings. Music follows its
/// settings at once; every change of a setting is written to the key-value store.
/// </summary>
public static class AudioPlayer
{
    static IAudioBackend sBackend = new SilentAudioBackend();
    static readonly SoundRepeatFilter sRepeatFilter = new();
    static string? sMusicClip;
    static bool sMusicLoop = true;
    static bool sMusicPlaying;
    static bool sLoadingSettings;

    static AudioPlayer() => CreateSettings();

    public static ObservableValue<bool> MusicOn { get; private set; } = null!;
    public static ObservableValue<bool> SoundOn { get; private set; } = null!;
    public static ObservableValue<float> MusicVolume { get; private set; } = null!;
    public static ObservableValue<float> SoundVolume { get; private set; } = null!;

    public static IAudioBackend Backend => sBackend;

    /// <summary>The music clip asked for last (kept while music is switched off), or null.</summary>
    public static string? CurrentMusic => sMusicClip;

    /// <summary>Installs the host's backend; music already asked for moves over to it.</summary>
    public static void SetBackend(IAudioBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        if (sMusicPlaying) sBackend.StopMusic();
        sMusicPlaying = false;
        sBackend = backend;
        ApplyMusic();
    }

    public static void PlayMusic(string clip, bool loop = true)
    {
        ArgumentException.ThrowIfNullOrEmpty(clip);
        if (sMusicPlaying && sMusicClip == clip && sMusicLoop == loop) return; // already playing: no restart
        sMusicClip = clip;
        sMusicLoop = loop;
        sMusicPlaying = false;
        ApplyMusic();
    }

    public static void StopMusic()
    {
        sMusicClip = null;
        if (!sMusicPlaying) return;
        sMusicPlaying = false;
        sBackend.StopMusic();
    }

    /// <summary>Plays a sound once at the sound volume, unless sound is off or the repeat mode skips it.</summary>
    public static void PlaySound(string clip)
    {
        if (!SoundOn.Value || string.IsNullOrEmpty(clip)) return;
        int frame = World.HasCurrent ? World.Current.Time.FrameCount : 0;
        if (!sRepeatFilter.Admit(clip, frame)) return;
        sBackend.PlaySound(clip, ValidVolume(SoundVolume.Value, 1f));
    }

    /// <summary>
    /// From now on a sound name already played within the current window of <paramref name="frames"/> frames is
    /// skipped. A negative count turns the mode off.
    /// </summary>
    public static void IgnoreSoundRepeatsWithinFrames(int frames) => sRepeatFilter.WindowFrames = frames;

    public static void AllowSoundRepeats() => sRepeatFilter.WindowFrames = -1;

    /// <summary>Reads the four settings from the store; a stored volume that is not a number in [0, 1] reads as the default.</summary>
    public static void LoadSettings()
    {
        var store = KeyValueStore.Current;
        sLoadingSettings = true;
        try
        {
            MusicOn.Value = ReadBool(store, AudioSettingKeys.MusicOn);
            SoundOn.Value = ReadBool(store, AudioSettingKeys.SoundOn);
            MusicVolume.Value = ReadVolume(store, AudioSettingKeys.MusicVolume);
            SoundVolume.Value = ReadVolume(store, AudioSettingKeys.SoundVolume);
        }
        finally { sLoadingSettings = false; }
        ApplyMusic();
    }

    public static void ResetForTests()
    {
        if (sMusicPlaying) sBackend.StopMusic();
        sBackend = new SilentAudioBackend();
        sMusicClip = null;
        sMusicLoop = true;
        sMusicPlaying = false;
        sRepeatFilter.Reset();
        CreateSettings();
    }

    static void CreateSettings()
    {
        MusicOn = new ObservableValue<bool>(true);
        SoundOn = new ObservableValue<bool>(true);
        MusicVolume = new ObservableValue<float>(1f);
        SoundVolume = new ObservableValue<float>(1f);
        MusicOn.Register(on => { Persist(AudioSettingKeys.MusicOn, on); ApplyMusic(); });
        SoundOn.Register(on => Persist(AudioSettingKeys.SoundOn, on));
        MusicVolume.Register(volume => { Persist(AudioSettingKeys.MusicVolume, ValidVolume(volume, 1f)); ApplyMusicVolume(); });
        SoundVolume.Register(volume => Persist(AudioSettingKeys.SoundVolume, ValidVolume(volume, 1f)));
    }

    /// <summary>Brings the backend's music channel in line with the clip asked for and the music settings.</summary>
    static void ApplyMusic()
    {
        if (sLoadingSettings) return;
        bool wanted = MusicOn.Value && sMusicClip != null;
        if (!wanted)
        {
            if (sMusicPlaying) { sMusicPlaying = false; sBackend.StopMusic(); }
            return;
        }
        if (sMusicPlaying) { ApplyMusicVolume(); return; }
        sMusicPlaying = true;
        sBackend.PlayMusic(sMusicClip!, ValidVolume(MusicVolume.Value, 1f), sMusicLoop);
    }

    static void ApplyMusicVolume()
    {
        if (sLoadingSettings || !sMusicPlaying) return;
        sBackend.SetMusicVolume(ValidVolume(MusicVolume.Value, 1f));
    }

    static void Persist(string key, bool on)
    {
        if (!sLoadingSettings) KeyValueStore.Current.SetInt(key, on ? 1 : 0);
    }

    static void Persist(string key, float volume)
    {
        if (!sLoadingSettings) KeyValueStore.Current.SetFloat(key, volume);
    }

    static bool ReadBool(IKeyValueStore store, string key)
    {
        switch (store.KindOf(key))
        {
            case StoredKind.None: return true;
            case StoredKind.Int: return store.GetInt(key) != 0;
            default:
                Log.Warning($"audio setting {key} is stored as {store.KindOf(key)}, not as 0 or 1; using on");
                return true;
        }
    }

    static float ReadVolume(IKeyValueStore store, string key)
    {
        var kind = store.KindOf(key);
        if (kind == StoredKind.None) return 1f;
        float stored = kind == StoredKind.Float ? store.GetFloat(key, float.NaN) : float.NaN;
        if (IsValidVolume(stored)) return stored;
        string shown = kind == StoredKind.Float ? stored.ToString(System.Globalization.CultureInfo.InvariantCulture) : $"a {kind}";
        Log.Warning($"audio setting {key} holds {shown}, not a volume in [0, 1]; using 1");
        return 1f;
    }

    static bool IsValidVolume(float volume) => float.IsFinite(volume) && volume >= 0f && volume <= 1f;

    static float ValidVolume(float volume, float fallback) => float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : fallback;
}
