/*
 * Taps through the options window and checks what comes out of it: captions, the stored values
 * after a restart, and their effect in a running battle. The menu tests boot a Menu, reach the
 * window through the settings panel, and read the result from OptionSystem, AudioPlayer and the
 * world. The battle tests open an Arena instead and either set an option's value directly or go in
 * through the pause screen. Options is looked up anew at each use, so after a restart it does not
 * hold on to an instance from the earlier boot.
 */
using System.Numerics;
using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach.Tests;

/// <summary>The options window: what it sets, that the save keeps it, and that a running battle follows it at once.</summary>
public class OptionsTests
{
    static OptionSystem Options => Global.Interface.GetService<OptionSystem>();

    /// <summary>
    /// Takes two taps from the start panel. The settings panel can be fetched only after the first,
    /// since GetPanel finds it once it is open; the options panel is then reached through it.
    /// </summary>
    static OptionsPanel OpenOptions(Menu menu)
    {
        menu.Tap(menu.Panel.BtnSet!);
        var settings = UIKit.GetPanel<UISetPanel>()!;
        menu.Tap(settings.BtnOptions!);
        return settings.OptionsPanel!;
    }

    /// <summary>
    /// Reads the first Text under the button. The expected captions are Chinese, so callers rely on
    /// Chinese being the current language.
    /// </summary>
    static string Caption(Button button) => button.GetComponentInChildren<Text>()!.PlainText;

    /// <summary>
    /// Sets a slider the way a player does, by clicking its track at mid-height. The track is in
    /// canvas units and the click in screen units, hence the conversion: on a track from X 100 with
    /// width 200, a fraction of 0.25 clicks at canvas X 150.
    /// </summary>
    static void SlideTo(GameTestHost game, Slider slider, float fraction)
    {
        var track = slider.TrackRect;
        game.Host.Click(Canvas.CanvasToScreen(game.World, new Vector2(track.X + track.Width * fraction, track.Y + track.Height / 2)));
        game.Step(10);
    }

    [Fact]
    public void Every_option_set_in_the_window_is_stored_and_still_set_after_a_restart()
    {
        using var save = new SaveFolder();
        using (var menu = new Menu(save.Path))
        {
            var options = OpenOptions(menu);
            // A new save folder has nothing stored, so these four captions are the defaults.
            Assert.Equal(("全部", "开启", "开启", "100%"), (Caption(options.BtnDamageNumbers!), Caption(options.BtnScreenShake!), Caption(options.BtnFlashes!), Caption(options.BtnTextSize!)));
            menu.Tap(options.BtnDamageNumbers!);
            Assert.Equal("仅暴击", Caption(options.BtnDamageNumbers!));
            // The damage numbers need two taps, from all through critical only to off. The other
            // three buttons reach the value checked below with one tap.
            menu.Tap(options.BtnDamageNumbers!);
            menu.Tap(options.BtnScreenShake!);
            menu.Tap(options.BtnFlashes!);
            menu.Tap(options.BtnTextSize!);
            SlideTo(menu.Game, options.MusicVolume!, 0.25f);
            SlideTo(menu.Game, options.SoundVolume!, 0.75f);
            Assert.Equal(("关闭", "关闭", "减弱", "125%"), (Caption(options.BtnDamageNumbers!), Caption(options.BtnScreenShake!), Caption(options.BtnFlashes!), Caption(options.BtnTextSize!)));
            Assert.Equal(1.25f, menu.Game.World.TextScale);
            Assert.Equal(0.25f, UIKit.GetPanel<UISetPanel>()!.MusicSlider!.Value, 1); // the settings' own slider follows the music
        }

        // The desktop's launcher reads the audio settings as it boots; the test host leaves that to the test.
        using (var menu = new Menu(save.Path, AudioPlayer.LoadSettings))
        {
            // Read before the window is opened, so the values must come from the save and not from
            // anything the window does. The first menu was disposed at the end of its block,
            // before this one booted on the same folder.
            Assert.Equal(DamageNumberMode.Off, Options.DamageNumbers.Value);
            Assert.False(Options.ScreenShake.Value);
            Assert.Equal(FlashMode.Reduced, Options.Flashes.Value);
            Assert.Equal(125, Options.TextSize.Value);
            Assert.Equal(1.25f, menu.Game.World.TextScale);
            Assert.Equal(0.25f, AudioPlayer.MusicVolume.Value, 1);
            Assert.Equal(0.75f, AudioPlayer.SoundVolume.Value, 1);
            var options = OpenOptions(menu);
            Assert.Equal(("关闭", "关闭", "减弱", "125%"), (Caption(options.BtnDamageNumbers!), Caption(options.BtnScreenShake!), Caption(options.BtnFlashes!), Caption(options.BtnTextSize!)));
            Assert.Equal(0.75f, options.SoundVolume!.Value, 1);
            // A tap at 125% wraps round to 100%, and the world's text scale follows without a
            // reopening of the window.
            menu.Tap(options.BtnTextSize!);
            Assert.Equal(1f, menu.Game.World.TextScale); // and back, at once
        }
    }

