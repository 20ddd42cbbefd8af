/*
 * Checks the hero choice on the start panel: a tap on a hero's button must change the current
 * player ID, the preview picture, the name and the chosen mark together. The small helpers read
 * pictures and marks from the button's child objects, and Shown gathers the hero's texts for
 * comparison with the prefab's own figures. The first test carries the choice on into a battle to
 * see which hero is spawned there.
 */
using Gloamreach.Engine;

namespace Gloamreach.Tests;

public class PlayerChoosePanelTests
{
    /// <summary>
    /// Gives null for a missing image or sprite, so a comparison fails with a readable message and
    /// not with an exception.
    /// </summary>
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
        // The language is switched while the panel is open, and the name must follow without a new
        // tap. It is set back before the rest goes on.
        Texts.Language.Value = GameLanguage.English;
        Assert.Equal("Ranger", choose.HeroName.Value);
        Texts.Language.Value = GameLanguage.Chinese;
        menu.Tap(choose.PlayerChoseItem!);
        Assert.Equal((0, "player_1"), (Global.CurrentPlayerID.Value, Picture(choose.Player)));
        menu.Tap(choose.PlayerChoseItem_2!);
        // Choosing heroes makes no sound. This has to be checked before the start button is
        // tapped, because that one clicks.
        Assert.Empty(menu.Sounds);

        menu.Tap(menu.Panel.BtnStartGame!);
        menu.Tap(menu.Panel.ChapterPanel!.Cpt1!);
        Assert.Equal("Player2", Player.Default?.GameObject.Name);
    }

    /// <summary>What the panel says of the chosen hero beside its name: its way of playing, pace and health.</summary>
    static (string Style, string Speed, string Health) Shown(PlayerChoosePanel choose) =>
        (choose.HeroStyle!.Value, choose.SpeedText!.Value, choose.HealthText!.Value);

    [Fact]
    public void The_choice_shows_how_each_hero_plays_from_its_template()
    {
        using var menu = new Menu();
        var choose = menu.Panel.PlayerChoosePanel!;
        var knight = Shown(choose);
        menu.Tap(choose.PlayerChoseItem_2!);
        var ranger = Shown(choose);

        Assert.NotEqual(knight.Style, ranger.Style);
        // The figures are the templates' own: the pace a spawned hero reaches, the health it starts with.
        foreach (var (hero, shown) in new[] { (0, knight), (1, ranger) })
        {
            var world = menu.Game.World;
            // The expected figures come from a live copy of the hero's prefab, so a change to the
            // prefab needs no change here. The copy is destroyed and a frame stepped before the
            // next hero's is made.
            var copy = world.Instantiate(world.Prefabs.Find(CharacterPrefabs.Profiles[hero].PrefabName)!);
            var template = copy.GetComponent<Player>()!;
            // The format keeps one to two decimals, so 5 reads "5.0" and 4.25 reads "4.25"; the
            // invariant culture keeps the decimal point the same on any machine.
            Assert.Equal($"速度 {template.MovementSpeed.ToString("0.0#", System.Globalization.CultureInfo.InvariantCulture)}", shown.Speed);
            Assert.Equal($"生命 {Global.MaxHP.Value + template.BonusHP}", shown.Health);
            world.Destroy(copy);
            menu.Step();
        }
        // The ranger was tapped last, so both bars are showing the ranger.
        Assert.Equal(1f, choose.SpeedBar!.FillAmount); // the ranger is the faster
        Assert.True(choose.HealthBar!.FillAmount < 1f);

        Global.MaxHP.Value += 3; // a coin upgrade shows at once
        // No bonus is added here, so the line holds only while the ranger's BonusHP is 0.
        Assert.Equal($"生命 {Global.MaxHP.Value}", choose.HealthText!.Value);
    }
}
