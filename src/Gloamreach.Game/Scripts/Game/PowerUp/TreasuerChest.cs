using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach;

/// <summary>The treasure chest: opens the chest panel when the pickup area reaches it.</summary>
public class TreasuerChest : GameplayObject
{
    internal CircleCollider2D? Trigger;

    public override Collider2D? Collider => Trigger;

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (other.GameObject.GetComponent<CollectableArea>() == null) return;
        RunStats.Of(GameObject.World)?.AddPickup(GatheredPickup.Chest);
        UIGamePanel.OpenTreasurePanel.Trigger();
        AudioPlayer.PlaySound(Ids.Sounds.TreasureChest);
        Objects.Destroy(GameObject);
    }
}
