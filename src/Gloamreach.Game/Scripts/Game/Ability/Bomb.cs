using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach;

/// <summary>The bomb pickup; collecting it hurts every ordinary enemy on the field, shakes the camera and flashes the screen.</summary>
public class Bomb : GameplayObject
{
    [ThreadStatic] static List<GameObject>? tTargets;
    static List<GameObject> sTargets => tTargets ??= new();

    internal CircleCollider2D? Trigger;

    public override Collider2D? Collider => Trigger;

    /// <summary>One explosion: bomb damage to every enabled ordinary enemy, on screen or not.</summary>
    public static void Execute()
    {
        sTargets.Clear();
        sTargets.AddRange(Objects.FindWithTag(Ids.Tags.Enemy));
        foreach (var target in sTargets)
        {
            var enemy = target.GetComponent<Enemy>();
            if (enemy != null && enemy.Enabled) DamageSystem.CalculateDamage(Global.BombDamage.Value, enemy, source: WeaponLine.SimpleBomb);
        }
        sTargets.Clear();
        CameraController.Shake();
        AudioPlayer.PlaySound(Ids.Sounds.Bomb);
        UIGamePanel.FlashScreen.Trigger();
    }

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (other.GameObject.GetComponent<CollectableArea>() == null || GameObject.IsDestroyed) return;
        RunStats.Of(GameObject.World)?.AddPickup(GatheredPickup.Bomb);
        Execute();
        Objects.Destroy(GameObject);
    }
}
