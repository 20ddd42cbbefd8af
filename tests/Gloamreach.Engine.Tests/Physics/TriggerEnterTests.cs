/*
 * Checks when trigger overlaps are reported: once per overlap on both sides, again after the pair
 * has parted, and not at all for layers or body types that rule the pair out. Tests place
 * overlapping colliders in a fresh PhysicsScene, step it and count what ContactRecorder components
 * and TriggerEntered signals received. The last two tests look at the delivery itself, where a
 * listener throws or switches off a collider taking part.
 */
using System.Numerics;
using Gloamreach.Engine;
using static Gloamreach.Engine.Tests.Physics.PhysicsScene;

namespace Gloamreach.Engine.Tests.Physics;

public class TriggerEnterTests
{
    /// <summary>
    /// Two circles of radius 0.5 overlap while their centres are less than 1 apart. The mover
    /// starts on the post, leaves to 5 and comes back to 0.9, which makes two enters; further steps
    /// spent overlapping or apart add none.
    /// </summary>
    [Fact]
    public void AnOverlapEntersOnceOnBothSidesAndAgainAfterLeaving()
    {
        var scene = new PhysicsScene();
        var mover = scene.Object("mover", Vector2.Zero, BodyType.Kinematic);
        var moverTrigger = Circle(mover, 0.5f, trigger: true);
        var moverRecorder = mover.AddComponent<ContactRecorder>();
        var post = scene.Object("post", Vector2.Zero);
        var postCollider = Circle(post, 0.5f);
        var postRecorder = post.AddComponent<ContactRecorder>();
        var heardByPost = new List<Collider2D>();
        // The collider's signal and the component's callback are separate routes, so the post's
        // side checks both.
        postCollider.TriggerEntered.Register(heardByPost.Add);

        scene.Step(5);
        Assert.Equal(new[] { postCollider }, moverRecorder.Triggers);
        Assert.Equal(new[] { moverTrigger }, postRecorder.Triggers);
        Assert.Equal(new[] { moverTrigger }, heardByPost);

        mover.Transform.Position = new Vector3(5, 0, 0);
        scene.Step(3);
        Assert.Single(moverRecorder.Triggers);

        mover.Transform.Position = new Vector3(0.9f, 0, 0);
        scene.Step(3);
        Assert.Equal(2, moverRecorder.Triggers.Count);
        Assert.Equal(2, postRecorder.Triggers.Count);
        Assert.Equal(2, heardByPost.Count);
    }

    public static TheoryData<string> Toggles => new() { "collider enabled", "object active" };

    [Theory]
    [MemberData(nameof(Toggles))]
    public void ComingBackWhileOverlappingIsANewEnter(string toggle)
    {
        var scene = new PhysicsScene();
        var mover = scene.Object("mover", Vector2.Zero, BodyType.Kinematic);
        var trigger = Circle(mover, 0.5f, trigger: true);
        var recorder = mover.AddComponent<ContactRecorder>();
        Circle(scene.Object("post", new Vector2(0.2f, 0)), 0.5f);
        // Either switch takes the collider out of play without moving it. The steps run while it
        // is off must end the pair, or its return would look like the old overlap going on and the
        // count would stay at 1.
        void Set(bool on)
        {
            if (toggle == "collider enabled") trigger.Enabled = on;
            else mover.SetActive(on);
        }

        scene.Step(2);
        Set(false);
        scene.Step(2);
        Assert.Single(recorder.Triggers);
        Set(true);
        scene.Step(2);
        Assert.Equal(2, recorder.Triggers.Count);
    }

    public static TheoryData<int, int, bool, bool> LayerCases => new()
    {
        // layer of the trigger, layer of the other, matrix entry for the pair, expected enter
        { 2, 7, true, true },
        { 2, 7, false, false },
        { 7, 2, false, false },
        { 3, 3, false, false },
        { 3, 3, true, true },
    };

    [Theory]
    [MemberData(nameof(LayerCases))]
    public void OnlyLayersThatMeetAreTested(int triggerLayer, int otherLayer, bool meet, bool expected)
    {
        var scene = new PhysicsScene();
        // Closes the whole matrix first, so the one entry set below decides the outcome. Clearing
        // afterwards would wipe that entry.
        for (int a = 0; a < PhysicsWorld.LayerCount; a++)
            for (int b = 0; b < PhysicsWorld.LayerCount; b++)
                scene.Physics.SetLayerCollision(a, b, false);
        scene.Physics.SetLayerCollision(triggerLayer, otherLayer, meet);
        var mover = scene.Object("mover", Vector2.Zero, BodyType.Kinematic);
        Circle(mover, 0.5f, trigger: true, layer: triggerLayer);
        var recorder = mover.AddComponent<ContactRecorder>();
        Circle(scene.Object("other", Vector2.Zero, BodyType.Dynamic), 0.5f, trigger: true, layer: otherLayer);

        scene.Step(2);
        Assert.Equal(expected ? 1 : 0, recorder.Triggers.Count);
    }

