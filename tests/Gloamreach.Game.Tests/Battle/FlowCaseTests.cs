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
        using var battle = new TwoWindows();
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

    /// <summary>A battle whose waves are over, held back from victory by one far, still enemy until it is taken away.</summary>
    sealed class TwoWindows : IDisposable
    {
        readonly Arena mArena;
        readonly Enemy mLast;

        public TwoWindows()
        {
            var waves = new LevelConfig { EnemyWaveGroups = { new EnemyWaveGroup { Waves = { new EnemyWave { Seconds = 1, GenerateDuration = 100f, EnemyPrefab = null } } } } };
            mArena = Arena.Open(new ArenaOptions { Hud = true, Waves = waves }).Settle();
            mLast = mArena.SpawnEnemy(new Vector2(8, 8), hp: 1000);
            mArena.Step(90);
            Assert.Null(mArena.World.FindFirst<EnemyGenerator>()!.CurrentWave);
        }

        public bool InMenu => mArena.World.ActiveSceneName == GameContent.MenuScene;

        public void Open(string window)
        {
            switch (window)
            {
                case "level-up": Global.Exp.Value = Global.ExpToNextLevel(); break;
                case "chest": UIGamePanel.OpenTreasurePanel.Trigger(); break;
                case "pause": Key(Engine.Key.Escape); break;
                case "settings":
                    if (Flow.Top != FlowWindow.Pause) Key(Engine.Key.Escape);
                    Key(Engine.Key.RightArrow); // from resume to the settings
                    Key(Engine.Key.Enter);
                    Assert.Equal(FlowWindow.Settings, Flow.Top);
                    break;
                case "defeat":
                    Global.HP.Value = 1;
                    var hitBox = mLast.GetComponentInChildren<HitHurtBox>()!.Collider!;
                    mArena.Hero.HurtBox!.TriggerEntered.Raise(hitBox);
                    break;
                case "victory":
                    Objects.Destroy(mLast.GameObject);
                    break;
            }
            mArena.Step(2);
        }

        public void Do(Press press, FlowWindow taker)
        {
            var input = mArena.Host;
            switch (press)
            {
                case Press.Esc: input.TapKey(Engine.Key.Escape); break;
                case Press.Option1: input.TapKey(Engine.Key.Alpha1); break;
                case Press.Option4: input.TapKey(Engine.Key.Alpha4); break;
                case Press.PadB: mArena.World.Input.TapPadButton(PadButton.B); break;
                case Press.Confirm: input.TapKey(Engine.Key.Enter); break;
                case Press.CloseButton: input.Click(UiQuery.ScreenPositionOf(CloseButtonOf(taker))); break;
            }
            mArena.Step(3);
        }

        /// <summary>The taker's way out by pointer; the level-up has none, so the covered pause button is clicked.</summary>
        static Button CloseButtonOf(FlowWindow taker) => taker switch
        {
            FlowWindow.LevelUp => UIKit.GetPanel<UIGamePanel>()!.BtnSet!,
            FlowWindow.Chest => UIKit.GetPanel<UIGamePanel>()!.TreasuerChestPanel!.BtnGetAll!,
            FlowWindow.Pause => UIKit.GetPanel<UIPausePanel>()!.BtnResume!,
            FlowWindow.Settings => UIKit.GetPanel<UISetPanel>()!.BtnBackToStart!,
            FlowWindow.Defeat => UIKit.GetPanel<UIGameoverPanel>()!.BtnBackToStart!,
            _ => UIKit.GetPanel<UIGamePassPanel>()!.BtnBackToStart!,
        };

        void Key(Key key)
        {
            mArena.Host.TapKey(key);
            mArena.Step(2);
        }

        public void Dispose() => mArena.Dispose();
    }
}
