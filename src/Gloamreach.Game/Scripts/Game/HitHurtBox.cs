using Gloamreach.Engine;

namespace Gloamreach;

/// <summary>The trigger box through which a hit or a contact finds the object it belongs to.</summary>
internal class HitHurtBox : GameplayObject
{
    /// <summary>The object this box belongs to; the parent when the template leaves it empty.</summary>
    public GameObject? Owner;

    Collider2D? mCollider;

    public override Collider2D? Collider => mCollider;

    protected override void Awake() => mCollider = GetComponent<Collider2D>();

    protected override void Start()
    {
        if (Owner == null) Owner = Transform.Parent?.GameObject;
    }

    /// <summary>The owner of the hit box on a collider, when it is an enemy (tagged <see cref="Ids.Tags.Enemy"/>).</summary>
    public static GameObject? EnemyOwnerOf(Collider2D? collider)
    {
        if (collider == null) return null;
        var box = collider.GameObject.GetComponent<HitHurtBox>();
        var owner = box?.Owner;
        return owner != null && !owner.IsDestroyed && owner.CompareTag(Ids.Tags.Enemy) ? owner : null;
    }

    /// <summary>
    /// The enemy a weapon's hit reaches through a collider: the owner's <see cref="IEnemy"/>, so the mini boss takes
    /// hits like an ordinary enemy.
    /// </summary>
    public static IEnemy? EnemyOf(Collider2D? collider) => EnemyOwnerOf(collider)?.GetComponent<IEnemy>();
}
