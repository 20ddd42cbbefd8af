using System.Numerics;

namespace Gloamreach.Engine;

/// <summary>
/// Resolves solid contacts on the body table: circles pushed apart in inverse proportion to their masses, and
/// dynamic circles pushed out of boxes, over a few Gauss-Seidel passes (alternating direction) that re-measure each
/// contact from the current positions. Then approaching velocities along each normal are removed, or reflected by the
/// restitution. Boxes never move here: a box pushes, it is not pushed. How a pressed crowd keeps its spacing from
/// step to step is in <see cref="BodyTable"/>.
/// </summary>
internal sealed class ContactSolver
{
    const float TouchTolerance = 1.01f;

    struct CircleContact
    {
        public int A, B;
        public Vector2 OffsetA, OffsetB;
        /// <summary>Each side's share of a correction: its inverse mass over the pair's.</summary>
        public float ShareA, ShareB;
        public float Reach, Bounce;
        public uint Seed;
    }

    struct BoxContact
    {
        public int Circle, BoxRow;
        public Vector2 Offset, Normal;
        public float Radius, Bounce;
        public BoxShape Box;
    }

    CircleContact[] mCircles = new CircleContact[256];
    int mCircleCount;
    BoxContact[] mBoxes = new BoxContact[64];
    int mBoxCount;

    public int ContactCount => mCircleCount + mBoxCount;

    /// <summary>
    /// Starts a step. Room for two contacts per collider is made up front: a crowd that packs tighter over time
    /// then grows the arrays while it is being spawned, not in the middle of a fight.
    /// </summary>
    public void Clear(int colliders)
    {
        mCircleCount = 0;
        mBoxCount = 0;
        if (mCircles.Length < 2 * colliders) Array.Resize(ref mCircles, Math.Max(2 * colliders, mCircles.Length * 2));
    }

    public void AddCircles(BodyTable bodies, in PlacedShape a, in PlacedShape b)
    {
        if (mCircleCount == mCircles.Length) Array.Resize(ref mCircles, mCircleCount * 2);
        ref var k = ref mCircles[mCircleCount++];
        int na = a.BodyRow, nb = b.BodyRow;
        // A neighbour ahead of a body, in the way it is going, is what holds it back; one behind is not.
        var towardB = new Vector2(b.Cx - a.Cx, b.Cy - a.Cy);
        bodies.InCrowd[na] |= Vector2.Dot(bodies.Velocity[na], towardB) > 0f;
        bodies.InCrowd[nb] |= Vector2.Dot(bodies.Velocity[nb], towardB) < 0f;
        k.A = na;
        k.B = nb;
        // Where the centre sits from its body, so moving the body moves the collider during the solve.
        k.OffsetA = new Vector2(a.Cx, a.Cy) - bodies.Position[na];
        k.OffsetB = new Vector2(b.Cx, b.Cy) - bodies.Position[nb];
        float wa = bodies.InvMass[na], wb = bodies.InvMass[nb];
        k.ShareA = wa / (wa + wb);
        k.ShareB = wb / (wa + wb);
        k.Reach = a.Radius + b.Radius;
        k.Bounce = MathF.Max(a.Bounce, b.Bounce);
        k.Seed = (uint)a.Slot * 2654435761u ^ (uint)b.Slot;
    }

    public void AddCircleBox(BodyTable bodies, in PlacedShape circle, in PlacedShape boxShape, in BoxShape box, in ContactGeometry contact)
    {
        if (mBoxCount == mBoxes.Length) Array.Resize(ref mBoxes, mBoxCount * 2);
        ref var k = ref mBoxes[mBoxCount++];
        k.Circle = circle.BodyRow;
        k.BoxRow = boxShape.BodyRow;
        k.Box = box;
        k.Offset = new Vector2(circle.Cx, circle.Cy) - bodies.Position[circle.BodyRow];
        k.Normal = new Vector2(contact.NormalX, contact.NormalY);
        k.Radius = circle.Radius;
        k.Bounce = MathF.Max(circle.Bounce, boxShape.Bounce);
    }

    public void Solve(BodyTable bodies, int iterations, float relaxation)
    {
        int n = mCircleCount;
        for (int i = 0; i < iterations; i++)
        {
            // The contacts come in the order of the grid, so one sweep carries a push across the whole crowd;
            // alternating its direction keeps that from favouring one side.
            bool forward = (i & 1) == 0, last = i == iterations - 1;
            int first = forward ? 0 : n - 1, stride = forward ? 1 : -1;
            if (last) SeparateAndStopCircles(bodies.Position, bodies.Velocity, relaxation, first, stride);
            else SeparateCircles(bodies.Position, relaxation, first, stride);
            PushOutOfBoxes(bodies.Position);
        }
        BoxVelocities(bodies.Velocity);
    }

