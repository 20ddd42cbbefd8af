/*
 * Checks the list that the achievement panel builds from the AchievementSystem catalogue: order,
 * text, icons and when it changes. Each test opens a Menu, unlocks entries through Reach, taps the
 * button that opens the panel, and compares what Entries reads from the panel's children with
 * expected values. Whether Reach runs before or after the first tap decides what the list shows.
 */
using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach.Tests;

public class AchievementPanelTests
{
    static List<AchievementItem> Catalogue => Global.Interface.GetService<AchievementSystem>().Items;

    static void Reach(int index) => Catalogue[index].Unlock(Global.Interface.GetService<SaveSystem>());

    /// <summary>
    /// Reads the rows in child order, which is display order. A row whose image has no sprite gives
    /// a null icon name, while a row without an "Icon" child makes the test fail.
    /// </summary>
    static List<(string text, string? icon)> Entries(AchivementPanel panel) => panel.AchivementItemRoot!.Transform.Children
        .Select(child => child.GameObject)
        .Select(entry => (entry.GetComponentInChildren<Text>(includeInactive: true)!.Value,
            entry.Transform.Find("Icon")!.GameObject.GetComponent<Image>()!.Sprite?.Name))
        .ToList();

    static string Entry(AchievementItem item, bool reached) =>
        "<b>" + item.Name + (reached ? "<color=green>【已完成】</color>" : "") + "</b>\n" + item.Description;

    [Fact]
    public void Reached_achievements_come_first_marked_in_green_and_the_rest_follow_in_catalogue_order()
    {
        using var menu = new Menu();
        Reach(4);
        Reach(0);
        menu.Tap(menu.Panel.BtnAchivement!);
        var panel = menu.Panel.AchivementPanel!;

        // Catalogue indexes in display order: 0 stands before 4 although 4 was unlocked first,
        // then the unreached ones ascend.
        int[] order = { 0, 4, 1, 2, 3, 5, 6, 7, 8, 9, 10, 11 };
        Assert.Equal(12, Catalogue.Count);
        Assert.Equal(
            order.Select(i => (Entry(Catalogue[i], i is 0 or 4), (string?)Catalogue[i].IconName)),
            Entries(panel));

        // Read as the player sees it: the mark in green inside the bold first line.
        var first = panel.AchivementItemRoot!.Transform.Children[0].GameObject.GetComponentInChildren<Text>()!;
        Assert.Equal(Catalogue[0].Name + "【已完成】\n" + Catalogue[0].Description, first.PlainText);
    }

    [Fact]
    public void An_achievement_reached_while_the_list_exists_keeps_its_place_until_the_next_visit()
    {
        using var menu = new Menu();
        menu.Tap(menu.Panel.BtnAchivement!);
        var panel = menu.Panel.AchivementPanel!;
        var before = Entries(panel);
        // Unlocked after the rows were built, so closing and reopening within the same menu must
        // change neither order nor marks.
        Reach(6);
        menu.Tap(panel.BtnClose!);
        menu.Tap(menu.Panel.BtnAchivement!);
        Assert.Equal(before, Entries(panel));
        Assert.DoesNotContain(before, e => e.text.Contains("已完成"));
    }
}
