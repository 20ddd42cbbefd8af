using System.Numerics;
using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach;

/// <summary>What <see cref="EnemyHurt"/> needs of an enemy: its health, its hit guard and its picture.</summary>
internal interface IHurtable
{
    float Health { get; set; }
    bool IgnoresHurt { get; set; }
    SpriteRenderer? HurtSprite { get; }
}

/// <summary>
/// How an enemy of either kind takes a hit: the hit counts in the run's statistics and its number pops up above the
/// enemy; the enemy shows the hit tint, and 0.2 s later it loses the health and is ready for the next hit.
/// </summary>
internal sealed class EnemyHurt
{
    const float Delay = 0.2f;

    readonly RunStats? mStats;
    readonly OptionSystem mOptions;
    readonly float mNumberHeight;

    /// <param name="numberHeight">How far above the enemy's feet its damage numbers appear.</param>
    public EnemyHurt(World world, float numberHeight)
    {
        mStats = RunStats.Of(world);
        mOptions = GloamreachGame.Of(world).Services.GetService<OptionSystem>();
        mNumberHeight = numberHeight;
    }

    public OptionSystem Options => mOptions;

    public RunStats? Stats => mStats;

    /// <param name="takesHealth">False for a part that only shows the hit (the ordinary enemy on a mini boss's object).</param>
    public void Take<TEnemy>(TEnemy enemy, float value, bool force, bool critical, WeaponLine source, bool takesHealth = true)
        where TEnemy : Component, IHurtable
    {
        if (enemy.IgnoresHurt && !force) return;
        enemy.IgnoresHurt = true;
        mStats?.AddDamage(source, value);
        if (mOptions.ShowsDamageNumber(critical))
            FloatingTextController.Play(enemy.Transform.Position2D + new Vector2(0, mNumberHeight), value.ToString("0"), critical);
        if (!takesHealth) return;
        if (enemy.HurtSprite is { } sprite) sprite.Color = HitTint.For(mOptions);
        ActionKit.Delay(Delay, () =>
        {
            enemy.Health -= value;
            if (enemy.HurtSprite is { } hurt) hurt.Color = Color.White;
            enemy.IgnoresHurt = false;
        }).Start(enemy.GameObject);
    }
}
