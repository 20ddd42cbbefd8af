/*
 * Plants components that throw from a frame step, a value subscriber, an event subscriber and a
 * timed action into a running battle. Each fault has its own message text, by which AssertLogged
 * finds its log line and checks the object and frame named there. A witness component, a later
 * coin subscriber, the stored coin count and the enemies show that the rest of the game kept
 * running.
 */
using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach.Tests;

public sealed class ContainedFaultTests
{
    /// <summary>
    /// Must lie beyond the 61 frames stepped before the test works out how many are left, or the
    /// fault frame would already have passed.
    /// </summary>
    const int FaultFrame = 90;

    /// <summary>Throws from its frame step once, at <see cref="FaultFrame"/>.</summary>
    sealed class ThrowsInUpdate : Component
    {
        protected override void Update()
        {
            if (Time.FrameCount == FaultFrame) throw new InvalidOperationException("update fault");
        }
    }

    /// <summary>Subscribes the way game components do, with a lambda over itself, and throws from each subscriber.</summary>
    sealed class ThrowsInSubscribers : Component
    {
        public static readonly GameEvent Ping = new();

        protected override void Start()
        {
            Global.Coin.Register(coin => Fail("value fault", coin)).UnRegisterWhenGameObjectDestroyed(this);
            Ping.Register(() => Fail("event fault", 0)).UnRegisterWhenGameObjectDestroyed(this);
        }

        void Fail(string what, int value) => throw new InvalidOperationException($"{what} on {GameObject.Name} ({value})");
    }

    /// <summary>
    /// Throws half a second after its start, from a callback run by the action sequence and not by
    /// the component's own step.
    /// </summary>
    sealed class ThrowsInTimedAction : Component
    {
        protected override void Start() =>
            ActionKit.Sequence().Delay(0.5f).Callback(() => throw new InvalidOperationException("action fault")).Start(this);
    }

    sealed class Witness : Component
    {
        public int Updates;
        protected override void Update() => Updates++;
    }

    [Fact, ExpectsLoggedExceptions]
    public void A_throwing_callback_subscriber_or_timed_action_is_logged_with_its_object_and_frame_and_the_battle_goes_on()
    {
        using var game = new GameTestHost(BattleScene.NameOf(1));
        game.Step(60);
        new GameObject("FaultyUpdater").AddComponent<ThrowsInUpdate>();
        new GameObject("FaultySubscriber").AddComponent<ThrowsInSubscribers>();
        new GameObject("FaultyTimer").AddComponent<ThrowsInTimedAction>();
        var witness = new GameObject("Witness").AddComponent<Witness>();
        int laterSubscriberSaw = 0;
        game.Step(); // their start steps and first frame steps
        // Registered after the faulty component has started and subscribed, so the value it
        // receives shows that the earlier subscriber's exception did not cut the notification
        // short.
        Global.Coin.Register(coin => laterSubscriberSaw = coin);

        game.Step(FaultFrame - game.Host.FrameCount);
        Global.Coin.Value = 17;
        ThrowsInSubscribers.Ping.Trigger();
        // Both subscribers throw between steps, while the count stands still, so their log lines
        // must carry this number.
        int faultsAt = game.Host.FrameCount;
        game.Step(60);

        Assert.Equal(4, game.Host.ExceptionCount);
        AssertLogged(game, "update fault", "FaultyUpdater", FaultFrame);
        AssertLogged(game, "value fault", "FaultySubscriber", faultsAt);
        AssertLogged(game, "event fault", "FaultySubscriber", faultsAt);
        AssertLogged(game, "action fault", "FaultyTimer", null);

        Assert.Equal(17, laterSubscriberSaw);
        Assert.Equal(17, game.Host.Store.GetInt("coin"));
        // The witness is made after 60 frames. With 1, 29 and 60 more the count is 150, and it
        // must have 90 updates.
        Assert.Equal(game.Host.FrameCount - 60, witness.Updates); // every frame since it was made
        Assert.NotNull(Player.Default);
        Assert.True(game.World.FindAll<Enemy>().Count > 0, "enemies stopped coming");
    }

    /// <summary>
    /// Exactly one error line may contain the fault text, so a fault logged twice fails here. A
    /// null frame, used for the timed action, still requires a frame number but accepts any value.
    /// </summary>
    static void AssertLogged(GameTestHost game, string fault, string objectName, int? frame)
    {
        var line = Assert.Single(game.Host.Errors, e => e.Contains(fault));
        Assert.True(line.Contains($"\"{objectName}\""), $"the log line does not name the object: {line}");
        var at = System.Text.RegularExpressions.Regex.Match(line, @"at frame (\d+)");
        Assert.True(at.Success, $"the log line does not name the frame: {line}");
        if (frame != null) Assert.Equal(frame.Value, int.Parse(at.Groups[1].Value));
    }
}
