using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach;

/// <summary>Pick one of the two heroes; the large picture shows the one chosen, with its name, and its button carries a mark.</summary>
public class PlayerChoosePanel : Component
{
    readonly ResLoader mLoader = ResourceLoader.Allocate();

    public Button? PlayerChoseItem;
    public Button? PlayerChoseItem_2;
    public Image? Player;
    public Text? HeroName;

    protected override void Start()
    {
        var atlas = mLoader.LoadSync<SpriteAtlas>("player");
        // The picture follows the current choice, which the set-up leaves as it is.
        SetPreview(atlas, Global.CurrentPlayerID.Value == 1 ? "player_2" : "player_1");
        Global.CurrentPlayerID.RegisterWithInitValue(_ => ShowChoice()).UnRegisterWhenGameObjectDestroyed(this);
        Texts.Language.Register(_ => ShowChoice()).UnRegisterWhenGameObjectDestroyed(this);
        PlayerChoseItem?.OnClick.Register(() =>
        {
            Global.CurrentPlayerID.Value = 0;
            SetPreview(atlas, "player_1");
        });
        PlayerChoseItem_2?.OnClick.Register(() =>
        {
            Global.CurrentPlayerID.Value = 1;
            SetPreview(atlas, "player_2");
        });
        SetButtonImage(PlayerChoseItem, atlas, "player_1_icon");
        SetButtonImage(PlayerChoseItem_2, atlas, "player_2_icon");
    }

    /// <summary>The chosen hero's name under the picture and the mark on its button.</summary>
    void ShowChoice()
    {
        int chosen = Global.CurrentPlayerID.Value == 1 ? 1 : 0;
        if (HeroName != null) HeroName.Value = Texts.Get("hero." + chosen + ".name");
        PlayerChoseItem?.Transform.Find("Chosen")?.GameObject.SetActive(chosen == 0);
        PlayerChoseItem_2?.Transform.Find("Chosen")?.GameObject.SetActive(chosen == 1);
    }

    void SetPreview(SpriteAtlas? atlas, string sprite)
    {
        if (Player != null) Player.Sprite = atlas?.GetSprite(sprite);
    }

    static void SetButtonImage(Button? button, SpriteAtlas? atlas, string sprite)
    {
        var image = button?.Transform.Find("Face")?.GameObject.GetComponent<Image>() ?? button?.TargetGraphic;
        if (image != null) image.Sprite = atlas?.GetSprite(sprite);
    }

    protected override void OnDestroy() => mLoader.Recycle();
}
