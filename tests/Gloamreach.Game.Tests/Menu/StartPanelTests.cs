/*
 * Checks the buttons of the start panel: starting a run, opening and closing the sub-panels, and
 * quitting. Starting is the delicate one, as the old run must be reset before the chapter panel
 * appears and must stay reset when that panel is closed again. Click sounds are counted over the
 * whole life of a menu, so each expected count includes the taps before it.
 */
using Gloamreach.Engine;
using Gloamreach.Framework;
using gloamreach;

namespace Gloamreach.Tests;

public class StartPanelTests
{
    [Fact]
    public void Start_resets_the_run_before_the_chapter_panel_shows_and_closing_it_keeps_the_reset()
    {
        using var menu = new Menu();
        var chapters = menu.Panel.ChapterPanel!;
        // Gives the run's state values other than those of a new run, so that a reset which skips
        // one of them is noticed.
        Global.Level.Value = 4;
        Global.Exp.Value = 3;
        Global.HP.Value = 1;
        Global.SuperKnife.Value = true;
        EnemyGenerator.EnemyCount.Value = -3;
        var oldLine = Global.Interface.GetService<ExpUpgradeSystem>().Dictionary["simple_knife"];
        oldLine.Upgrade();
        // Stays null if the level never changes, and Assert.False fails on null. The check below
        // therefore proves both that the reset happened and that the panel was still hidden then.
        bool? chapterPanelShownAtReset = null;
        Global.Level.Register(_ => chapterPanelShownAtReset = chapters.GameObject.ActiveSelf);

        menu.Tap(menu.Panel.BtnStartGame!);

        Assert.False(chapterPanelShownAtReset);
        Assert.True(chapters.GameObject.ActiveSelf);
        AssertRunIsReset();
        // The reset builds new upgrade lines; a reference to one taken before the start is out of
        // date afterwards.
        Assert.NotSame(oldLine, Global.Interface.GetService<ExpUpgradeSystem>().Dictionary["simple_knife"]);
        Assert.Equal(1, menu.Count("ButtonClick"));

        menu.Tap(chapters.BtnClose!);
        Assert.False(chapters.GameObject.ActiveSelf);
        Assert.Equal(2, menu.Count("ButtonClick"));
        AssertRunIsReset();
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// The health is compared with the current maximum, not a fixed number, so coin upgrades do not
    /// disturb it.
    /// </summary>
    static void AssertRunIsReset()
    {
        Assert.Equal((1, 0, Global.MaxHP.Value, false, 0), (Global.Level.Value, Global.Exp.Value, Global.HP.Value, Global.SuperKnife.Value, EnemyGenerator.EnemyCount.Value));
        Assert.All(Global.Interface.GetService<ExpUpgradeSystem>().Items, item => Assert.Equal(0, item.CurrentLevel.Value));
    }

    [Fact]
    public void The_menu_buttons_show_their_sub_panels_with_a_click_sound_and_the_settings_open_silently()
    {
        using var menu = new Menu();
        var panel = menu.Panel;
        Assert.False(panel.CoinUpGradePanel!.GameObject.ActiveSelf);
        Assert.False(panel.AchivementPanel!.GameObject.ActiveSelf);
        Assert.True(panel.PlayerChoosePanel!.GameObject.ActiveSelf);

        menu.Tap(panel.BtnCoinUpGrade!);
        Assert.True(panel.CoinUpGradePanel.GameObject.ActiveSelf);
        menu.Tap(panel.CoinUpGradePanel.BtnClose!);
        menu.Tap(panel.BtnAchivement!);
        Assert.True(panel.AchivementPanel.GameObject.ActiveSelf);
        menu.Tap(panel.AchivementPanel.BtnClose!);
        Assert.False(panel.AchivementPanel.GameObject.ActiveSelf);
        // Two panels opened and two closed make four clicks. The count staying at four below shows
        // that the settings button is silent.
        Assert.Equal(4, menu.Count("ButtonClick"));

        menu.Tap(panel.BtnSet!);
        Assert.NotNull(UIKit.GetPanel<UISetPanel>());
        Assert.Equal(4, menu.Count("ButtonClick"));
    }

    [Fact]
    public void The_quit_button_asks_once_and_quits_only_on_yes()
    {
        using var menu = new Menu();
        var question = menu.Panel.QuitConfirm!;
        menu.Tap(menu.Panel.BtnCloseGame!);
        Assert.True(question.GameObject.ActiveSelf);
        // Quitting is a request noted on the world, so it can be checked here without ending the
        // process.
        Assert.False(menu.Game.World.QuitRequested);
        menu.Tap(question.BtnNo!);
        Assert.False(question.GameObject.ActiveSelf);
        Assert.False(menu.Game.World.QuitRequested);

        // Asked a second time, to show that an earlier no does not stop the question from coming
        // back.
        menu.Tap(menu.Panel.BtnCloseGame!);
        menu.Tap(question.BtnYes!);
        Assert.True(menu.Game.World.QuitRequested);
    }
}
