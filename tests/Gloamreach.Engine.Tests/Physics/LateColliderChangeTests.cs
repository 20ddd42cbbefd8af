/*
 * Moves, scales, turns or reparents colliders that have already been through several steps, and
 * checks that the very next step finds the contact. Each test first steps with the colliders apart
 * and, in the two theories, asserts silence, so the one enter at the end can only come from the
 * late change. The first theory covers a hit box below a body, the second a trigger with no body,
 * and the last test a listener added late. The case names in the TheoryData select the branch of
 * each switch.
 */
using System.Numerics;
using Gloamreach.Engine;
using static Gloamreach.Engine.Tests.Physics.PhysicsScene;

namespace Gloamreach.Engine.Tests.Physics;

/// <summary>
/// The collider table re-reads a collider only when told: a change made after the collider has been placed a few
/// times (a hit box moved on its body, a listener added to the object) must still reach the next step.
/// </summary>
public class LateColliderChangeTests
{
    /// <summary>
    /// Each name needs a matching case in the switch; one without a case would move nothing and
    /// fail at the last assert.
    /// </summary>
    public static TheoryData<string> HitBoxMoves => new() { "position", "angle", "scale", "new parent" };

    [Theory]
    [MemberData(nameof(HitBoxMoves))]
    public void AHitBoxMovedOnItsBodyIsFoundWhereItWentAtTheNextStep(string move)
    {
        var scene = new PhysicsScene();
        var body = scene.Object("body", Vector2.Zero, BodyType.Kinematic);
        var hitBox = new GameObject("hit box", body.Transform);
        hitBox.Transform.LocalPosition = new Vector3(0, 1, 0);
        var circle = Circle(hitBox, 0.2f, trigger: true);
        var probe = scene.Object("probe", new Vector2(3, 0));
        Circle(probe, 0.2f);
        var heard = probe.AddComponent<ContactRecorder>();
        scene.Step(3);
        Assert.Empty(heard.Triggers);

        switch (move)
        {
            case "position": hitBox.Transform.LocalPosition = new Vector3(3, 0, 0); break;
            case "angle":
                // The offset turns with the hit box: (0, 3) turned a quarter to the right is (3, 0).
                hitBox.Transform.LocalPosition = Vector3.Zero;
                circle.Offset = new Vector2(0, 3);
                // Lets the new position and offset be read first, so that the turn alone has to
                // bring about the next re-read.
                scene.Step(1);
                Assert.Empty(heard.Triggers);
                hitBox.Transform.LocalAngle = -90f;
                break;
            // The radius grows to 0.2 × 12 = 2.4, which covers the distance of 2 to the probe;
            // unscaled, the two circles reach only 0.4.
            case "scale": hitBox.Transform.LocalPosition = new Vector3(1, 0, 0); hitBox.Transform.LocalScale = new Vector3(12, 12, 1); break;
            case "new parent":
                var other = scene.Object("other", new Vector2(3, -1), BodyType.Kinematic);
                // The local position (0, 1) is kept, so below a parent at (3, -1) the hit box
                // lands on the probe at (3, 0).
                hitBox.Transform.SetParent(other.Transform, worldPositionStays: false);
                break;
        }
        scene.Step(1);
        Assert.Single(heard.Triggers);
    }

    public static TheoryData<string> PickupMoves => new() { "position", "scale", "new parent", "its new parent moves" };

    [Theory]
    [MemberData(nameof(PickupMoves))]
    public void ATriggerWithoutABodyMovedAfterItWasPlacedIsFoundWhereItWentAtTheNextStep(string move)
    {
        // A top-level collider without a body (a pickup on the ground) is re-read only when its transform says so.
        var scene = new PhysicsScene();
        var pickup = scene.Object("pickup", new Vector2(0, 1));
        Circle(pickup, 0.2f, trigger: true);
        // Here the recorder sits on the trigger itself, and the collector brings the body.
        var heard = pickup.AddComponent<ContactRecorder>();
        var collector = scene.Object("collector", new Vector2(3, 0), BodyType.Kinematic);
        Circle(collector, 0.2f);
        scene.Step(3);
        Assert.Empty(heard.Triggers);

        switch (move)
        {
            case "position": pickup.Transform.LocalPosition = new Vector3(3, 0, 0); break;
            case "scale": pickup.Transform.LocalPosition = new Vector3(1, 0, 0); pickup.Transform.LocalScale = new Vector3(12, 12, 1); break;
            case "new parent": pickup.Transform.SetParent(scene.Object("ground", new Vector2(3, -1)).Transform, worldPositionStays: false); break;
            case "its new parent moves":
                var ground = scene.Object("ground", new Vector2(10, -1));
                pickup.Transform.SetParent(ground.Transform, worldPositionStays: false);
                // Settles the pickup at (10, 1) under its new parent. After that only the ground
                // moves, so the pickup must be re-read although its own local values stay the
                // same.
                scene.Step(1);
                Assert.Empty(heard.Triggers);
                ground.Transform.LocalPosition = new Vector3(3, -1, 0);
                break;
        }
        scene.Step(1);
        Assert.Single(heard.Triggers);
    }

    [Fact]
    public void AListenerAddedAfterContactsWerePlacedHearsTheNextContact()
    {
        var scene = new PhysicsScene();
        var ball = scene.Object("ball", Vector2.Zero, BodyType.Dynamic);
        Circle(ball, 0.5f);
        Box(scene.Object("wall", new Vector2(4, 0)), new Vector2(1, 4));
        scene.Step(5);
        var heard = ball.AddComponent<ContactRecorder>();
        BodyOf(ball).Velocity = new Vector2(5, 0);
        // The wall's near face is at x = 3.5, so the ball touches it with its centre at 3, after
        // 30 steps of 0.1; 40 leave a margin.
        scene.Step(40);
        Assert.Single(heard.Collisions);
    }
}
