/*
 * Keeps a ring of sword objects as children of this transform and turns the whole ring by rotating
 * the parent. A change in either count runs BuildRing, which adds the missing swords and then
 * calls PlaceRing; a change in range only calls PlaceRing. Hits arrive through each sword's own
 * trigger and end in OnSwordHit.
 */
using System.Numerics;
using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach;

/// <summary>A ring of swords circling the character; each hurts what it touches and sometimes knocks it back.</summary>
internal class RotateSword : Component
{
    public List<GameObject> mSwords = new();
    public Prefab? Sword;

    protected override void Start()
    {
        Global.SuperRotateSword.RegisterWithInitValue(on =>
        {
            // Scaling the parent enlarges the swords and the ring's radius together, because the
            // swords are placed in local coordinates.
            if (on) Transform.LocalScale = new Vector3(2, 2, 2);
        }).UnRegisterWhenGameObjectDestroyed(this);
        Global.RotateSwordCount.Or(Global.AdditionalFlyThingCount).Register(BuildRing).UnRegisterWhenGameObjectDestroyed(this);
        Global.RotateSwordRange.Register(_ => PlaceRing()).UnRegisterWhenGameObjectDestroyed(this);
        BuildRing();
    }

    void BuildRing()
    {
        int wanted = Global.RotateSwordCount.Value + Global.AdditionalFlyThingCount.Value;
        // Swords are only added, so a lower count leaves the ring as it is; without a prefab the
        // loop ends at once.
        while (mSwords.Count < wanted && Sword != null)
        {
            var sword = Objects.Instantiate(Sword, Transform);
            var collider = sword.GetComponentInChildren<Collider2D>();
            if (collider != null) sword.BindLifetime(collider.TriggerEntered.Register(other => OnSwordHit(sword, other)));
            sword.SetActive(true);
            mSwords.Add(sword);
        }
        // Needed after every build, since a new sword changes the spacing of all the others.
        PlaceRing();
    }

    void PlaceRing()
    {
        int n = mSwords.Count;
        if (n == 0) return;
        float radius = Global.RotateSwordRange.Value;
        // Also keeps the division below from running with zero swords. Three swords stand at 0,
        // 120 and 240 degrees; with radius 2 the second is at about (-1, 1.73).
        int step = 360 / n;
        for (int i = 0; i < n; i++)
        {
            float theta = i * step;
            float radians = theta * MathF.PI / 180f;
            var t = mSwords[i].Transform;
            t.LocalPosition = new Vector3(radius * MathF.Cos(radians), radius * MathF.Sin(radians), 0);
            t.LocalAngle = theta - 120f;
        }
    }

    protected override void Update()
    {
        float speed = Global.SuperRotateSword.Value ? 10f : Global.RotateSwordSpeed.Value;
        // Computed from the frame count rather than accumulated, so a speed change applies to the
        // whole angle: at speed 2, frame 90 gives -180 degrees. The super state replaces the
        // upgraded speed with 10.
        Transform.LocalAngle = -(speed * Time.FrameCount);
    }

    static void OnSwordHit(GameObject sword, Collider2D other)
    {
        var enemy = HitHurtBox.EnemyOf(other);
        if (enemy == null) return;
        float factor = Global.SuperRotateSword.Value ? GameRandom.Range(2, 4) : 1;
        DamageSystem.CalculateDamage(factor * Global.RotateSwordDamage.Value, enemy, source: WeaponLine.RotateSword);
        // About half the hits push the enemy, measured from the sword that struck and not from the
        // ring's centre.
        if (GameRandom.Range(0f, 1f) < 0.5f) KnockBack.Apply(other, sword.Transform.Position2D);
    }
}
