/*
 * Runs the same crowd on the Aether physics library, so its step time and overlap can be set
 * against the engine's. The constructor creates one body per enemy and projectile plus a player at
 * the centre, all filtered by collision categories. Frame does by hand what components do on the
 * engine side, steering enemies and recycling projectiles, and then steps the world. Sensor
 * contacts raise a running total through CountEnter.
 */
using System.Diagnostics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using PeerVector = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Gloamreach.Bench;

/// <summary>
/// The crowd scenario on the general physics library, set up the fair way: categories so solids meet only solids
/// and hit boxes only the projectiles' and the player's sensors, fixed rotation, zero-density sensors, kinematic
/// projectiles, and the library's default solver settings otherwise.
/// </summary>
public sealed class PeerCrowdScenario
{
    const Category Solid = Category.Cat1, HitBox = Category.Cat2, Shot = Category.Cat3, HurtBox = Category.Cat4;

    readonly World mWorld = new(PeerVector.Zero);
    readonly Body[] mEnemies;
    readonly Body[] mProjectiles;

    public PeerCrowdScenario(CrowdLayout layout)
    {
        mEnemies = new Body[layout.EnemyStarts.Length];
        for (int i = 0; i < mEnemies.Length; i++) mEnemies[i] = CreateEnemy(layout.EnemyStarts[i]);
        mProjectiles = new Body[layout.ProjectileVelocities.Length];
        for (int i = 0; i < mProjectiles.Length; i++) mProjectiles[i] = CreateProjectile(layout.ProjectileVelocities[i]);
        var player = mWorld.CreateBody(PeerVector.Zero, 0f, BodyType.Kinematic);
        // The player's sensor meets hit boxes only, so the solids crowd through the centre without
        // being blocked by it.
        Sensor(player, CrowdLayout.HurtBoxRadius, HurtBox, HitBox);
    }

    public long TriggerEnters { get; private set; }

    /// <summary>
    /// The timed stretch includes steering and recycling as well as the step, because the engine's
    /// frame also pays for its components' updates. Both must come before Step so that the new
    /// velocities and positions take effect in it.
    /// </summary>
    public double Frame()
    {
        long start = Stopwatch.GetTimestamp();
        foreach (var enemy in mEnemies)
        {
            var p = enemy.Position;
            var v = CrowdLayout.ChaseVelocity(new Vector2(p.X, p.Y));
            enemy.LinearVelocity = new PeerVector(v.X, v.Y);
        }
        const float range2 = CrowdLayout.ProjectileRange * CrowdLayout.ProjectileRange;
        // Moves only the position; the velocity set at creation stays, so the shot flies the same
        // line again.
        foreach (var shot in mProjectiles)
            if (shot.Position.LengthSquared() > range2) shot.Position = PeerVector.Zero;
        mWorld.Step(CrowdLayout.Step);
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    public Vector2[] EnemyCentres()
    {
        var centres = new Vector2[mEnemies.Length];
        for (int i = 0; i < centres.Length; i++) centres[i] = new Vector2(mEnemies[i].Position.X, mEnemies[i].Position.Y);
        return centres;
    }

    Body CreateEnemy(Vector2 at)
    {
        var body = mWorld.CreateBody(new PeerVector(at.X, at.Y), 0f, BodyType.Dynamic);
        body.FixedRotation = true;
        // The solid's density gives the body its mass; the hit box is added with density 0 and so
        // contributes none.
        var solid = body.CreateCircle(CrowdLayout.SolidRadius, 1f);
        solid.CollisionCategories = Solid;
        solid.CollidesWith = Solid;
        Sensor(body, CrowdLayout.HitBoxRadius, HitBox, Shot | HurtBox);
        return body;
    }

    Body CreateProjectile(Vector2 velocity)
    {
        var body = mWorld.CreateBody(PeerVector.Zero, 0f, BodyType.Kinematic);
        body.LinearVelocity = new PeerVector(velocity.X, velocity.Y);
        Sensor(body, CrowdLayout.ProjectileRadius, Shot, HitBox);
        return body;
    }

    Fixture Sensor(Body body, float radius, Category category, Category meets)
    {
        var sensor = body.CreateCircle(radius, 0f);
        sensor.IsSensor = true;
        sensor.CollisionCategories = category;
        sensor.CollidesWith = meets;
        // A touch always pairs a hit box with a shot or the player, and the library raises the
        // event for both fixtures. Listening only on the side that is not the hit box counts each
        // touch once.
        if (category != HitBox) sensor.OnCollision += CountEnter;
        return sensor;
    }

    bool CountEnter(Fixture sender, Fixture other, Contact contact)
    {
        TriggerEnters++;
        // Returning true keeps the contact enabled; false would cancel it.
        return true;
    }
}
