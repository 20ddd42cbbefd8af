/*
 * Gives a ball a random velocity at the start and re-rolls part of it at each collision, so its
 * path stays unpredictable. Bouncing comes through the body's collisions, while damage comes
 * through the separate hurt box trigger. Speed, damage and the super state are read from Global
 * when needed, so upgrades reach balls already in flight.
 */
using System.Numerics;
using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach;

/// <summary>One bouncing ball: flies free inside the screen's walls and hurts every enemy it passes through.</summary>
public class Ball : Component
{
    internal CircleCollider2D? HurtBox;
    internal Rigidbody2D? Body;

    protected override void Start()
    {
        float speed = Global.BasketBallSpeed.Value;
        float dx = GameRandom.Range(-1f, 1f);
        float dy = GameRandom.Range(-1f, 1f);
        // One roll scales both axes: at speed 10, w lies between 8 and 12, so neither component
        // exceeds 12 in size.
        float w = GameRandom.Range(speed - 2f, speed + 2f);
        if (Body != null) Body.Velocity = new Vector2(dx * w, dy * w);
        Global.SuperBasketBall.RegisterWithInitValue(on =>
        {
            if (on) Transform.LocalScale = Vector3.One;
        }).UnRegisterWhenGameObjectDestroyed(this);
        if (HurtBox != null) GameObject.BindLifetime(HurtBox.TriggerEntered.Register(OnHurtBoxEntered));
    }

    protected override void OnCollisionEnter(Collision2D collision)
    {
        if (Body == null) return;
        var normal = collision.GetContact(0).Normal;
        var v = Body.Velocity;
        float speed = Global.BasketBallSpeed.Value;
        if (normal.X > normal.Y)
        {
            // Keeps the sign of the re-rolled axis and leaves the other axis alone. At speed 10
            // the new size runs from 0.5 * 8 = 4 to 1.5 * 12 = 18.
            float s = v.Y >= 0 ? 1f : -1f;
            Body.Velocity = new Vector2(v.X, s * GameRandom.Range(0.5f, 1.5f) * GameRandom.Range(speed - 2f, speed + 2f));
            Body.AngularVelocity = GameRandom.Range(-360, 360);
        }
        else
        {
            float s = v.X >= 0 ? 1f : -1f;
            Body.Velocity = new Vector2(s * GameRandom.Range(0.5f, 1.5f) * GameRandom.Range(speed - 2f, speed + 2f), v.Y);
            Body.AngularVelocity = GameRandom.Range(-360f, 360f);
        }
        AudioPlayer.PlaySound(Ids.Sounds.Ball);
    }

    void OnHurtBoxEntered(Collider2D other)
    {
        var enemy = HitHurtBox.EnemyOf(other);
        if (enemy == null) return;
        // The integer range excludes its upper end, so a super ball deals double or triple damage.
        float factor = Global.SuperBasketBall.Value ? GameRandom.Range(2, 4) : 1;
        DamageSystem.CalculateDamage(factor * Global.BasketBallDamage.Value, enemy, source: WeaponLine.BasketBall);
        if (GameRandom.Range(0f, 1f) < 0.5f) KnockBack.Apply(other, Transform.Position2D);
    }
}
