using System.Numerics;
using Gloamreach.Engine;

namespace Gloamreach;

/// <summary>The knock-back two weapons share: away from the weapon and, harder, away from the character.</summary>
internal static class KnockBack
{
    public static void Apply(Collider2D target, Vector2 from)
    {
        var body = target.AttachedRigidbody;
        var player = Player.Default;
        if (body == null || player == null || target.IsDestroyed) return;
        var at = target.Transform.Position2D;
        body.Velocity = 5f * Heading.Of(at - from) + 10f * Heading.Of(at - player.Transform.Position2D);
    }
}
