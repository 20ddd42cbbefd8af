using System.Numerics;
using Gloamreach.Engine;

namespace Gloamreach;

/// <summary>Pulls a pickup towards the character at 3 units a second, on top of its own flight.</summary>
internal class GatheredByMagnet : Component
{
    const float PullSpeed = 3f;

    protected override void Update()
    {
        var player = Player.Default;
        if (player == null) return;
        var direction = Heading.Of(player.Transform.Position2D - Transform.Position2D);
        if (direction == Vector2.Zero) return;
        Transform.Position += new Vector3(direction * Time.DeltaTime * PullSpeed, 0);
    }
}
