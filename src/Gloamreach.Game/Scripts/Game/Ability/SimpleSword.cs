/*
 * Counts up frame time and, once the interval is reached, picks the enemies nearest the player and
 * places one slash on each. A slash is its own object: its trigger deals the damage, while a timed
 * sequence turns and scales it, switches its collider and finally destroys it. The damage is
 * worked out once per attack and shared by its slashes.
 */
using System.Numerics;
using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach;

/// <summary>The close-range sword: on its interval it drops a slash onto each of the nearest enemies in reach.</summary>
internal class SimpleSword : Component
{
    public float mCurrentSeconds;
    public Prefab? Sword;

    readonly NearestEnemies mNearest = new();

    protected override void Update()
    {
        mCurrentSeconds += Time.DeltaTime;
        if (mCurrentSeconds < Global.SimpleAbilityDuration.Value) return;
        // Restarting from zero drops any overshoot, so a long frame gives one attack, not several.
        // The interval is also used up when Attack finds no player or prefab.
        mCurrentSeconds = 0;
        Attack();
    }

    void Attack()
    {
        var player = Player.Default;
        if (player == null || Sword == null) return;
        // The super form doubles reach, count and damage alike: with a count of 3 and 1
        // additional, it asks for 2 * (3 + 1) = 8 targets.
        int factor = Global.SuperSword.Value ? 2 : 1;
        float reach = Global.SimpleSwordRange.Value * factor;
        int count = factor * (Global.SimpleSwordCount.Value + Global.AdditionalFlyThingCount.Value);
        var targets = mNearest.Find(player.Transform.Position2D, reach, count);
        float damage = Global.SimpleAbilityDamage.Value * factor;
        for (int i = 0; i < targets.Count; i++)
        {
            var position = targets[i].Transform.Position;
            var slash = Objects.Instantiate(Sword, new Vector3(position.X - 0.25f, position.Y, position.Z));
            slash.SetActive(true);
            StartSlash(slash, damage);
            AudioPlayer.PlaySound(Ids.Sounds.Hit);
        }
    }

    void StartSlash(GameObject slash, float damage)
    {
        var collider = slash.GetComponent<Collider2D>();
        if (collider == null) { Objects.Destroy(slash); return; }
        // Tied to the slash, not to the sword: the sword lives all battle and would keep every slash it ever made.
        slash.BindLifetime(collider.TriggerEntered.Register(other =>
        {
            if (slash.IsDestroyed) return;
            var enemy = HitHurtBox.EnemyOf(other);
            if (enemy != null) DamageSystem.CalculateDamage(damage, enemy, source: WeaponLine.SimpleSword);
        }));
        var t = slash.Transform;
        // The collider is off during the 0.2 s wind-up and on only for the 0.2 s swing from 10 to
        // -180 degrees, so enemies are hit by the swing alone.
        ActionKit.Sequence()
            .Callback(() => collider.Enabled = false)
            .Parallel(p => p
                .Lerp(0f, 10f, 0.2f, angle => t.LocalAngle = angle)
                .Sequence(s => s
                    .Lerp(0f, 0.5f, 0.1f, scale => t.LocalScale = new Vector3(scale, scale, 1))
                    .Lerp(0.5f, 0.25f, 0.1f, scale => t.LocalScale = new Vector3(scale, scale, 1))))
            .Callback(() => collider.Enabled = true)
            .Parallel(p => p
                .Lerp(10f, -180f, 0.2f, angle => t.LocalAngle = angle)
                .Sequence(s => s
                    .Lerp(0.25f, 0.5f, 0.1f, scale => t.LocalScale = new Vector3(scale, scale, 1))
                    .Lerp(0.5f, 0.25f, 0.1f, scale => t.LocalScale = new Vector3(scale, scale, 1))))
            .Callback(() => collider.Enabled = false)
            .Callback(() => Objects.Destroy(slash))
            .Start(GameObject);
    }
}
