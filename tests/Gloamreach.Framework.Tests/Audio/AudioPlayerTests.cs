/*
 * Checks what the audio player asks of its backend as music, sounds and settings change, and how
 * the settings go to and from the key-value store. The base class boots a headless game, after
 * which the constructor puts a recording backend in place, so each test can compare the full list
 * of calls made. The player and its settings are static, so tests set them directly and rely on
 * the new host made for each test to start from defaults.
 */
using Gloamreach.Engine;

namespace Gloamreach.Framework.Tests;

public sealed class AudioPlayerTests : TestGame
{
    readonly RecordingAudioBackend mBackend = new();

    /// <summary>
    /// The base constructor has booted the host by now, so this replaces the backend that came with
    /// it.
    /// </summary>
    public AudioPlayerTests() => AudioPlayer.SetBackend(mBackend);

    [Fact]
    public void Music_follows_its_switch_and_volume_at_once()
    {
        AudioPlayer.PlayMusic("bgm");
        AudioPlayer.PlayMusic("bgm"); // already playing: no restart
        AudioPlayer.MusicVolume.Value = 0.5f;
        AudioPlayer.MusicOn.Value = false;
        AudioPlayer.MusicVolume.Value = 0.25f; // silent: nothing to tell the card
        // Switching off stopped the card but kept the name of the track, so switching on starts
        // bgm again, at the 0.25 set while it was silent.
        AudioPlayer.MusicOn.Value = true;
        AudioPlayer.PlayMusic("win", loop: false);
        AudioPlayer.StopMusic();
        AudioPlayer.MusicOn.Value = false;
        AudioPlayer.MusicOn.Value = true; // stopped music stays stopped

        Assert.Equal(
        [
            "music bgm 1", "music volume 0.5", "stop", "music bgm 0.25", "music win 0.25 once", "stop",
        ], mBackend.Calls);
    }

    [Fact]
    public void Sounds_play_at_the_sound_volume_and_not_at_all_while_sound_is_off()
    {
        AudioPlayer.SoundVolume.Value = 0.4f;
        AudioPlayer.PlaySound("hit");
        AudioPlayer.SoundOn.Value = false;
        AudioPlayer.PlaySound("hit");
        AudioPlayer.SoundOn.Value = true;
        AudioPlayer.PlaySound("coin");

        Assert.Equal(["sound hit 0.4", "sound coin 0.4"], mBackend.Calls);
    }

    [Fact]
    public void Repeats_of_a_name_are_skipped_until_more_frames_than_the_window_have_passed()
    {
        // The window is shared by all names and counted from the frame that opened it, not from
        // each name's last play. Frame 11 is the first with more than 10 frames behind it, so it
        // opens a new window. The hit at 12 joins that window, is refused at 21 (10 frames after
        // 11) and plays at 22, although its last play was only 10 frames earlier.
        AudioPlayer.IgnoreSoundRepeatsWithinFrames(10);
        var requests = new (int Frame, string Clip, bool Played)[]
        {
            (0, "hit", true),
            (0, "hit", false),
            (5, "coin", true),   // another name in the same window
            (10, "hit", false),  // 10 frames passed: still the window opened at 0
            (10, "coin", false),
            (11, "coin", true),  // 11 passed: a new window at 11, names forgotten
            (12, "hit", true),
            (21, "hit", false),
            (22, "hit", true),
        };
        var expected = new List<string>();
        foreach (var (frame, clip, played) in requests)
        {
            // Steps only the difference to the requested frame, so two requests with the same
            // number fall in one frame.
            Host.Step(frame - Frame);
            AudioPlayer.PlaySound(clip);
            if (played) expected.Add($"sound {clip} 1");
            Assert.Equal(expected, mBackend.Calls);
        }
    }

    [Fact]
    public void Every_change_of_a_setting_is_written_to_the_store()
    {
        var store = KeyValueStore.Current;
        AudioPlayer.MusicOn.Value = false;
        AudioPlayer.SoundVolume.Value = 0.3f;
        AudioPlayer.MusicVolume.Value = 2f; // out of range: stored clamped

        Assert.Equal(StoredKind.Int, store.KindOf(AudioSettingKeys.MusicOn));
        Assert.Equal(0, store.GetInt(AudioSettingKeys.MusicOn));
        Assert.Equal(0.3f, store.GetFloat(AudioSettingKeys.SoundVolume));
        Assert.Equal(1f, store.GetFloat(AudioSettingKeys.MusicVolume));
        // Only settings that changed are written: the sound switch was not touched, so its key
        // stays absent.
        Assert.False(store.HasKey(AudioSettingKeys.SoundOn));
    }

    [Fact]
    public void Loading_reads_the_stored_settings_and_starts_music_at_the_stored_volume()
    {
        var store = KeyValueStore.Current;
        store.SetInt(AudioSettingKeys.SoundOn, 0);
        store.SetFloat(AudioSettingKeys.MusicVolume, 0.6f);
        AudioPlayer.MusicOn.Value = false;
        AudioPlayer.PlayMusic("bgm");
        // Switching music off above also wrote 0 to the store, so the stored switch is set back to
        // 1 behind the player's back. The live setting stays off until LoadSettings reads it.
        store.SetInt(AudioSettingKeys.MusicOn, 1);

        AudioPlayer.LoadSettings();

        Assert.True(AudioPlayer.MusicOn.Value);
        Assert.False(AudioPlayer.SoundOn.Value);
        Assert.Equal(0.6f, AudioPlayer.MusicVolume.Value);
        Assert.Equal(1f, AudioPlayer.SoundVolume.Value);
        // One call at 0.6 shows that the volume is in place before the music starts; otherwise
        // there would be a start at the old volume followed by a volume change.
        Assert.Equal(["music bgm 0.6"], mBackend.Calls);
        Assert.Empty(Host.Warnings);
    }

    /// <summary>
    /// Each case writes one bad value straight into the store, past the clamping that the player's
    /// own setting does. The text only names the case in the failure message.
    /// </summary>
    public static TheoryData<string, Action<IKeyValueStore>> BadVolumes => new()
    {
        { "NaN", s => s.SetFloat(AudioSettingKeys.SoundVolume, float.NaN) },
        { "infinite", s => s.SetFloat(AudioSettingKeys.SoundVolume, float.PositiveInfinity) },
        { "above 1", s => s.SetFloat(AudioSettingKeys.SoundVolume, 1.5f) },
        { "below 0", s => s.SetFloat(AudioSettingKeys.SoundVolume, -0.1f) },
        { "a string", s => s.SetString(AudioSettingKeys.SoundVolume, "loud") },
    };

    [Theory]
    [MemberData(nameof(BadVolumes))]
    public void A_stored_volume_that_is_not_a_volume_reads_as_the_default_with_a_warning(string what, Action<IKeyValueStore> store)
    {
        // Moves the live volume away from the default, so that reading 1 afterwards proves it was
        // reset and not just left alone.
        AudioPlayer.SoundVolume.Value = 0.2f;
        store(KeyValueStore.Current);

        AudioPlayer.LoadSettings();

        Assert.True(AudioPlayer.SoundVolume.Value == 1f, $"{what} read as {AudioPlayer.SoundVolume.Value}");
        Assert.Contains(Host.Warnings, w => w.Contains(AudioSettingKeys.SoundVolume));
    }
}
