/*
 * Checks the chapter selection panel: which chapters can be pressed, what pressing one does, what
 * each button shows and which one has the focus. Tests set the unlock level in Global, open the
 * panel from the start menu through OpenChapters, and read the four buttons through Buttons, whose
 * index is the chapter number minus one. The unlock level is set before a showing, because the
 * tests expect the panel to take it over when it is opened.
 */
using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach.Tests;

public class ChapterPanelTests
{
    static ChapterPanel OpenChapters(Menu menu)
    {
        menu.Tap(menu.Panel.BtnStartGame!);
        return menu.Panel.ChapterPanel!;
    }

    static Button[] Buttons(ChapterPanel panel) => new[] { panel.Cpt1!, panel.Cpt2!, panel.Cpt3!, panel.Cpt4! };

    /// <summary>
    /// The unlock level counts chapters from the first: 3 frees buttons 1 to 3. The values 0 and 5
    /// lie outside the four chapters and must lock all buttons or free all of them without an
    /// error.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { true, false, false, false })]
    [InlineData(3, new[] { true, true, true, false })]
    [InlineData(5, new[] { true, true, true, true })]
    [InlineData(0, new[] { false, false, false, false })]
    public void The_first_unlocked_chapters_can_be_pressed_and_lose_their_lock(int unlocked, bool[] pressable)
    {
        using var menu = new Menu();
        Global.UnlockChapterLevel.Value = unlocked;
        var panel = OpenChapters(menu);

        Assert.Equal(Buttons(panel), panel.levelSelectButtons);
        Assert.Equal(pressable, Buttons(panel).Select(b => b.Interactable));
        Assert.Equal(pressable.Select(p => !p), Buttons(panel).Select(b => b.Transform.Find("Locked") != null));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_chapter_button_loads_its_battle_closes_the_menu_and_records_the_chapter(int chapter)
    {
        using var menu = new Menu();
        Global.UnlockChapterLevel.Value = 4;
        var panel = OpenChapters(menu);

        // A chapter number maps to index chapter - 1, so chapter 3 taps Cpt3. The checks below
        // then look for the battle scene, the recorded chapter, the closed menu, the HUD, the hero
        // and the battle music.
        menu.Tap(Buttons(panel)[chapter - 1]);

        Assert.Equal(BattleScene.NameOf(chapter), menu.Game.World.ActiveSceneName);
        Assert.Equal(chapter, Global.CurrentChapterLevel.Value);
        Assert.Null(UIKit.GetPanel<UIGameStartPanel>());
        Assert.NotNull(UIKit.GetPanel<UIGamePanel>());
        Assert.NotNull(Player.Default);
        Assert.Equal("GameBg", menu.Game.Host.Audio.Music);
    }

    [Fact]
    public void A_locked_chapter_does_nothing_and_a_later_showing_enables_a_newly_unlocked_one()
    {
        using var menu = new Menu();
        var panel = OpenChapters(menu);
        // Clicks the spot where the locked button stands, then runs five frames so that a scene
        // change would have time to show.
        menu.Game.Host.Click(UiQuery.ScreenPositionOf(panel.Cpt2!));
        menu.Step(5);
        Assert.Equal(GameContent.MenuScene, menu.Game.World.ActiveSceneName);
        Assert.Equal(1, Global.CurrentChapterLevel.Value);

        menu.Tap(panel.BtnClose!);
        Global.UnlockChapterLevel.Value = 2;
        // The returned panel is dropped on purpose of the check: the asserts below go on using the
        // first reference, so the reopened panel must be the same object with its buttons
        // refreshed.
        OpenChapters(menu);
        Assert.True(panel.Cpt2!.Interactable);
        menu.Tap(panel.Cpt2);
        Assert.Equal(BattleScene.NameOf(2), menu.Game.World.ActiveSceneName);
        Assert.Equal(2, Global.CurrentChapterLevel.Value);
    }

    [Fact]
    public void Each_chapter_shows_its_name_its_ground_and_how_long_its_waves_last()
    {
        using var menu = new Menu();
        var panel = OpenChapters(menu);
        var prefabs = new PrefabLibrary();
        GameContent.RegisterPrefabs(prefabs);
        string[] lands = { "草原", "沙漠", "雪原", "火山" };

        for (int chapter = 1; chapter <= 4; chapter++)
        {
            var button = Buttons(panel)[chapter - 1];
            // The expected length comes from the same level configuration file the chapter uses,
            // so the test follows changes to the waves. Minutes are rounded to the nearest, with
            // halves going to the even number: 150 seconds are 2.5 minutes and read as 2.
            int seconds = GameContent.LevelLength(LevelConfigLoader.Load(LevelConfigLoader.PathForChapter(chapter), prefabs));
            Assert.Equal($"<b>{Texts.Get("chapter." + chapter)}</b>\n{lands[chapter - 1]} · {(int)MathF.Round(seconds / 60f)} 分钟", button.GetComponent<Text>()!.Value);
            Assert.Equal($"ground{chapter}_0", button.GetComponent<Image>()!.Sprite!.Name);
        }
        Assert.Contains("5 分钟", panel.Cpt1!.GetComponent<Text>()!.Value); // the first chapter is the short one
    }

    /// <summary>
    /// Columns are the unlock level, the chapter last chosen and the chapter whose button must be
    /// selected. With 4 unlocked and 3 last chosen, the button at index 2 has the focus.
    /// </summary>
    [Theory]
    [InlineData(4, 3, 3)]
    [InlineData(4, 1, 1)]
    [InlineData(2, 4, 1)] // the chapter last chosen is locked again (an older save): the first takes the focus
    public void The_chapter_last_chosen_has_the_focus_when_the_panel_opens(int unlocked, int lastChosen, int focused)
    {
        using var menu = new Menu();
        Global.UnlockChapterLevel.Value = unlocked;
        Global.CurrentChapterLevel.Value = lastChosen;
        var panel = OpenChapters(menu);
        menu.Step();

        Assert.Same(Buttons(panel)[focused - 1], FocusNavigator.Ensure(menu.Game.World).Selected);
    }
}
