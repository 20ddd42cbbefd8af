/*
 * Checks when destruction takes effect: an object passed to World.Destroy lives on until the end
 * of the frame and then goes with its children, and a scene change removes the objects not marked
 * persistent. Probe hooks trigger the calls from inside a frame, and the Journal shows the order
 * of steps that followed.
 */
using Gloamreach.Engine;

namespace Gloamreach.Engine.Tests.Core;

public sealed class DestroyTests : WorldTest
{
    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_takes_the_children_and_runs_each_destroy_step_once()
    {
        Probe parent = null!, child = null!;
        Boot(() =>
        {
            parent = Spawn("Parent");
            child = Spawn("Child", parent.Transform);
            Spawn("Killer").OnUpdate = p =>
            {
                // Clearing the hook limits the requests to frame 0. The three overlap on purpose:
                // the parent twice, and a child that would go with it anyway.
                p.OnUpdate = null;
                World.Destroy(parent.GameObject);
                World.Destroy(parent.GameObject);
                World.Destroy(child.GameObject);
            };
            // Spawned after Killer and so updated after it, which lets it look at the parent once
            // the destroy has been requested.
            Spawn("Witness").OnUpdate = _ => Journal.Add($"parent exists {GameObject.Exists(parent.GameObject)}");
        });
        Frames(2);

        Assert.False(GameObject.Exists(parent.GameObject));
        Assert.False(GameObject.Exists(child.GameObject));
        Assert.Contains("parent exists True @0", Journal.Entries); // queued, but alive for the rest of its frame
        Assert.DoesNotContain("parent exists True @1", Journal.Entries);
        Assert.Equal(1, Of("Parent").Count(e => e.Contains("destroy")));
        Assert.Equal(1, Of("Child").Count(e => e.Contains("destroy")));
        // Skips the awake, enable and start entries, leaving the last update and the two steps of
        // the teardown.
        Assert.Equal(["Parent update @0", "Parent disable @0", "Parent destroy @0"], Of("Parent").Skip(3));
        Assert.DoesNotContain(World.FindAll<Probe>(), p => p.Name is "Parent" or "Child");
    }

    [Fact]
    public void Destroying_what_is_gone_does_nothing()
    {
        Probe victim = null!;
        Boot(() => victim = Spawn("Victim"));
        World.Destroy(victim.GameObject);
        Frames(1);
        // Taken once the victim is gone, so a teardown step run a second time would raise the
        // count.
        int entries = Journal.Entries.Count;

        World.Destroy(victim.GameObject);
        Objects.Destroy(null);
        Frames(1);

        Assert.Equal(entries, Journal.Entries.Count);
        Assert.True(victim.GameObject.IsDestroyed);
    }

    [Fact]
    public void A_scene_change_at_the_end_of_the_frame_destroys_the_old_scene_but_not_persistent_objects()
    {
        Boot(() =>
        {
            // Asks for the new scene while Later still has its update to come in the same frame.
            Spawn("Old").OnUpdate = p => { p.OnUpdate = null; World.LoadScene("Next"); };
            Spawn("Later");
            World.MarkPersistent(Spawn("Keeper").GameObject);
        });
        World.RegisterScene("Next", () => Spawn("New"));
        var loaded = new List<string>();
        World.SceneLoaded.Register(loaded.Add);
        Frames(2);

        Assert.Contains("Later update @0", Journal.Entries); // the frame finishes first
        Assert.Equal(["Old destroy @0"], Of("Old").Where(e => e.Contains("destroy")));
        Assert.Equal(["Later destroy @0"], Of("Later").Where(e => e.Contains("destroy")));
        Assert.DoesNotContain(Of("Keeper"), e => e.Contains("destroy"));
        Assert.Contains("Keeper update @1", Journal.Entries);
        // The new scene wakes at the end of frame 0, after that frame's steps, so its start and
        // first update fall in frame 1.
        Assert.Equal(["New awake @0", "New enable @0", "New start @1", "New update @1"], Of("New"));
        // The listener was registered after Boot, so the first scene is not in the list.
        Assert.Equal(["Next"], loaded);
        Assert.Equal("Next", World.ActiveSceneName);
    }

    [Fact]
    public void An_object_spawned_by_a_destroy_step_during_a_scene_change_does_not_leak_into_the_next_scene()
    {
        Boot(() => new GameObject("Dropper").AddComponent<SpawnOnDestroy>());
        World.RegisterScene("Next", () => Spawn("New"));
        World.LoadScene("Next");
        Frames(1);

        Assert.Equal(["New"], World.Objects.Select(o => o.Name));
    }

    sealed class SpawnOnDestroy : Component
    {
        /// <summary>
        /// Creates an object while the old scene is being torn down, so the teardown has to catch
        /// objects that appear after it has begun.
        /// </summary>
        protected internal override void OnDestroy() => new GameObject("Drop");
    }
}
