/*
 * Stands in for a sound card by turning each call into one line of text, kept in call order, so a
 * test can compare a whole run with a list of strings.
 */
using Gloamreach.Engine;

namespace Gloamreach.Framework.Tests;

/// <summary>Writes down every call the audio player makes of the sound card.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    public List<string> Calls { get; } = new();

    public void PlayMusic(string clip, float volume) => Calls.Add($"music {clip} {volume}");
    /// <summary>
    /// Only music that doesn't loop gets a suffix, so a looping start reads the same through either
    /// overload.
    /// </summary>
    public void PlayMusic(string clip, float volume, bool loop) => Calls.Add($"music {clip} {volume}{(loop ? "" : " once")}");
    public void StopMusic() => Calls.Add("stop");
    public void SetMusicVolume(float volume) => Calls.Add($"music volume {volume}");
    public void PlaySound(string clip, float volume) => Calls.Add($"sound {clip} {volume}");
}
