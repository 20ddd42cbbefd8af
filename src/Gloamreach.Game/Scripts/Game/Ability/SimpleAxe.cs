using System.Numerics;
using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach;

/// <summary>Throws an axe into the air once a second; it falls in an arc and hurts everything it passes.</summary>
internal class SimpleAxe : Component
{
    static readonly float[] sHorizontalSpeeds = { -8, -5, -3, 3, 5, 7 };
    static readonly float[] sVerticalSpeeds = { 3, 5, 8 };
    const float FallBelowPlayer = 15f;

    public float mCurrentSeconds;
    public Prefab? Axe;

    protected override void Update()
    {
        mCurrentSeconds += Time.DeltaTime;
        if (mCurrentSeconds < 1f) return;
        Throw();
        mCurrentSeconds = 0;
    }

    void Throw()
    {
        if (Axe == null) return;
        var axe = Objects.Instantiate(Axe, Transform.Position);
        axe.SetActive(true);
        var body = axe.GetComponent<Rigidbody2D>();
        float h = sHorizontalSpeeds[GameRandom.Range(0, sHorizontalSpeeds.Length)];
        float v = sVerticalSpeeds[GameRandom.Range(0, sVerticalSpeeds.Length)];
        if (body != null) body.Velocity = new Vector2(h, v);
        var collider = axe.GetComponentInChildren<Collider2D>();
        if (collider != null) axe.BindLifetime(collider.TriggerEntered.Register(OnAxeHit));
        GlobalFrameEvent.Register(() =>
        {
            var player = Player.Default;
            if (player != null && !axe.IsDestroyed && player.Transform.Position.Y - axe.Transform.Position.Y > FallBelowPlayer)
                Objects.Destroy(axe);
        }).UnRegisterWhenGameObjectDestroyed(axe);
    }

    // The axe throws with the sword line's damage, so its hits count for that line.
    static void OnAxeHit(Collider2D other)
    {
        var enemy = HitHurtBox.EnemyOf(other);
        if (enemy != null) DamageSystem.CalculateDamage(Global.SimpleAbilityDamage.Value, enemy, source: WeaponLine.SimpleSword);
    }
}
