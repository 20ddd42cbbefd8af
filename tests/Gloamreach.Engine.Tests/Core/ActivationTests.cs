/*
 * Checks when components wake, become enabled and start, as objects are switched on and off, gain
 * components while inactive or are copied from prefabs. Probe components record their life-cycle
 * steps in the Journal with the frame number after the @, and the tests compare those entries with
 * the exact order expected.
 */
using System.Numerics;
using Gloamreach.Engine;

namespace Gloamreach.Engine.Tests.Core;

public sealed class ActivationTests : WorldTest
{
    [Fact]
    public void Awake_runs_once_at_the_first_activation_and_enable_and_disable_pair_up()
    {
        GameObject holder = null!;
        Boot(() =>
        {
            holder = new GameObject("Holder");
            // Switched off before the child is added, so Inner never has an active parent while
            // the scene is built.
            holder.SetActive(false);
            Spawn("Inner", holder.Transform);
        });
        Assert.Empty(Journal.Entries);
        Assert.Empty(World.FindAll<Probe>());

        // The three switches happen before any frame runs, so enable and disable follow each call
        // at once, while start waits for the frame step.
        holder.SetActive(true);
        Assert.Single(World.FindAll<Probe>());
        holder.SetActive(false);
        Assert.Empty(World.FindAll<Probe>());
        holder.SetActive(true);
        Frames(1);

        Assert.Equal(
            ["Inner awake @0", "Inner enable @0", "Inner disable @0", "Inner enable @0", "Inner start @0", "Inner update @0"],
            Journal.Entries);
    }

    [Fact]
    public void A_component_added_to_an_inactive_object_stays_asleep_until_it_is_activated()
    {
        Boot(() => { });
        var obj = new GameObject("Late");
        obj.SetActive(false);
        obj.AddComponent<Probe>();
        Frames(1);
        Assert.Empty(Journal.Entries);

        obj.SetActive(true);
        Frames(1);
        Assert.Equal(["Late awake @1", "Late enable @1", "Late start @1", "Late update @1"], Journal.Entries);
    }

    [Fact]
    public void A_prefab_wakes_after_the_factory_has_set_fields_and_placed_the_copy()
    {
        Boot(() => { });
        var seen = new List<string>();
        var child = new Prefab("Child", () => new GameObject("Child").AddComponent<Probe>().GameObject);
        var parent = new Prefab("Parent", () =>
        {
            var probe = new GameObject("Parent").AddComponent<Probe>();
            new GameObject("Part", probe.Transform).AddComponent<Probe>();
            // Set after AddComponent, so this hook runs only because waking is held back until the
            // factory has returned.
            probe.OnAwake = p =>
            {
                seen.Add($"position {p.Transform.Position.X}, parts {p.Transform.ChildCount}");
                World.Instantiate(child, new Vector3(7, 0, 0));
            };
            return probe.GameObject;
        });

        World.Instantiate(parent, new Vector3(3, 0, 0));

        Assert.Equal(["position 3, parts 1"], seen);
        // A copy made inside Awake is live before that Awake returns; the rest of the outer hierarchy wakes after.
        Assert.Equal(["Parent awake @0", "Child awake @0", "Child enable @0", "Parent enable @0", "Part awake @0", "Part enable @0"], Journal.Entries);
        // The three are Parent, Part and the Child made during Parent's awake.
        Assert.Equal(3, World.FindAll<Probe>().Count);
    }

    [Fact]
    public void A_factory_that_throws_leaves_nothing_half_built_to_wake_later()
    {
        Boot(() => { });
        var broken = new Prefab("Broken", () =>
        {
            new GameObject("Half").AddComponent<Probe>();
            throw new InvalidOperationException("factory failed");
        });
        var fine = new Prefab("Fine", () => new GameObject("Fine").AddComponent<Probe>().GameObject);

        Assert.Throws<InvalidOperationException>(() => World.Instantiate(broken));
        // A second copy and a full frame give any remains of the failed factory the chance to wake
        // and be noticed.
        World.Instantiate(fine);
        Frames(1);

        Assert.Empty(Of("Half"));
        Assert.DoesNotContain(World.Objects, o => o.Name == "Half");
    }
}
