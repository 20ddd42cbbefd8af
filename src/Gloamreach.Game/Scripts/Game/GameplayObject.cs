using Gloamreach.Engine;

namespace Gloamreach;

/// <summary>
/// Base of the battle's trigger objects: the collider only takes part in contacts while the object is on screen.
/// Objects without a picture of their own never get visibility events and keep their collider as built.
/// </summary>
public abstract class GameplayObject : Component
{
    internal bool InScreen;

    /// <summary>The trigger collider this object switches with its visibility.</summary>
    public abstract Collider2D? Collider { get; }

    protected override void OnBecameVisible()
    {
        var collider = Collider;
        if (collider != null) collider.Enabled = true;
        InScreen = true;
    }

    protected override void OnBecameInvisible()
    {
        var collider = Collider;
        if (collider != null) collider.Enabled = false;
        InScreen = false;
    }
}
