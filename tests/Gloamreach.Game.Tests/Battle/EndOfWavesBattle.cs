/*
 * Sets up a battle in which one enemy is all that stands between the player and victory, then
 * offers Open to bring up a window by name and Do to press something at it. The constructor has to
 * place that enemy before the wave runs out, or the battle would be won at once. Both methods step
 * a few frames after acting, so callers can read the flow straight away.
 */
using System.Numerics;
using Gloamreach.Engine;
using Gloamreach.Framework;
using gloamreach;

namespace Gloamreach.Tests;

/// <summary>
/// A battle whose waves are over, held back from victory by one far, still enemy until it is taken away; each of its
/// windows opens the way play opens it.
/// </summary>
public sealed class EndOfWavesBattle : IDisposable
{
    readonly Enemy mLast;

    public EndOfWavesBattle()
    {
        // The single wave lasts one second and has no prefab, so it brings no enemies of its own.
        var waves = new LevelConfig { EnemyWaveGroups = { new EnemyWaveGroup { Waves = { new EnemyWave { Seconds = 1, GenerateDuration = 100f, EnemyPrefab = null } } } } };
        Arena = Arena.Open(new ArenaOptions { Hud = true, Waves = waves }).Settle();
        mLast = Arena.SpawnEnemy(new Vector2(8, 8), hp: 1000);
        // 90 frames are 1.5 seconds, enough to outlast the wave; the assertion confirms that the
        // generator has none left.
        Arena.Step(90);
        Assert.Null(Arena.World.FindFirst<EnemyGenerator>()!.CurrentWave);
    }

    public Arena Arena { get; }

    static RunFlow Flow => UIKit.GetPanel<UIGamePanel>()?.Flow ?? throw new InvalidOperationException("no HUD");

    public bool InMenu => Arena.World.ActiveSceneName == GameContent.MenuScene;

    public void Open(string window)
    {
        switch (window)
        {
            case "level-up": Global.Exp.Value = Global.ExpToNextLevel(); break;
            case "chest": UIGamePanel.OpenTreasurePanel.Trigger(); break;
            case "pause": Key(Engine.Key.Escape); break;
            case "settings":
                // Esc is pressed only when the pause is not on top, because a second Esc would
                // close it again.
                if (Flow.Top != FlowWindow.Pause) Key(Engine.Key.Escape);
                Key(Engine.Key.RightArrow); // from resume to the settings
                Key(Engine.Key.Enter);
                Assert.Equal(FlowWindow.Settings, Flow.Top);
                break;
            case "defeat":
                Global.HP.Value = 1;
                // The touch is raised by hand with the last enemy's own hit box, so defeat needs
                // no walking or physics step; it does need that enemy to be alive still.
                var hitBox = mLast.GetComponentInChildren<HitHurtBox>()!.Collider!;
                Arena.Hero.HurtBox!.TriggerEntered.Raise(hitBox);
                break;
            case "victory":
                // With the waves over, the loss of the last enemy is what lets the HUD declare
                // victory.
                Objects.Destroy(mLast.GameObject);
                break;
        }
        Arena.Step(2);
    }

    /// <summary>
    /// The taker matters only for the close button; keys and pad go to whichever window is
    /// listening.
    /// </summary>
    public void Do(FlowCaseTests.Press press, FlowWindow taker)
    {
        var input = Arena.Host;
        switch (press)
        {
            case FlowCaseTests.Press.Esc: input.TapKey(Engine.Key.Escape); break;
            case FlowCaseTests.Press.Option1: input.TapKey(Engine.Key.Alpha1); break;
            case FlowCaseTests.Press.Option4: input.TapKey(Engine.Key.Alpha4); break;
            case FlowCaseTests.Press.PadB: Arena.World.Input.TapPadButton(PadButton.B); break;
            case FlowCaseTests.Press.Confirm: input.TapKey(Engine.Key.Enter); break;
            case FlowCaseTests.Press.CloseButton: input.Click(UiQuery.ScreenPositionOf(CloseButtonOf(taker))); break;
        }
        Arena.Step(3);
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
        // Two frames pass between keys, so a window is open before the next key is aimed at it.
        // This method's name hides the enum inside the class, hence the Engine.Key spelling
        // elsewhere.
        Arena.Host.TapKey(key);
        Arena.Step(2);
    }

    /// <summary>
    /// Disposing the arena first asserts that the host caught no exceptions, so a test can still
    /// fail here.
    /// </summary>
    public void Dispose() => Arena.Dispose();
}
