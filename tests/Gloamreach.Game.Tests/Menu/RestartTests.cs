/*
 * Plays one session on a save folder, closes it, and boots a second one on the same folder to see
 * what was kept. The first session changes the progress through the shop, an achievement and the
 * global values. The second checks both those values and how the shop, the achievements and the
 * chapter panel show them.
 */
using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach.Tests;

public sealed class RestartTests : IDisposable
{
    /// <summary>
    /// This only makes up a name and creates nothing. xUnit builds a new instance of the class for
    /// each test, so the Guid gives each its own folder.
    /// </summary>
    readonly string mSaveFolder = Path.Combine(Path.GetTempPath(), "gloamreach-restart-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder may not exist if a test failed before the game made it.
        if (Directory.Exists(mSaveFolder)) Directory.Delete(mSaveFolder, recursive: true);
    }

    [Fact]
    public void A_restart_on_the_same_save_keeps_coins_bought_upgrades_achievements_and_the_unlocked_chapter()
    {
        using (var menu = new Menu(mSaveFolder))
        {
            Global.Coin.Value = 1150;
            menu.Tap(menu.Panel.BtnCoinUpGrade!);
            var shop = menu.Panel.CoinUpGradePanel!;
            menu.Tap(shop.CoinUpGradeItemRoot!.Transform.Children[0].GameObject.GetComponent<Button>()!);
            var achievements = Global.Interface.GetService<AchievementSystem>();
            achievements.Items[2].Unlock(Global.Interface.GetService<SaveSystem>());
            Global.UnlockChapterLevel.Value = 3;
            Global.CurrentPlayerID.Value = 1;
            // The bought upgrade takes coins and the unlocked achievement pays some; together they
            // add 900 to the 1150.
            Assert.Equal(2050, Global.Coin.Value);
        }

        using (var menu = new Menu(mSaveFolder))
        {
            Assert.Equal(2050, Global.Coin.Value);
            Assert.Equal(0.15f, Global.CoinPercent.Value, 5);
            Assert.Equal(3, Global.UnlockChapterLevel.Value);
            Assert.Equal(0, Global.CurrentPlayerID.Value); // the choice lasts one session

            menu.Tap(menu.Panel.BtnCoinUpGrade!);
            var shop = menu.Panel.CoinUpGradePanel!;
            // Inactive rows are left out, so the first label is the first offer a player sees:
            // level 2 of the line whose first level was bought before the restart.
            var labels = shop.CoinUpGradeItemRoot!.Transform.Children.Select(c => c.GameObject)
                .Where(b => b.ActiveSelf).Select(b => b.GetComponentInChildren<Text>()!.Value).ToList();
            Assert.Equal("金币掉落概率提升 Lv2    1000金币", labels[0]);
            Assert.Equal(14 - 1, shop.CoinUpGradeItemRoot.Transform.Children.Count);
            menu.Tap(shop.BtnClose!);

            menu.Tap(menu.Panel.BtnAchivement!);
            // The achievement at index 2 of the system is expected in the first row, so the
            // panel's order differs from that of Items.
            var first = menu.Panel.AchivementPanel!.AchivementItemRoot!.Transform.Children[0].GameObject.GetComponentInChildren<Text>()!;
            var reached = Global.Interface.GetService<AchievementSystem>().Items[2];
            Assert.True(reached.Unlocked);
            Assert.StartsWith("<b>" + reached.Name + "<color=green>【已完成】</color></b>", first.Value);
            menu.Tap(menu.Panel.AchivementPanel.BtnClose!);

            menu.Tap(menu.Panel.BtnStartGame!);
            var chapters = menu.Panel.ChapterPanel!;
            // An unlock level of 3 opens chapters 1 to 3 and leaves the fourth shut.
            Assert.Equal(new[] { true, true, true, false }, new[] { chapters.Cpt1!, chapters.Cpt2!, chapters.Cpt3!, chapters.Cpt4! }.Select(b => b.Interactable));
        }
    }
}
