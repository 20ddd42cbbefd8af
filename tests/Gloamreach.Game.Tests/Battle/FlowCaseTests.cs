using System.Numerics;
using Gloamreach.Engine;
using Gloamreach.Framework;
using gloamreach;

namespace Gloamreach.Tests;

/// <summary>
/// Two of the battle's windows at once, and one key: which window takes it, where the time scale goes, and that a
/// line never passes its top. Every window is opened the way play opens it (keys for the pause screen and the
/// settings, so the focus stays shown); the defeat comes through the hero's own contact handler.
/// </summary>
public class FlowCaseTests
{
    public enum Press { Esc, Option1, Option4, CloseButton, PadB, Confirm }

    /// <summary>
    /// Per pair: the window expected on top, then what each press leaves: the window on top afterwards ("Menu" when
    /// the menu is back), the time scale, and how many levels were taken.
    /// </summary>
    static readonly (string Pair, FlowWindow Taker, string Esc, string Option1, string Option4, string Close, string PadB, string Confirm)[] sCases =
    {
        ("level-up + chest", FlowWindow.LevelUp, "Pause 0", "Chest 0 +1", "Chest 0 +1", "LevelUp 0", "Pause 0", "Chest 0 +1"),
        ("level-up + settings", FlowWindow.Settings, "Pause 0", "Settings 0", "Settings 0", "Pause 0", "Pause 0", "Settings 0"),
        ("level-up + pause", FlowWindow.Pause, "LevelUp 0", "Pause 0", "Pause 0", "LevelUp 0", "LevelUp 0", "LevelUp 0"),
        ("level-up + defeat", FlowWindow.Defeat, "Menu 1", "Defeat 1", "Defeat 1", "Menu 1", "Menu 1", "Menu 1"),
        ("level-up + victory", FlowWindow.LevelUp, "Pause 0", "Victory 1 +1", "Victory 1 +1", "LevelUp 0", "Pause 0", "Victory 1 +1"),
        ("victory + level-up", FlowWindow.Victory, "Menu 1", "Victory 1", "Victory 1", "Menu 1", "Menu 1", "Menu 1"),
        ("chest + settings", FlowWindow.Settings, "Pause 0", "Settings 0", "Settings 0", "Pause 0", "Pause 0", "Settings 0"),
        ("chest + pause", FlowWindow.Pause, "Chest 0", "Pause 0", "Pause 0", "Chest 0", "Chest 0", "Chest 0"),
        ("chest + defeat", FlowWindow.Defeat, "Menu 1", "Defeat 1", "Defeat 1", "Menu 1", "Menu 1", "Menu 1"),
        ("chest + victory", FlowWindow.Chest, "Pause 0", "Victory 1 +1", "Victory 1 +1", "Victory 1 +4", "Pause 0", "Victory 1 +1"),
        ("victory + chest", FlowWindow.Victory, "Menu 1", "Victory 1", "Victory 1", "Menu 1", "Menu 1", "Menu 1"),
        ("pause + settings", FlowWindow.Settings, "Pause 0", "Settings 0", "Settings 0", "Pause 0", "Pause 0", "Settings 0"),
        ("settings + defeat", FlowWindow.Defeat, "Menu 1", "Defeat 1", "Defeat 1", "Menu 1", "Menu 1", "Menu 1"),
        ("settings + victory", FlowWindow.Settings, "Pause 0", "Settings 0", "Settings 0", "Pause 0", "Pause 0", "Settings 0"),
        ("pause + defeat", FlowWindow.Defeat, "Menu 1", "Defeat 1", "Defeat 1", "Menu 1", "Menu 1", "Menu 1"),
        ("pause + victory", FlowWindow.Pause, "Victory 1", "Pause 0", "Pause 0", "Victory 1", "Victory 1", "Victory 1"),
        ("defeat + victory", FlowWindow.Defeat, "Menu 1", "Defeat 1", "Defeat 1", "Menu 1", "Menu 1", "Menu 1"),
    };

    public static TheoryData<string, Press> Cases()
    {
        var data = new TheoryData<string, Press>();
        foreach (var c in sCases)
            foreach (var press in Enum.GetValues<Press>()) data.Add(c.Pair, press);
        return data;
    }

    static ExpUpgradeSystem Upgrades => Global.Interface.GetService<ExpUpgradeSystem>();
    static RunFlow Flow => UIKit.GetPanel<UIGamePanel>()?.Flow ?? throw new InvalidOperationException("no HUD");

    [Theory]
    [MemberData(nameof(Cases))]
    public void Two_windows_at_once_and_one_press(string pair, Press press)
    {
        var row = sCases.Single(c => c.Pair == pair);
        string expected = press switch
        {
            Press.Esc => row.Esc,
            Press.Option1 => row.Option1,
            Press.Option4 => row.Option4,
            Press.CloseButton => row.Close,
            Press.PadB => row.PadB,
            _ => row.Confirm,
        };
        using var battle = new EndOfWavesBattle();
        var flow = Flow;
        foreach (var window in pair.Split(" + ")) battle.Open(window);
        Assert.Equal(row.Taker, flow.Top);
        int levels = Upgrades.Items.Sum(item => item.CurrentLevel.Value);

        battle.Do(press, row.Taker);

        var parts = expected.Split(' ');
        string top = battle.InMenu ? "Menu" : flow.Top.ToString();
        Assert.Equal(parts[0], top);
        Assert.Equal(float.Parse(parts[1]), Time.TimeScale);
        Assert.Equal(parts.Length > 2 ? int.Parse(parts[2]) : 0, Upgrades.Items.Sum(item => item.CurrentLevel.Value) - levels);
        Assert.All(Upgrades.Items, item => Assert.InRange(item.CurrentLevel.Value, 0, item.MaxLevel));
    }
}