    /// <remarks>
    /// The contacts come in runs that share their first circle (one circle's search). Within a run that circle is read
    /// once and its pushes are summed and applied when the run ends, so each contact need not wait for the one before
    /// it to finish moving the shared circle; the other circles are moved at once, as in any sweep.
    /// </remarks>
    void SeparateCircles(Vector2[] position, float relaxation, int first, int stride)
    {
        var contacts = mCircles;
        uint count = (uint)mCircleCount;
        int runNode = -1;
        Vector2 runAt = default, runMove = default;
        for (int i = first; (uint)i < count; i += stride)
        {
            ref var k = ref contacts[i];
            if (k.A != runNode)
            {
                if (runNode >= 0) position[runNode] += runMove;
                runNode = k.A;
                runAt = position[runNode];
                runMove = default;
            }
            ref var b = ref position[k.B];
            var delta = b + k.OffsetB - runAt - k.OffsetA;
            float reach = k.Reach;
            float d2 = delta.LengthSquared();
            if (d2 < 1e-12f) delta = SeedDirection(k.Seed, out d2);
            // Without a branch on the overlap, which half the pairs pass at random: a pair apart is pushed by zero.
            float d = MathF.Sqrt(d2);
            var push = delta * (MathF.Max(0f, reach - d) * relaxation / d);
            runMove -= push * k.ShareA;
            b += push * k.ShareB;
        }
        if (runNode >= 0) position[runNode] += runMove;
    }

    /// <summary>The last pass: separates as the others do, then takes out the approaching velocity of touching pairs.</summary>
    void SeparateAndStopCircles(Vector2[] position, Vector2[] velocity, float relaxation, int first, int stride)
    {
        var contacts = mCircles;
        uint count = (uint)mCircleCount;
        int runNode = -1;
        Vector2 runAt = default, runMove = default, runVelocity = default, runImpulse = default;
        for (int i = first; (uint)i < count; i += stride)
        {
            ref var k = ref contacts[i];
            if (k.A != runNode)
            {
                if (runNode >= 0) { position[runNode] += runMove; velocity[runNode] += runImpulse; }
                runNode = k.A;
                runAt = position[runNode];
                runVelocity = velocity[runNode];
                runMove = runImpulse = default;
            }
            ref var b = ref position[k.B];
            var delta = b + k.OffsetB - runAt - k.OffsetA;
            float reach = k.Reach, touch = reach * TouchTolerance;
            float d2 = delta.LengthSquared();
            if (d2 >= touch * touch) continue;
            if (d2 < 1e-12f) delta = SeedDirection(k.Seed, out d2);
            float d = MathF.Sqrt(d2);
            var normal = delta / d;
            var push = normal * (MathF.Max(0f, reach - d) * relaxation);
            runMove -= push * k.ShareA;
            b += push * k.ShareB;
            ref var vb = ref velocity[k.B];
            float approach = MathF.Min(0f, Vector2.Dot(vb - runVelocity, normal));
            var impulse = normal * (-(1f + k.Bounce) * approach);
            runImpulse -= impulse * k.ShareA;
            vb += impulse * k.ShareB;
        }
        if (runNode >= 0) { position[runNode] += runMove; velocity[runNode] += runImpulse; }
    }

    /// <summary>Circles that sit exactly on each other part in a direction of their own, so a stacked spawn spreads out evenly.</summary>
    static Vector2 SeedDirection(uint seed, out float d2)
    {
        float angle = (seed * 2246822519u >> 16) * (MathF.Tau / 65536f);
        d2 = 1e-8f;
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 1e-4f;
    }

    void PushOutOfBoxes(Vector2[] position)
    {
        for (int i = 0; i < mBoxCount; i++)
        {
            ref var k = ref mBoxes[i];
            ref var node = ref position[k.Circle];
            var centre = node + k.Offset;
            if (!ShapeOverlap.CircleBox(centre.X, centre.Y, k.Radius, k.Box, out var contact)) continue;
            var normal = new Vector2(contact.NormalX, contact.NormalY);
            node += normal * contact.Depth;
            k.Normal = normal;
        }
    }

    void BoxVelocities(Vector2[] velocity)
    {
        for (int i = 0; i < mBoxCount; i++)
        {
            ref var k = ref mBoxes[i];
            ref var v = ref velocity[k.Circle];
            float approach = Vector2.Dot(v - velocity[k.BoxRow], k.Normal);
            if (approach >= 0f) continue;
            v -= k.Normal * ((1f + k.Bounce) * approach);
        }
    }
}
