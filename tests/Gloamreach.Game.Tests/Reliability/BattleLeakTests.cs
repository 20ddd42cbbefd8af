/*
 * Plays a battle to defeat, goes back to the menu and checks that the HUD panel and hero can be
 * garbage collected. The helper hands back weak references, which do not keep their targets alive,
 * so after a forced collection a live target means something else still holds it.
 */
using System.Runtime.CompilerServices;
using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach.Tests;

/// <summary>Found by a 60-minute soak: every battle's HUD stayed in memory, about a megabyte a run.</summary>
public sealed class BattleLeakTests
{
    [Fact]
    public void A_lost_battle_left_for_the_menu_leaves_nothing_of_its_HUD_or_hero_in_memory()
    {
        using var game = new GameTestHost();
        game.Step();
        var (hud, hero) = PlayAndLose(game);

        Assert.True(game.Host.StepUntil(() => UIKit.GetPanel<UIGameStartPanel>() is { IsShown: true }, 10), "the menu did not come back");
        Assert.DoesNotContain(game.World.FindWithTag("Untagged"), o => o.IsDestroyed);
        // The second collection frees objects that the first one found unreachable but had to keep
        // until their finalizers had run.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(hud.IsAlive, "the battle's HUD is still referenced");
        Assert.False(hero.IsAlive, "the battle's hero is still referenced");
    }

    /// <summary>Not inlined, so no local of the test keeps the battle's objects alive.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    static (WeakReference Hud, WeakReference Hero) PlayAndLose(GameTestHost game)
    {
        Assert.True(MenuPlayer.StartChapter(game, 1), "chapter 1 did not start");
        game.Step(5 * 60);
        var refs = (new WeakReference(UIKit.GetPanel<UIGamePanel>()!), new WeakReference(Player.Default!));
        // With 1 HP left and a slime placed on the hero, defeat comes quickly instead of depending
        // on the waves.
        Global.HP.Value = 1;
        var slime = game.World.Instantiate(game.World.Prefabs.Find("EnemySlime")!, Player.Default!.Transform.Position);
        slime.SetActive(true);
        Assert.True(game.Host.StepUntil(() => UIKit.GetPanel<UIGameoverPanel>() != null, 30), "the hero did not fall");
        game.Host.ClickButton("BtnBackToStart");
        return refs;
    }
}
