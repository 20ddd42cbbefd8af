using Gloamreach.Engine;

namespace Gloamreach.Tests;

public class PlayerChoosePanelTests
{
    static string? Picture(Image? image) => image?.Sprite?.Name;

    static string? Face(Button button) => Picture(button.Transform.Find("Face")?.GameObject.GetComponent<Image>());

    static bool Chosen(Button button) => button.Transform.Find("Chosen")!.GameObject.ActiveSelf;

    [Fact]
    public void The_choice_sets_the_character_and_its_preview_and_the_next_battle_spawns_it()
    {
        using var menu = new Menu();
        var choose = menu.Panel.PlayerChoosePanel!;
        Assert.Equal(0, Global.CurrentPlayerID.Value);
        Assert.Equal("player_1", Picture(choose.Player));
        Assert.Equal("player_1_icon", Face(choose.PlayerChoseItem!));
        Assert.Equal("player_2_icon", Face(choose.PlayerChoseItem_2!));
        Assert.Equal(("骑士", true, false), (choose.HeroName!.Value, Chosen(choose.PlayerChoseItem!), Chosen(choose.PlayerChoseItem_2!)));

        menu.Tap(choose.PlayerChoseItem_2!);
        Assert.Equal(1, Global.CurrentPlayerID.Value);
        Assert.Equal("player_2", Picture(choose.Player));
        Assert.Equal(("游侠", false, true), (choose.HeroName.Value, Chosen(choose.PlayerChoseItem!), Chosen(choose.PlayerChoseItem_2!)));
        Texts.Language.Value = GameLanguage.English;
        Assert.Equal("Ranger", choose.HeroName.Value);
        Texts.Language.Value = GameLanguage.Chinese;
        menu.Tap(choose.PlayerChoseItem!);
        Assert.Equal((0, "player_1"), (Global.CurrentPlayerID.Value, Picture(choose.Player)));
        menu.Tap(choose.PlayerChoseItem_2!);
        Assert.Empty(menu.Sounds);

        menu.Tap(menu.Panel.BtnStartGame!);
        menu.Tap(menu.Panel.ChapterPanel!.Cpt1!);
        Assert.Equal("Player2", Player.Default?.GameObject.Name);
    }
}
