using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach;

/// <summary>
/// Pick one of the two heroes; the large picture shows the one chosen, with its name, its way of playing, and its
/// pace and health beside the other's, and its face button is marked.
/// </summary>
internal class PlayerChoosePanel : Component
{
    static readonly Color sOtherFace = new(0.55f, 0.55f, 0.6f, 1f);

    readonly ResLoader mLoader = ResourceLoader.Allocate();

    internal Button? PlayerChoseItem;
    internal Button? PlayerChoseItem_2;
    internal Image? Player;
    internal Text? HeroName;
    internal Text? HeroStyle;
    internal Text? SpeedText;
    internal Text? HealthText;
    internal Image? SpeedBar;
    internal Image? HealthBar;

    SpriteAtlas? mAtlas;

    protected override void Start()
    {
        mAtlas = mLoader.LoadSync<SpriteAtlas>(Ids.Atlases.Player);
        // The picture follows the current choice, which the set-up leaves as it is.
        SetPreview(Global.CurrentPlayerID.Value == 1 ? Ids.Sprites.Player.Pictures[1].Name : Ids.Sprites.Player.Pictures[0].Name);
        Global.CurrentPlayerID.RegisterWithInitValue(_ => ShowHero()).UnRegisterWhenGameObjectDestroyed(this);
        PlayerChoseItem?.OnClick.Register(() =>
        {
            Global.CurrentPlayerID.Value = 0;
            SetPreview(Ids.Sprites.Player.Pictures[0].Name);
        });
        PlayerChoseItem_2?.OnClick.Register(() =>
        {
            Global.CurrentPlayerID.Value = 1;
            SetPreview(Ids.Sprites.Player.Pictures[1].Name);
        });
        SetButtonImage(PlayerChoseItem, Ids.Sprites.Player.Faces[0].Name);
        SetButtonImage(PlayerChoseItem_2, Ids.Sprites.Player.Faces[1].Name);
        Texts.Language.Register(_ => ShowHero()).UnRegisterWhenGameObjectDestroyed(this);
        Global.MaxHP.Register(_ => ShowHero()).UnRegisterWhenGameObjectDestroyed(this);
    }

    void SetPreview(string sprite)
    {
        if (Player != null) Player.Sprite = mAtlas?.GetSprite(sprite);
    }

    /// <summary>The chosen hero's name, way of playing and figures; each bar is full for the better of the two.</summary>
    void ShowHero()
    {
        var profiles = CharacterPrefabs.Profiles;
        int chosen = Global.CurrentPlayerID.Value == 1 ? 1 : 0;
        var hero = profiles[chosen];
        float fastest = 0f;
        int sturdiest = 1;
        foreach (var profile in profiles)
        {
            fastest = MathF.Max(fastest, profile.MovementSpeed);
            sturdiest = Math.Max(sturdiest, Health(profile));
        }
        SetText(HeroName, Texts.Get(hero.NameKey));
        SetText(HeroStyle, Texts.Get(hero.StyleKey));
        SetText(SpeedText, Texts.Format("hero.speed", hero.MovementSpeed.ToString("0.0#", System.Globalization.CultureInfo.InvariantCulture)));
        SetText(HealthText, Texts.Format("hero.health", Health(hero)));
        if (SpeedBar != null) SpeedBar.FillAmount = fastest > 0f ? hero.MovementSpeed / fastest : 0f;
        if (HealthBar != null) HealthBar.FillAmount = (float)Health(hero) / sturdiest;
        Mark(PlayerChoseItem, chosen == 0);
        Mark(PlayerChoseItem_2, chosen == 1);
    }

    /// <summary>The health the hero starts a run with: the stored maximum and what it brings.</summary>
    public static int Health(HeroProfile hero) => Math.Max(0, Global.MaxHP.Value) + hero.BonusHP;

    /// <summary>The chosen face keeps its colours and carries the mark; the other is greyed.</summary>
    static void Mark(Button? button, bool chosen)
    {
        if (button == null) return;
        button.Transform.Find(Ids.Widgets.Chosen)?.GameObject.SetActive(chosen);
        var face = button.Transform.Find(Ids.Widgets.Face)?.GameObject.GetComponent<Image>();
        if (face != null) face.Color = chosen ? Color.White : sOtherFace;
    }

    void SetButtonImage(Button? button, string sprite)
    {
        var image = button?.Transform.Find(Ids.Widgets.Face)?.GameObject.GetComponent<Image>() ?? button?.TargetGraphic;
        if (image != null) image.Sprite = mAtlas?.GetSprite(sprite);
    }

    static void SetText(Text? label, string value)
    {
        if (label != null) label.Value = value;
    }

    protected override void OnDestroy() => mLoader.Recycle();
}
