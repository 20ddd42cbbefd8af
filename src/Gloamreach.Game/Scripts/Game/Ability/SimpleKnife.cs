/*
 * Runs a timer that fires a volley, one knife for each target found. Update calls Volley, which
 * asks NearestEnemies for targets around the player and passes each to Launch. Launch aims the
 * knife and ties its trigger to OnKnifeHit, which counts hits in the knife's own KnifeFlight. A
 * knife ends either there, at its hit limit, or in KnifeFlight.Update, when it is too far from the
 * player.
 */
using System.Numerics;
using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach;

/// <summary>Throws flying knives at the nearest enemies, at any distance; each knife pierces up to its limit.</summary>
public class SimpleKnife : Component
{
    const float KnifeSpeed = 10f;
    const float MaxDistanceFromPlayer = 20f;

    internal float mCurrentSeconds;
    internal Prefab? Knife;

    readonly NearestEnemies mNearest = new();
    readonly List<Component> mTargets = new();

    protected override void Update()
    {
        mCurrentSeconds += Time.DeltaTime;
        if (mCurrentSeconds < Global.SimpleKnifeDuration.Value) return;
        // Time past the interval is dropped, and the timer restarts even when there is no player
        // to throw for.
        mCurrentSeconds = 0;
        if (Player.Default != null) Volley();
    }

    void Volley()
    {
        int count = Global.SimpleKnifeCount.Value + Global.AdditionalFlyThingCount.Value;
        mTargets.Clear();
        // Copied because Find returns a buffer that it clears on its next search. Infinite reach
        // excludes no enemy at a finite distance, and fewer enemies than the count means fewer
        // knives.
        mTargets.AddRange(mNearest.Find(Player.Default!.Transform.Position2D, float.PositiveInfinity, count));
        int soundIndex = 0;
        foreach (var target in mTargets)
        {
            // Only the first four targets get a throw sound, delayed by 0, 11, 22 and 33 frames so
            // that the sounds don't pile up.
            if (soundIndex <= 3)
            {
                ActionKit.DelayFrame(soundIndex * 11, () => AudioPlayer.PlaySound(Ids.Sounds.Knife)).StartGlobal();
                soundIndex++;
            }
            if (!target.IsDestroyed && !target.GameObject.IsDestroyed) Launch(target);
        }
        mTargets.Clear();
    }

    void Launch(Component target)
    {
        if (Knife == null) return;
        var knife = Objects.Instantiate(Knife, Transform.Position);
        knife.SetActive(true);
        var player = Player.Default!;
        // The direction is taken from the player, while the knife itself appears at this
        // component's position.
        var offset = target.Transform.Position2D - player.Transform.Position2D;
        var direction = Heading.Of(offset);
        // The knife's picture points up, so up is turned onto the flight direction.
        knife.Transform.LocalAngle = MathF.Atan2(direction.Y, direction.X) * 180f / MathF.PI - 90f;
        var body = knife.GetComponent<Rigidbody2D>();
        if (body != null) body.Velocity = direction * KnifeSpeed;
        // Reuses a KnifeFlight the prefab already carries, or adds one, and starts its count at
        // zero.
        var flight = knife.GetComponent<KnifeFlight>() ?? knife.AddComponent<KnifeFlight>();
        flight.HitCount = 0;
        var collider = knife.GetComponentInChildren<Collider2D>();
        if (collider != null) knife.BindLifetime(collider.TriggerEntered.Register(other => OnKnifeHit(knife, flight, other)));
    }

    static void OnKnifeHit(GameObject knife, KnifeFlight flight, Collider2D other)
    {
        var enemy = HitHurtBox.EnemyOf(other);
        if (enemy == null) return;
        bool super = Global.SuperKnife.Value;
        float factor = super ? GameRandom.Range(2, 4) : 1;
        DamageSystem.CalculateDamage(factor * Global.SimpleKnifeDamage.Value, enemy, source: WeaponLine.SimpleKnife);
        // A super hit uses up three of the allowed hits: with a limit of 4 the knife goes at its
        // second super hit, or at its fourth ordinary one.
        flight.HitCount += super ? 3 : 1;
        if (flight.HitCount >= Global.SimpleKnifeAttackCount.Value) Objects.Destroy(knife);
        AudioPlayer.PlaySound(Ids.Sounds.Hit);
    }

    /// <summary>What one thrown knife keeps: its hits so far, and the rule that it vanishes far from the character.</summary>
    public sealed class KnifeFlight : Component
    {
        internal int HitCount;

        protected override void Update()
        {
            var player = Player.Default;
            // Measured from where the player is now, so moving away from a knife can end it too;
            // at exactly 20 it still flies.
            if (player != null && Vector2.Distance(player.Transform.Position2D, Transform.Position2D) > MaxDistanceFromPlayer)
                Objects.Destroy(GameObject);
        }
    }
}
