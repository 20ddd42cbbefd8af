using System.Numerics;
using Gloamreach.Engine;
using static Gloamreach.Engine.Tests.Physics.PhysicsScene;

namespace Gloamreach.Engine.Tests.Physics;

/// <summary>Colliders bigger than a hash cell are paired among themselves by layer; every meeting pair must still enter once.</summary>
public class BigColliderPairTests
{
    const int Hub = 1, Crowd = 2, Side = 3;

    [Fact]
    public void BigCollidersEnterEveryBigColliderOnALayerTheyMeetAndNoOther()
    {
        var scene = new PhysicsScene();
        for (int a = 0; a < 32; a++)
            for (int b = 0; b < 32; b++)
                scene.Physics.SetLayerCollision(a, b, false);
        // The hub meets two layers of big colliders, the crowd only the hub, and neither crowd nor side meets itself.
        scene.Physics.SetLayerCollision(Hub, Crowd, true);
        scene.Physics.SetLayerCollision(Hub, Side, true);

        var crowd = Enumerable.Range(0, 6).Select(i => Big($"crowd{i}", new Vector2(i * 0.3f, 0), Crowd, scene)).ToList();
        var hub = Big("hub", Vector2.Zero, Hub, scene);
        var side = Enumerable.Range(0, 3).Select(i => Big($"side{i}", new Vector2(0, i * 0.3f), Side, scene)).ToList();
        scene.Step(3);

        Assert.Equal(crowd.Concat(side).Select(r => r.Own).OrderBy(c => c.Name), hub.Heard.OrderBy(c => c.Name));
        Assert.All(crowd.Concat(side), r => Assert.Equal(new[] { hub.Own }, r.Heard));
    }

    sealed record Recorded(Collider2D Own, List<Collider2D> Heard);

    static Recorded Big(string name, Vector2 at, int layer, PhysicsScene scene)
    {
        var obj = scene.Object(name, at, BodyType.Kinematic);
        var own = Box(obj, new Vector2(3f, 3f), trigger: true, layer: layer);
        var heard = new List<Collider2D>();
        own.TriggerEntered.Register(heard.Add);
        return new Recorded(own, heard);
    }
}
