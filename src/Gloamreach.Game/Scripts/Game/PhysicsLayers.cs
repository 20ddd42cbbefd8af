/*
 * Sets which layer pairs collide in a physics world, and its gravity. Apply switches every pair
 * off and then on again only for those in sPairs, so a new layer meets nothing until it is listed
 * there.
 */
using Gloamreach.Engine;

namespace Gloamreach;

/// <summary>Which colliders can meet: each kind of collider has its layer, and only the pairs below are tested.</summary>
internal static class PhysicsLayers
{
    public const int EnemyBody = 1;
    public const int EnemyHitBox = 2;
    public const int PlayerBody = 3;
    public const int PlayerHurtBox = 4;
    public const int PlayerPickup = 5;
    public const int Pickup = 6;
    public const int Ability = 7;
    public const int BallBody = 8;
    public const int Wall = 9;

    /// <summary>
    /// An enemy's body only pushes against the hero's body; the hurt comes from its hit box, which
    /// abilities also meet.
    /// </summary>
    static readonly (int, int)[] sPairs =
    {
        (EnemyBody, EnemyBody),
        (EnemyBody, PlayerBody),
        (EnemyHitBox, PlayerHurtBox),
        (EnemyHitBox, Ability),
        (PlayerPickup, Pickup),
        (BallBody, Wall),
    };

    public static void Apply(PhysicsWorld physics)
    {
        // Must run before the listed pairs are enabled, or it would wipe them.
        for (int a = 0; a < 32; a++)
            for (int b = 0; b < 32; b++)
                physics.SetLayerCollision(a, b, false);
        foreach (var (a, b) in sPairs) physics.SetLayerCollision(a, b, true);
        physics.Gravity = new System.Numerics.Vector2(0, -9.81f);
    }
}
