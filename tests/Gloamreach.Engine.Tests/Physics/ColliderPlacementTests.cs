/*
 * Checks that colliders sit where their transforms, offsets and sizes put them. Each test builds a
 * PhysicsScene, places tiny probes at chosen points, steps the world and counts the enters that
 * the probe's ContactRecorder heard. An enter is recorded when contact begins and not while it
 * lasts, so the counts depend on which steps run between two changes. The theories take their
 * points from Poses and DiamondPoints, picked so that a skipped rotation, mirror or scale gives a
 * different count.
 */
using System.Numerics;
using Gloamreach.Engine;
using static Gloamreach.Engine.Tests.Physics.PhysicsScene;

namespace Gloamreach.Engine.Tests.Physics;

public class ColliderPlacementTests
{
    /// <summary>
    /// The child's position and offset add up to (1.5, 0) when the child is not turned, and the
    /// parent then acts on the sum. A quarter turn makes it (0, 1.5), so the centre is (10, 1.5);
    /// mirroring gives 10 - 1.5 = 8.5; scale 2 gives 10 + 3 = 13. Turning the child moves only the
    /// offset: (11, 0) + (0, 0.5).
    /// </summary>
    public static TheoryData<string, float, bool, float, float, float, float> Poses => new()
    {
        // case, parent angle, parent turned, parent scale, child angle, expected world centre x, y
        { "plain", 0f, false, 1f, 0f, 11.5f, 0f },
        { "parent turned a quarter", 90f, false, 1f, 0f, 10f, 1.5f },
        { "parent mirrored", 0f, true, 1f, 0f, 8.5f, 0f },
        { "parent scaled", 0f, false, 2f, 0f, 13f, 0f },
        { "child turned a quarter", 0f, false, 1f, 90f, 11f, 0.5f },
    };

    /// <summary>
    /// A body at (10, 0) with a child at local (1, 0) whose circle has offset (0.5, 0): a tiny static probe at the
    /// expected centre must be entered, and one at the naive centre (11.5, 0) must not, unless they coincide.
    /// </summary>
    [Theory]
    [MemberData(nameof(Poses))]
    public void AChildColliderSitsWhereTheTransformChainPutsIt(string pose, float parentAngle, bool parentTurned, float parentScale, float childAngle, float x, float y)
    {
        var scene = new PhysicsScene();
        var parent = scene.Object("parent", new Vector2(10, 0), BodyType.Kinematic);
        parent.Transform.LocalAngle = parentAngle;
        parent.Transform.LocalTurned = parentTurned;
        parent.Transform.LocalScale = new Vector3(parentScale, parentScale, 1);
        var child = new GameObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        child.Transform.LocalAngle = childAngle;
        Circle(child, 0.05f, trigger: true).Offset = new Vector2(0.5f, 0);
        var hit = Probe(scene, new Vector2(x, y));
        // In the plain case both probes stand on the same point and each must hear its own enter.
        var naive = Probe(scene, new Vector2(11.5f, 0));

        scene.Step(1);
        Assert.True(hit.Triggers.Count == 1, pose);
        bool naiveIsRight = Vector2.Distance(new Vector2(x, y), new Vector2(11.5f, 0)) < 0.01f;
        Assert.Equal(naiveIsRight ? 1 : 0, naive.Triggers.Count);
    }

    [Fact]
    public void AChildColliderTravelsWithItsParentsBody()
    {
        var scene = new PhysicsScene();
        var parent = scene.Object("parent", Vector2.Zero, BodyType.Dynamic);
        Circle(parent, 0.2f);
        BodyOf(parent).Velocity = new Vector2(5, 0);
        var hitBox = new GameObject("hit box", parent.Transform);
        hitBox.Transform.LocalPosition = new Vector3(0, 1, 0);
        // The parent's own circle reaches only y = 0.2, so the probe at y = 1 can be entered by
        // the hit box alone.
        Circle(hitBox, 0.1f, trigger: true);
        var probe = Probe(scene, new Vector2(1.5f, 1));

        // 0.1 per step: the hit box reaches x = 1.5 - (0.1 + 0.01) after 14 steps.
        scene.Step(13);
        // After 13 steps the hit box is at x = 1.3, still 0.2 from the probe, where contact needs
        // 0.11.
        Assert.Empty(probe.Triggers);
        scene.Step(2);
        Assert.Single(probe.Triggers);
        Assert.Equal(1.5f, parent.Transform.Position.X, 3);
    }

    /// <summary>
    /// A point is inside when |x| + |y| is below √2, about 1.414: 0.6 + 0.6 = 1.2 is in, 0.85 +
    /// 0.85 = 1.7 is out. An unturned box, reaching 1 each way, would give the opposite answer for
    /// the first three rows.
    /// </summary>
    public static TheoryData<float, float, bool> DiamondPoints => new()
    {
        // probe point; a 2 × 2 box turned 45° reaches √2 along the axes and is cut off on the diagonals
        { 1.3f, 0f, true },
        { 0f, -1.3f, true },
        { 0.85f, 0.85f, false },
        { 0.6f, 0.6f, true },
    };

    [Theory]
    [MemberData(nameof(DiamondPoints))]
    public void ABoxTurnsWithItsTransform(float x, float y, bool inside)
    {
        var scene = new PhysicsScene();
        var diamond = scene.Object("diamond", Vector2.Zero, BodyType.Kinematic);
        diamond.Transform.LocalAngle = 45f;
        Box(diamond, new Vector2(2, 2), trigger: true);
        var probe = Probe(scene, new Vector2(x, y));

        scene.Step(1);
        Assert.Equal(inside ? 1 : 0, probe.Triggers.Count);
    }

    [Fact]
    public void ChangingASettingTakesEffectAtTheNextStep()
    {
        var scene = new PhysicsScene();
        var mover = scene.Object("mover", Vector2.Zero, BodyType.Kinematic);
        var trigger = Circle(mover, 0.1f, trigger: true);
        var probe = Probe(scene, new Vector2(1, 0));

        scene.Step(1);
        Assert.Empty(probe.Triggers);
        // The reach becomes 0.995 + 0.01 = 1.005, just over the distance of 1.
        trigger.Radius = 0.995f;
        scene.Step(1);
        Assert.Single(probe.Triggers);
        trigger.Radius = 0.1f;
        trigger.Offset = new Vector2(1, 0);
        scene.Step(1);
        // The small circle now sits on the probe. Contact was never broken, so no second enter is
        // due.
        Assert.Single(probe.Triggers);
        trigger.Layer = 5;
        scene.Physics.SetLayerCollision(5, 0, false);
        trigger.Offset = Vector2.Zero;
        // This step apart ends the old contact. Without it, coming back could not count as a new
        // enter and the layer rule would go untested.
        scene.Step(1);
        trigger.Offset = new Vector2(1, 0);
        scene.Step(1);
        Assert.Single(probe.Triggers);
    }

    /// <summary>
    /// The probe has no body and a solid circle on layer 0, the layer that
    /// ChangingASettingTakesEffectAtTheNextStep switches off against layer 5.
    /// </summary>
    static ContactRecorder Probe(PhysicsScene scene, Vector2 at)
    {
        var probe = scene.Object("probe", at);
        Circle(probe, 0.01f);
        return probe.AddComponent<ContactRecorder>();
    }
}
