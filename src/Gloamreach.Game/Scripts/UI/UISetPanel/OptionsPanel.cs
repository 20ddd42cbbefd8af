/*
 * Wires buttons and sliders to values held elsewhere: the choices live in OptionSystem and the
 * volumes in AudioPlayer, so the window keeps no copy of its own. Awake fetches the service and
 * registers the handlers, and must run before OnEnable, which reads the values to fill the window.
 * A button press goes through Press, which changes the value and then has ShowSettings rewrite the
 * captions. The sliders write straight to AudioPlayer and are read back only when the window is
 * enabled.
 */
using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach;

/// <summary>
/// The options window of the settings: each choice button shows its option's setting and takes the next one when
/// pressed; the two sliders set the music and the sound volume apart. Every change is the option's own at once.
/// </summary>
internal class OptionsPanel : Component
{
    public Button? BtnDamageNumbers;
    public Button? BtnScreenShake;
    public Button? BtnFlashes;
    public Button? BtnTextSize;
    /// <summary>Whether the next battle shows how to play; on again, the tips come back.</summary>
    public Button? BtnFirstBattleTips;
    public Slider? MusicVolume;
    public Slider? SoundVolume;
    public Button? BtnBack;

    /// <summary>
    /// Indexed by the numeric value of the setting, so the order must follow the enum's values; a
    /// value past the last entry would throw in ShowSettings.
    /// </summary>
    static readonly string[] sDamageNumberTexts = { "options.damage_numbers.all", "options.damage_numbers.critical", "options.off" };
    static readonly string[] sFlashTexts = { "options.on", "options.flashes.reduced", "options.off" };

    OptionSystem mOptions = null!;

    protected override void Awake()
    {
        mOptions = Global.Interface.GetService<OptionSystem>();
        BtnDamageNumbers?.OnClick.Register(() => Press(() => mOptions.DamageNumbers.Value = Next(mOptions.DamageNumbers.Value)));
        BtnScreenShake?.OnClick.Register(() => Press(() => mOptions.ScreenShake.Value = !mOptions.ScreenShake.Value));
        BtnFlashes?.OnClick.Register(() => Press(() => mOptions.Flashes.Value = Next(mOptions.Flashes.Value)));
        BtnTextSize?.OnClick.Register(() => Press(() =>
        {
            var sizes = OptionSystem.TextSizes;
            // A size that is not in the list gives index -1, so the next press lands on the first
            // entry.
            mOptions.TextSize.Value = sizes[(Array.IndexOf(sizes, mOptions.TextSize.Value) + 1) % sizes.Length];
        }));
        BtnFirstBattleTips?.OnClick.Register(() => Press(() => mOptions.FirstBattleTips.Value = !mOptions.FirstBattleTips.Value));
        MusicVolume?.OnValueChanged.Register(volume => AudioPlayer.MusicVolume.Value = volume);
        SoundVolume?.OnValueChanged.Register(volume => AudioPlayer.SoundVolume.Value = volume);
        BtnBack?.OnClick.Register(() =>
        {
            AudioPlayer.PlaySound(Ids.Sounds.ButtonClick);
            GameObject.Hide();
        });
        // The captions hold text already looked up, so a language switch has to write them again.
        Texts.Language.Register(_ => ShowSettings()).UnRegisterWhenGameObjectDestroyed(this);
    }

    protected override void OnEnable()
    {
        ShowSettings();
        // Set without notifying, so filling the slider does not run the handler from Awake and
        // write the volume back.
        MusicVolume?.SetValueWithoutNotify(AudioPlayer.MusicVolume.Value);
        SoundVolume?.SetValueWithoutNotify(AudioPlayer.SoundVolume.Value);
    }

    void Press(Action change)
    {
        change();
        AudioPlayer.PlaySound(Ids.Sounds.ButtonClick);
        ShowSettings();
    }

    void ShowSettings()
    {
        SetCaption(BtnDamageNumbers, Texts.Get(sDamageNumberTexts[(int)mOptions.DamageNumbers.Value]));
        SetCaption(BtnScreenShake, Texts.Get(mOptions.ScreenShake.Value ? "options.on" : "options.off"));
        SetCaption(BtnFlashes, Texts.Get(sFlashTexts[(int)mOptions.Flashes.Value]));
        SetCaption(BtnTextSize, Texts.Format("options.text_size.value", mOptions.TextSize.Value));
        SetCaption(BtnFirstBattleTips, Texts.Get(mOptions.FirstBattleTips.Value ? "options.on" : "options.off"));
    }

    static T Next<T>(T value) where T : struct, Enum
    {
        var all = Enum.GetValues<T>();
        // With three values, the last one gives (2 + 1) % 3 = 0, back to the first.
        return all[(Array.IndexOf(all, value) + 1) % all.Length];
    }

    static void SetCaption(Button? button, string caption)
    {
        var label = button?.GetComponentInChildren<Text>(includeInactive: true);
        if (label != null) label.Value = caption;
    }
}