    /// <summary>
    /// Each row stores one value that its option must refuse: a number outside the choices, or one
    /// of the wrong type. 125.0f is refused although 125 is a size the window can set, so the
    /// stored type counts as well as the number.
    /// </summary>
    [Theory]
    [InlineData(OptionSystem.DamageNumbersKey, 3)]
    [InlineData(OptionSystem.DamageNumbersKey, -1)]
    [InlineData(OptionSystem.DamageNumbersKey, 1.0f)]
    [InlineData(OptionSystem.ScreenShakeKey, 2)]
    [InlineData(OptionSystem.ScreenShakeKey, "on")]
    [InlineData(OptionSystem.FlashesKey, 7)]
    [InlineData(OptionSystem.TextSizeKey, 110)]
    [InlineData(OptionSystem.TextSizeKey, 1)]
    [InlineData(OptionSystem.TextSizeKey, 125.0f)]
    public void An_odd_stored_option_reads_as_its_default_with_a_warning_and_the_others_stay(string key, object stored)
    {
        using var save = new SaveFolder();
        // Flashes and screen shake first get valid values that differ from their defaults, so a
        // reader that reset all options on one bad value would be caught. When the row's key is
        // one of these two, it is written twice and the later, odd value has to be the one in
        // force.
        save.Write((OptionSystem.FlashesKey, 2), (OptionSystem.ScreenShakeKey, 0), (key, stored));
        using var menu = new Menu(save.Path);
        Assert.Contains(menu.Game.Host.Warnings, w => w.Contains($"\"{key}\""));
        // For text size 110 this gives All, false, Off and 100: the two stored neighbours keep
        // their values and the odd one falls back. With the screen shake key it gives true
        // instead, the default, because the valid 0 was overwritten.
        var expected = new Dictionary<string, object>
        {
            [OptionSystem.DamageNumbersKey] = DamageNumberMode.All,
            [OptionSystem.ScreenShakeKey] = key == OptionSystem.ScreenShakeKey,
            [OptionSystem.FlashesKey] = key == OptionSystem.FlashesKey ? FlashMode.On : FlashMode.Off,
            [OptionSystem.TextSizeKey] = 100,
        };
        Assert.Equal(expected, new Dictionary<string, object>
        {
            [OptionSystem.DamageNumbersKey] = Options.DamageNumbers.Value,
            [OptionSystem.ScreenShakeKey] = Options.ScreenShake.Value,
            [OptionSystem.FlashesKey] = Options.Flashes.Value,
            [OptionSystem.TextSizeKey] = Options.TextSize.Value,
        });
        Assert.Equal(1f, menu.Game.World.TextScale);
    }

    /// <summary>
    /// The last column is how many number texts one hit leaves in the world. Critical only is tried
    /// with both kinds of hit, since that mode is the one where the kind matters.
    /// </summary>
    [Theory]
    [InlineData(DamageNumberMode.All, false, 1)]
    [InlineData(DamageNumberMode.All, true, 1)]
    [InlineData(DamageNumberMode.CriticalOnly, false, 0)]
    [InlineData(DamageNumberMode.CriticalOnly, true, 1)]
    [InlineData(DamageNumberMode.Off, true, 0)]
    public void Damage_numbers_show_as_the_option_says(DamageNumberMode mode, bool critical, int shown)
    {
        // The check counts all WorldText in the arena, so it is opened without a hero and the
        // enemy is hurt just once. No frame is stepped in between: the number has to exist as soon
        // as Hurt returns.
        using var arena = Arena.Open(new ArenaOptions { Hero = false }).Settle();
        Options.DamageNumbers.Value = mode;
        arena.SpawnEnemy(new Vector2(2, 0), hp: 100).Hurt(3, critical: critical);
        Assert.Equal(shown, arena.All<WorldText>().Count);
    }

