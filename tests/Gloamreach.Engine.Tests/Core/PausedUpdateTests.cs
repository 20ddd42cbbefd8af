/*
 * Drives components that switch UpdatePaused on and off, and reads the journal to see which frame
 * steps they got and in what order. Pausable opens the engine's protected flag to the tests, and
 * the inherited Probe writes each step with its frame number. Each test boots a scene, changes
 * flags between frames or inside an update, and compares the whole list of entries, so an extra,
 * missing or misplaced step fails it.
 */
using Gloamreach.Engine;

namespace Gloamreach.Engine.Tests.Core;

/// <summary>
/// A component can pause its own frame step. Paused, it is skipped without being visited; resumed, it is stepped in
/// its old place in creation order, from the very frame step the pass reaches it in.
/// </summary>
public sealed class PausedUpdateTests : WorldTest
{
    sealed class Pausable : Probe
    {
        /// <summary>
        /// The flag is set in the constructor, so the component is already paused before
        /// AddComponent can make it live. The static carries the choice in, so each test sets it
        /// before it spawns anything.
        /// </summary>
        public Pausable() => UpdatePaused = PausedFromTheStart;

        public static bool PausedFromTheStart;

        public bool Paused { get => UpdatePaused; set => UpdatePaused = value; }
    }

    static Pausable SpawnPausable(string name) => new GameObject(name).AddComponent<Pausable>();

    static List<string> Updates() => Journal.Entries.Where(e => e.Contains(" update ")).ToList();

    [Fact]
    public void A_paused_component_gets_no_frame_steps_and_keeps_its_place_in_the_order()
    {
        Pausable.PausedFromTheStart = false;
        Pausable middle = null!;
        Boot(() => { SpawnPausable("A"); middle = SpawnPausable("B"); SpawnPausable("C"); });
        Frames(1);
        middle.Paused = true;
        Frames(1);
        middle.Paused = false;
        Frames(1);

        Assert.Equal(
        [
            "A update @0", "B update @0", "C update @0",
            "A update @1", "C update @1",
            "A update @2", "B update @2", "C update @2",
        ], Updates());
    }

    [Fact]
    public void A_component_paused_before_it_is_live_waits_for_its_resume_and_then_starts_where_it_stands()
    {
        Pausable.PausedFromTheStart = true;
        Pausable late = null!;
        // Late is made before Other, so once resumed it must come first in frame 2. Pausing holds
        // back updates alone: awake, enable and start still happen in frame 0.
        Boot(() => { late = SpawnPausable("Late"); Spawn("Other"); });
        Frames(2);
        late.Paused = false;
        Frames(1);

        Assert.Equal(["Other update @0", "Other update @1", "Late update @2", "Other update @2"], Updates());
        Assert.Equal(["Late awake @0", "Late enable @0", "Late start @0", "Late update @2"], Of("Late"));
    }

    [Fact]
    public void A_frame_step_that_pauses_or_resumes_a_later_component_counts_in_the_same_pass()
    {
        Pausable.PausedFromTheStart = false;
        Probe switcher = null!;
        Pausable waiting = null!, running = null!;
        Boot(() =>
        {
            switcher = Spawn("Switch");
            waiting = SpawnPausable("Waiting");
            running = SpawnPausable("Running");
            waiting.Paused = true;
            // Switch is made first, so its update runs before the pass reaches the other two. In
            // frame 0 Waiting is therefore stepped and Running is not.
            switcher.OnUpdate = _ => { waiting.Paused = false; running.Paused = true; };
        });
        Frames(1);
        switcher.OnUpdate = null;
        running.Paused = false;
        // Resuming does not override Enabled: Running gets no step in frame 1 and its first one in
        // frame 2, when it is enabled again.
        running.Enabled = false;
        Frames(1);
        running.Enabled = true;
        Frames(1);

        Assert.Equal(["Waiting update @0", "Waiting update @1", "Waiting update @2"], Of("Waiting").Where(e => e.Contains("update")));
        // Paused by the switch before the first pass reached it; resumed but disabled in the second.
        Assert.Equal(["Running update @2"], Of("Running").Where(e => e.Contains("update")));
    }
}
