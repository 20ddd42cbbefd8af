using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach;

internal class UISetPanelData : IUIData { }

/// <summary>
/// Music and sound together: one toggle turns both on or off, one slider sets both volumes; the language, switched
/// at once; and the keys.
/// </summary>
internal class UISetPanel : UIPanel
{
    public new const string Name = "UISetPanel";

    public Button? BtnBackToStart;
    public Slider? MusicSlider;
    public Toggle? MusicToggle;
    /// <summary>Opens the key settings, a window of the settings' own.</summary>
    public Button? BtnKeys;
    /// <summary>Switches between the two languages; the choice is kept in the save.</summary>
    public Button? BtnLanguage;
    public KeyBindingPanel? KeyBindingPanel;
    /// <summary>Opens the options (damage numbers, shake, flashes, the two volumes apart, text size), a window of the settings' own.</summary>
    public Button? BtnOptions;
    public OptionsPanel? OptionsPanel;

    UISetPanelData mData = new();

    protected override void Awake()
    {
        MusicToggle?.OnValueChanged.Register(on =>
        {
            AudioPlayer.MusicOn.Value = on;
            AudioPlayer.SoundOn.Value = on;
        });
        MusicSlider?.OnValueChanged.Register(volume =>
        {
            AudioPlayer.MusicVolume.Value = volume;
            AudioPlayer.SoundVolume.Value = volume;
        });
    }

    protected override void OnInit(IUIData? uiData)
    {
        mData = uiData as UISetPanelData ?? new UISetPanelData();
        // Over a battle the flow goes back to the pause screen; in the menu nothing was paused.
        BtnBackToStart?.OnClick.Register(() =>
        {
            CloseSelf();
            RunFlowHost.For(GameObject.World).SettingsClosed();
        });
        BtnKeys?.OnClick.Register(() =>
        {
            KeyBindingPanel?.GameObject.Show();
            AudioPlayer.PlaySound(Ids.Sounds.ButtonClick);
        });
        BtnOptions?.OnClick.Register(() =>
        {
            OptionsPanel?.GameObject.Show();
            AudioPlayer.PlaySound(Ids.Sounds.ButtonClick);
        });
        // The options set the volumes apart; the slider here shows the music's, and the toggle whether music plays.
        AudioPlayer.MusicVolume.Register(volume => MusicSlider?.SetValueWithoutNotify(volume)).UnRegisterWhenGameObjectDestroyed(this);
        AudioPlayer.MusicOn.Register(on => MusicToggle?.SetIsOnWithoutNotify(on)).UnRegisterWhenGameObjectDestroyed(this);
        BtnLanguage?.OnClick.Register(() =>
        {
            Texts.Language.Value = Texts.Current == GameLanguage.Chinese ? GameLanguage.English : GameLanguage.Chinese;
            AudioPlayer.PlaySound(Ids.Sounds.ButtonClick);
        });
        MusicSlider?.SetValueWithoutNotify(AudioPlayer.MusicVolume.Value);
        MusicToggle?.SetIsOnWithoutNotify(AudioPlayer.MusicOn.Value);
    }
}
