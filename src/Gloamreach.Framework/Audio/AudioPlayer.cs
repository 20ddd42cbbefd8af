/*
 * Forwards to the GameAudio of the current game and holds no state of its own, so callers need no
 * reference to a game.
 */
using Gloamreach.Engine;

namespace Gloamreach.Framework;

/// <summary>The current game's music and sound (see <see cref="GameAudio"/>), the way the game's classes play them.</summary>
public static class AudioPlayer
{
    /// <summary>
    /// Looked up on each access, so calls follow a change of current game; an observable fetched
    /// earlier still belongs to its old game.
    /// </summary>
    static GameAudio Audio => GameContext.Current.Audio;

    public static ObservableValue<bool> MusicOn => Audio.MusicOn;
    public static ObservableValue<bool> SoundOn => Audio.SoundOn;
    public static ObservableValue<float> MusicVolume => Audio.MusicVolume;
    public static ObservableValue<float> SoundVolume => Audio.SoundVolume;

    public static IAudioBackend Backend => Audio.Backend;

    public static string? CurrentMusic => Audio.CurrentMusic;

    public static void SetBackend(IAudioBackend backend) => Audio.SetBackend(backend);

    /// <summary>
    /// While MusicOn is false the clip is only remembered, and it starts when the setting turns
    /// true.
    /// </summary>
    public static void PlayMusic(string clip, bool loop = true) => Audio.PlayMusic(clip, loop);

    public static void StopMusic() => Audio.StopMusic();

    /// <summary>
    /// A null or empty clip is ignored here, whereas PlayMusic throws.
    /// </summary>
    public static void PlaySound(string clip) => Audio.PlaySound(clip);

    public static void IgnoreSoundRepeatsWithinFrames(int frames) => Audio.IgnoreSoundRepeatsWithinFrames(frames);

    public static void AllowSoundRepeats() => Audio.AllowSoundRepeats();

    public static void LoadSettings() => Audio.LoadSettings();
}
