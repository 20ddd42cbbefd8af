/*
 * Plays a headless run in this process with three injected faults, thrown from a component's
 * Update, a value subscriber and a delayed action. The callback given to HeadlessRun.Play plants
 * them, and Conclude turns the report into the exit code and the error text. The run has to count
 * each fault once and still go on to its end.
 */
using Gloamreach.Autoplay;
using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach.Desktop.Tests;

public sealed class AutoplayFaultCountTests
{
    /// <summary>Lives through the change from the menu to the battle and throws once, in the battle's third second.</summary>
    sealed class ThrowsOnceInBattle : Component
    {
        bool mThrown;

        protected override void Update()
        {
            // The flag is set before the throw, so later frames return here and the fault counts
            // once.
            if (mThrown || Global.CurrentSeconds.Value < 3f) return;
            mThrown = true;
            throw new InvalidOperationException("injected frame step fault");
        }
    }

    [Fact]
    public void Faults_in_a_frame_step_a_subscriber_and_a_timed_action_are_each_counted_in_the_summary_and_fail_the_run()
    {
        var options = AutoplayOptions.Parse(["--chapter", "1", "--seconds", "20", "--seed", "5"], out _)!;
        var output = new StringWriter();
        var errors = new StringWriter();

        var report = HeadlessRun.Play(options, output, (_, world) =>
        {
            var faulty = new GameObject("InjectedFault");
            faulty.AddComponent<ThrowsOnceInBattle>();
            // Keeps the object through the change from menu to battle, so that its Update still
            // runs there.
            world.MarkPersistent(faulty);
            bool thrown = false;
            Global.CurrentSeconds.Register(seconds =>
            {
                if (thrown || seconds < 5f) return;
                thrown = true;
                throw new InvalidOperationException("injected subscriber fault");
            });
            ActionKit.Delay(1f, () => throw new InvalidOperationException("injected timed action fault")).Start(faulty);
        });
        int code = HeadlessRun.Conclude(report, output, errors);

        var summary = output.ToString().Split('\n').Select(RunSummary.TryParse).OfType<RunSummary>().Single();
        Assert.Equal(3, summary.Exceptions);
        Assert.Equal(ExitCodes.Exceptions, code);
        // A run that stopped at a fault would end near second 5, well short of the 20 asked for.
        Assert.True(summary.Seconds >= 19f, $"the run stopped at {summary.Seconds} s instead of going on");
        foreach (var fault in new[] { "frame step", "subscriber", "timed action" })
            Assert.Contains($"injected {fault} fault", errors.ToString());
    }
}