    /// <summary>
    /// An enter needs a trigger on at least one side and a Kinematic or Dynamic body on at least
    /// one. They may be different sides, as in the row with a Dynamic solid and a bodiless trigger.
    /// A Static body counts no more than none, and two solids give no trigger enter even when both
    /// are Dynamic.
    /// </summary>
    public static TheoryData<BodyType?, bool, BodyType?, bool, int> BodyCases => new()
    {
        // first side (body, trigger), second side (body, trigger), expected enters per side
        { null, true, null, true, 0 },
        { null, false, null, true, 0 },
        { BodyType.Static, true, null, true, 0 },
        { BodyType.Kinematic, true, null, true, 1 },
        { BodyType.Kinematic, true, null, false, 1 },
        { BodyType.Dynamic, false, null, true, 1 },
        { BodyType.Kinematic, false, BodyType.Kinematic, true, 1 },
        { BodyType.Dynamic, false, BodyType.Dynamic, false, 0 },
    };

    [Theory]
    [MemberData(nameof(BodyCases))]
    public void ATriggerPairNeedsATriggerAndAMovingBody(BodyType? firstBody, bool firstTrigger, BodyType? secondBody, bool secondTrigger, int expected)
    {
        var scene = new PhysicsScene();
        var first = scene.Object("first", Vector2.Zero, firstBody);
        Circle(first, 0.5f, firstTrigger);
        var firstRecorder = first.AddComponent<ContactRecorder>();
        var second = scene.Object("second", new Vector2(0.3f, 0), secondBody);
        Box(second, Vector2.One, secondTrigger);
        var secondRecorder = second.AddComponent<ContactRecorder>();

        scene.Step(3);
        Assert.Equal(expected, firstRecorder.Triggers.Count);
        Assert.Equal(expected, secondRecorder.Triggers.Count);
    }

    [Fact]
    public void AThrowingListenerDoesNotStopTheOthers()
    {
        var scene = new PhysicsScene();
        var mover = scene.Object("mover", Vector2.Zero, BodyType.Kinematic);
        var trigger = Circle(mover, 0.5f, trigger: true);
        // The mover's side fails twice, in this signal and in a component added ahead of the
        // recorder. Each failure must be caught and logged on its own for both recorders to hear
        // the enter.
        trigger.TriggerEntered.Register(_ => throw new InvalidOperationException("listener fails"));
        mover.AddComponent<ThrowOnTrigger>();
        var moverRecorder = mover.AddComponent<ContactRecorder>();
        var postRecorder = scene.Object("post", Vector2.Zero).AddComponent<ContactRecorder>();
        Circle(postRecorder.GameObject, 0.5f);
        // The count is static and may already hold failures from elsewhere, so the test compares
        // with its value beforehand.
        int before = Log.ExceptionCount;

        scene.Step(1);
        Assert.Equal(before + 2, Log.ExceptionCount);
        Assert.Single(moverRecorder.Triggers);
        Assert.Single(postRecorder.Triggers);
    }

    [Fact]
    public void AColliderThatLeavesDuringDeliveryTakesNoPartInLaterEnters()
    {
        var scene = new PhysicsScene();
        var knife = scene.Object("knife", Vector2.Zero, BodyType.Kinematic);
        // The knife overlaps both targets in the same step, as 0.3 is less than 0.5 + 0.2.
        // Switching it off in the handler therefore has to cancel an enter that is already due.
        // The test asserts the total and leaves open which target comes first.
        Circle(knife, 0.5f, trigger: true).TriggerEntered.Register(_ => knife.SetActive(false));
        var first = scene.Object("first", new Vector2(-0.3f, 0)).AddComponent<ContactRecorder>();
        Circle(first.GameObject, 0.2f);
        var second = scene.Object("second", new Vector2(0.3f, 0)).AddComponent<ContactRecorder>();
        Circle(second.GameObject, 0.2f);

        scene.Step(1);
        // The knife is put away by its first hit: that target hears of it, the other never does.
        Assert.Equal(1, first.Triggers.Count + second.Triggers.Count);
    }

    sealed class ThrowOnTrigger : Component
    {
        protected internal override void OnTriggerEnter(Collider2D other) => throw new InvalidOperationException("callback fails");
    }
}
