/*
 * Starts the gathering on PowerUpManager, which goes on attaching batches after this pickup is
 * destroyed.
 */
using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach;

/// <summary>The magnet: gathers every experience pickup and coin on the field.</summary>
public class GetAllExp : GameplayObject
{
    internal CircleCollider2D? Trigger;

    public override Collider2D? Collider => Trigger;

    protected override void OnTriggerEnter(Collider2D other)
    {
        // A contact after destruction is ignored, so one magnet counts once and does not restart
        // the gathering.
        if (other.GameObject.GetComponent<CollectableArea>() == null || IsDestroyed || GameObject.IsDestroyed) return;
        RunStats.Of(GameObject.World)?.AddPickup(GatheredPickup.Magnet);
        PowerUpManager.Default?.StartGathering();
        AudioPlayer.PlaySound(Ids.Sounds.GetAllExp);
        Objects.Destroy(GameObject);
    }
}
