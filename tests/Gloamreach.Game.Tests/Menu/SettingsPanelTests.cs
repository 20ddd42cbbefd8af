/*
 * Checks the settings window, opened from the menu and from a paused battle: its audio toggle and
 * slider, the time scale on the way back, and the language switch. The window has one toggle and
 * one slider, while AudioPlayer keeps separate values for music and sound. The controls show the
 * music's values on opening and write to both when used, and the first two tests hold these halves
 * apart.
 */
using System.Numerics;
using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach.Tests;

public class SettingsPanelTests
{
    /// <summary>
    /// The order is music on, sound on, music volume, sound volume; the expected tuple must follow
    /// it.
    /// </summary>
    static (bool, bool, float, float) Settings() =>
        (AudioPlayer.MusicOn.Value, AudioPlayer.SoundOn.Value, AudioPlayer.MusicVolume.Value, AudioPlayer.SoundVolume.Value);

    static UISetPanel Open(Menu menu)
    {
        menu.Tap(menu.Panel.BtnSet!);
        return UIKit.GetPanel<UISetPanel>()!;
    }

    [Fact]
    public void Opening_and_closing_the_settings_changes_none_of_the_four_settings()
    {
        using var menu = new Menu();
        // Music and sound get different values on purpose. If opening the window wrote its shared
        // toggle or slider back, the sound would take over the music's values and the final
        // comparison would fail.
        AudioPlayer.MusicOn.Value = true;
        AudioPlayer.SoundOn.Value = false;
        AudioPlayer.MusicVolume.Value = 0.3f;
        AudioPlayer.SoundVolume.Value = 0.8f;

        var settings = Open(menu);
        Assert.True(settings.MusicToggle!.IsOn);
        Assert.Equal(0.3f, settings.MusicSlider!.Value, 5);
        menu.Tap(settings.BtnBackToStart!);

        Assert.Null(UIKit.GetPanel<UISetPanel>());
        Assert.Equal((true, false, 0.3f, 0.8f), Settings());
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_toggle_switches_music_and_sound_together_and_the_slider_sets_both_volumes()
    {
        using var menu = new Menu();
        var settings = Open(menu);

        menu.Tap(settings.MusicToggle!);
        Assert.Equal((false, false), (AudioPlayer.MusicOn.Value, AudioPlayer.SoundOn.Value));
        menu.Tap(settings.MusicToggle!);
        Assert.Equal((true, true), (AudioPlayer.MusicOn.Value, AudioPlayer.SoundOn.Value));

        var track = settings.MusicSlider!.TrackRect;
        // A quarter along the track at mid-height, turned from canvas to screen units for the
        // click.
        var quarter = Canvas.CanvasToScreen(menu.Game.World, new Vector2(track.X + track.Width / 4, track.Y + track.Height / 2));
        menu.Game.Host.Click(quarter);
        Assert.Equal(0.25f, AudioPlayer.MusicVolume.Value, 2);
        // Compared without tolerance, unlike the line above: one click sets both, so they must be
        // equal wherever it landed.
        Assert.Equal(AudioPlayer.MusicVolume.Value, AudioPlayer.SoundVolume.Value);
    }

    [Fact]
    public void The_settings_over_a_double_speed_battle_lead_back_to_the_pause_screen_which_resumes_at_speed_one()
    {
        using var arena = Arena.Open(new ArenaOptions { Hud = true }).Settle();
        var hud = UIKit.GetPanel<UIGamePanel>()!;
        arena.Tap(hud.Btn2x!);
        arena.Tap(hud.BtnSet!);
        arena.Tap(UIKit.GetPanel<UIPausePanel>()!.BtnSettings!);
        // Time stands still from the pause screen on, through the settings and back again.
        // Resuming then gives speed 1, not the 2x chosen before the pause.
        Assert.Equal(0f, Time.TimeScale);
        arena.Step(30);
        arena.Tap(UIKit.GetPanel<UISetPanel>()!.BtnBackToStart!);
        Assert.Equal(0f, Time.TimeScale);
        arena.Tap(UIKit.GetPanel<UIPausePanel>()!.BtnResume!);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_language_switch_rewrites_every_open_label_at_once_and_is_stored()
    {
        using var menu = new Menu();
        var settings = Open(menu);
        static string Caption(Button button) => button.GetComponentInChildren<Text>()!.PlainText;
        // This button belongs to the start panel, which stays open behind the settings, so it
        // shows that labels outside the window are rewritten too.
        Assert.Equal("开始游戏", Caption(menu.Panel.BtnStartGame!));

        menu.Tap(settings.BtnLanguage!);
        Assert.Equal(GameLanguage.English, Texts.Current);
        Assert.Equal("en", menu.Game.Host.Store.GetString(LanguageSystem.StoreKey));
        Assert.Equal("Start Game", Caption(menu.Panel.BtnStartGame!));
        // The switch names both languages, so its caption is the same in either.
        Assert.Equal("中文 / English", Caption(settings.BtnLanguage!));
        Assert.Equal("Settings", LayoutInspector.LabelsUnder(settings.GameObject).First(t => t.GameObject.Name == "Title").Value);

        // The second tap checks the way back and leaves the game in Chinese again.
        menu.Tap(settings.BtnLanguage!);
        Assert.Equal("开始游戏", Caption(menu.Panel.BtnStartGame!));
        Assert.Equal("zh", menu.Game.Host.Store.GetString(LanguageSystem.StoreKey));
    }
}
