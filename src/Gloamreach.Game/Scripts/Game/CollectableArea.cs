using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach;

/// <summary>The character's pickup area: a circle trigger whose radius follows the pickup range.</summary>
internal class CollectableArea : Component
{
    protected override void Start()
    {
        var circle = GetComponent<CircleCollider2D>();
        Global.CollectableArea.RegisterWithInitValue(radius =>
        {
            if (circle != null) circle.Radius = radius;
        }).UnRegisterWhenGameObjectDestroyed(this);
    }
}
