using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach;

/// <summary>Pick one of the two heroes; the large picture shows the one chosen.</summary>
public class PlayerChoosePanel : Component
{
    readonly ResLoader mLoader = ResourceLoader.Allocate();

    public Button? PlayerChoseItem;
    public Button? PlayerChoseItem_2;
    public Image? Player;

    protected override void Start()
    {
        var atlas = mLoader.LoadSync<SpriteAtlas>("player");
        // The picture follows the current choice, which the set-up leaves as it is.
        SetPreview(atlas, Global.CurrentPlayerID.Value == 1 ? "player_2" : "player_1");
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
