using Gloamreach.Engine;

namespace Gloamreach.Framework;

/// <summary>
/// One game's music and sound by clip name over the host's audio backend, with four persisted settings. Music
/// follows its settings at once; every change of a setting is written to the world's store.
/// </summary>
public sealed class GameAudio
{
    readonly World mWorld;
    IAudioBackend mBackend = new SilentAudioBackend();
    readonly SoundRepeatFilter mRepeatFilter = new();
    string? mMusicClip;
    bool mMusicLoop = true;
    bool mMusicPlaying;
    bool mLoadingSettings;

    internal GameAudio(World world)
    {
        mWorld = world;
        MusicOn.Register(on => { Persist(AudioSettingKeys.MusicOn, on); ApplyMusic(); });
        SoundOn.Register(on => Persist(AudioSettingKeys.SoundOn, on));
        MusicVolume.Register(volume => { Persist(AudioSettingKeys.MusicVolume, ValidVolume(volume, 1f)); ApplyMusicVolume(); });
        SoundVolume.Register(volume => Persist(AudioSettingKeys.SoundVolume, ValidVolume(volume, 1f)));
    }

    public ObservableValue<bool> MusicOn { get; } = new(true);
    public ObservableValue<bool> SoundOn { get; } = new(true);
    public ObservableValue<float> MusicVolume { get; } = new(1f);
    public ObservableValue<float> SoundVolume { get; } = new(1f);

    public IAudioBackend Backend => mBackend;

    /// <summary>The music clip asked for last (kept while music is switched off), or null.</summary>
    public string? CurrentMusic => mMusicClip;

    /// <summary>Installs the host's backend; music already asked for moves over to it.</summary>
    public void SetBackend(IAudioBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        if (mMusicPlaying) mBackend.StopMusic();
        mMusicPlaying = false;
        mBackend = backend;
        ApplyMusic();
    }

    public void PlayMusic(string clip, bool loop = true)
    {
        ArgumentException.ThrowIfNullOrEmpty(clip);
        if (mMusicPlaying && mMusicClip == clip && mMusicLoop == loop) return; // already playing: no restart
        mMusicClip = clip;
        mMusicLoop = loop;
        mMusicPlaying = false;
        ApplyMusic();
    }

    public void StopMusic()
    {
        mMusicClip = null;
        if (!mMusicPlaying) return;
        mMusicPlaying = false;
        mBackend.StopMusic();
    }

    /// <summary>Plays a sound once at the sound volume, unless sound is off or the repeat mode skips it.</summary>
    public void PlaySound(string clip)
    {
        if (!SoundOn.Value || string.IsNullOrEmpty(clip)) return;
        int frame = mWorld.Time.FrameCount;
        if (!mRepeatFilter.Admit(clip, frame)) return;
        mBackend.PlaySound(clip, ValidVolume(SoundVolume.Value, 1f));
    }

    /// <summary>
    /// From now on a sound name already played within the current window of <paramref name="frames"/> frames is
    /// skipped. A negative count turns the mode off.
    /// </summary>
    public void IgnoreSoundRepeatsWithinFrames(int frames) => mRepeatFilter.WindowFrames = frames;

    public void AllowSoundRepeats() => mRepeatFilter.WindowFrames = -1;

    /// <summary>Reads the four settings from the store; a stored volume that is not a number in [0, 1] reads as the default.</summary>
    public void LoadSettings()
    {
        var store = mWorld.Store;
        mLoadingSettings = true;
        try
        {
            MusicOn.Value = ReadBool(store, AudioSettingKeys.MusicOn);
            SoundOn.Value = ReadBool(store, AudioSettingKeys.SoundOn);
            MusicVolume.Value = ReadVolume(store, AudioSettingKeys.MusicVolume);
            SoundVolume.Value = ReadVolume(store, AudioSettingKeys.SoundVolume);
        }
        finally { mLoadingSettings = false; }
        ApplyMusic();
    }

    /// <summary>Brings the backend's music channel in line with the clip asked for and the music settings.</summary>
    void ApplyMusic()
    {
        if (mLoadingSettings) return;
        bool wanted = MusicOn.Value && mMusicClip != null;
        if (!wanted)
        {
            if (mMusicPlaying) { mMusicPlaying = false; mBackend.StopMusic(); }
            return;
        }
        if (mMusicPlaying) { ApplyMusicVolume(); return; }
        mMusicPlaying = true;
        mBackend.PlayMusic(mMusicClip!, ValidVolume(MusicVolume.Value, 1f), mMusicLoop);
    }

    void ApplyMusicVolume()
    {
        if (mLoadingSettings || !mMusicPlaying) return;
        mBackend.SetMusicVolume(ValidVolume(MusicVolume.Value, 1f));
    }

    void Persist(string key, bool on)
    {
        if (!mLoadingSettings) mWorld.Store.SetInt(key, on ? 1 : 0);
    }

    void Persist(string key, float volume)
    {
        if (!mLoadingSettings) mWorld.Store.SetFloat(key, volume);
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
