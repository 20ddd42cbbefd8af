using System.Numerics;

namespace Gloamreach.Engine;

/// <summary>Steps bodies and finds contacts. Replaced by the spatial-hash implementation.</summary>
public sealed class PhysicsWorld
{
    readonly World mWorld;
    readonly bool[] mMatrix = new bool[32 * 32];
    readonly List<Collider2D> mColliders = new();

    internal PhysicsWorld(World world)
    {
        mWorld = world;
        Array.Fill(mMatrix, true);
    }

    public Vector2 Gravity { get; set; } = new(0, -9.81f);

    public void SetLayerCollision(int a, int b, bool collide) { mMatrix[a * 32 + b] = collide; mMatrix[b * 32 + a] = collide; }
    public bool GetLayerCollision(int a, int b) => mMatrix[a * 32 + b];

    internal void OnColliderLiveChanged(Collider2D collider, bool live)
    {
        if (live && collider.mPhysicsSlot < 0) { collider.mPhysicsSlot = mColliders.Count; mColliders.Add(collider); }
        else if (!live && collider.mPhysicsSlot >= 0)
        {
            int slot = collider.mPhysicsSlot, last = mColliders.Count - 1;
            if (slot != last) { mColliders[slot] = mColliders[last]; mColliders[slot].mPhysicsSlot = slot; }
            mColliders.RemoveAt(last);
            collider.mPhysicsSlot = -1;
        }
    }

    internal void Step(float dt)
    {
        var bodies = mWorld.FindAll<Rigidbody2D>();
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (!b.Enabled || b.BodyType == BodyType.Static) continue;
            if (b.BodyType == BodyType.Dynamic) b.Velocity += Gravity * b.GravityScale * dt;
            var p = b.Transform.Position;
            b.Transform.Position = p + new Vector3(b.Velocity * dt, 0);
        }
    }
}
