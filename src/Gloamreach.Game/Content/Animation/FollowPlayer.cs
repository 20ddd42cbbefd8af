using Gloamreach.Engine;

namespace Gloamreach;

/// <summary>Keeps an object on the character (the abilities ride along with it).</summary>
internal sealed class FollowPlayer : Component
{
    protected override void Update()
    {
        var player = Player.Default;
        if (player != null) Transform.Position = player.Transform.Position;
    }
}
