namespace Gloamreach.Framework;

/// <summary>Where the audio settings live in the key-value store.</summary>
public static class AudioSettingKeys
{
    public const string MusicOn = "audio_music_on";
    public const string SoundOn = "audio_sound_on";
    public const string MusicVolume = "audio_music_volume";
    public const string SoundVolume = "audio_sound_volume";
}