    /// <summary>
    /// The tint's green and blue are 1 minus the strength: at 0.35 the enemy turns to (1, 0.65,
    /// 0.65), and at 0 it stays white. The same strength scales the screen flash, whose peak is
    /// about 0.458 when on and 0.160 when reduced.
    /// </summary>
    [Theory]
    [InlineData(FlashMode.On, 1f, 0f)]
    [InlineData(FlashMode.Reduced, 0.35f, 0.65f)]
    [InlineData(FlashMode.Off, 0f, 1f)]
    public void Flashes_set_the_bombs_white_flash_and_the_hit_tint(FlashMode mode, float strength, float tintGreen)
    {
        // The brightest frame of a full flash is its second ramp's last step, 11/12 of its 0.5.
        float flashPeak = strength * 0.5f * 11f / 12f;
        using var arena = Arena.Open(new ArenaOptions { Hud = true }).Settle();
        Options.Flashes.Value = mode;
        var screen = UIKit.GetPanel<UIGamePanel>()!.ScreenColor!;
        UIGamePanel.FlashScreen.Trigger();
        // The alpha rises and falls again, so the highest value over 25 frames is kept instead of
        // sampling one chosen frame.
        float peak = 0f;
        for (int i = 0; i < 25; i++)
        {
            arena.Step();
            peak = MathF.Max(peak, screen.Alpha);
        }
        Assert.Equal(flashPeak, peak, 3);

        var enemy = arena.SpawnEnemy(new Vector2(3, 0), hp: 100);
        enemy.Hurt(1);
        // Read before any frame is stepped, as the tint is set by the hit itself; 15 frames later
        // it must be gone.
        Assert.Equal(new Color(1f, tintGreen, tintGreen, 1f), enemy.Sprite!.Color);
        arena.Step(15);
        Assert.Equal(Color.White, enemy.Sprite.Color);
    }

    [Fact]
    public void Options_changed_from_the_pause_screen_hold_in_the_running_battle_at_once()
    {
        using var arena = Arena.Open(new ArenaOptions { Hud = true }).Settle();
        // Physics does not move a static body, which keeps hero movement out of the camera
        // comparison at the end.
        arena.Hero.Body!.BodyType = BodyType.Static;
        var hud = UIKit.GetPanel<UIGamePanel>()!;
        arena.Tap(hud.BtnSet!);
        arena.Tap(UIKit.GetPanel<UIPausePanel>()!.BtnSettings!);
        var settings = UIKit.GetPanel<UISetPanel>()!;
        arena.Tap(settings.BtnOptions!);
        var options = settings.OptionsPanel!;
        arena.Tap(options.BtnDamageNumbers!);
        arena.Tap(options.BtnDamageNumbers!);
        arena.Tap(options.BtnScreenShake!);
        arena.Tap(options.BtnTextSize!);
        var clock = hud.TimeText!;
        // The label's own FontSize stays as it was; the 1.25 is applied in its layout, so the two
        // are compared with each other.
        Assert.Equal(clock.FontSize * 1.25f, clock.Layout.FontSize, 3);
        // The way back goes one window at a time: options, settings, pause, battle. Time must run
        // again before the battle is checked.
        arena.Tap(options.BtnBack!);
        arena.Tap(settings.BtnBackToStart!);
        arena.Tap(UIKit.GetPanel<UIPausePanel>()!.BtnResume!);
        Assert.Equal(1f, Time.TimeScale);

        // A critical hit is the stricter choice here, because it would still show a number if the
        // mode had stopped at critical only.
        arena.SpawnEnemy(new Vector2(2, 0), hp: 100).Hurt(3, critical: true);
        Assert.Empty(arena.All<WorldText>());
        var camera = Camera.Main!.Transform;
        var before = camera.Position;
        CameraController.Shake();
        arena.Step(6);
        // An exact comparison: with screen shake off, the camera may not be displaced at all six
        // frames after the request.
        Assert.Equal(before, camera.Position);
    }
}
