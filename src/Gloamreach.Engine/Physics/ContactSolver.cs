using System.Numerics;

namespace Gloamreach.Engine;

/// <summary>
/// Resolves solid contacts on the body table: circles pushed apart in inverse proportion to their masses, and
/// dynamic circles pushed out of boxes, over a few Gauss-Seidel passes (alternating direction) that re-measure each
/// contact from the current positions. Then approaching velocities along each normal are removed, or reflected by the
/// restitution. Boxes never move here: a box pushes, it is not pushed. How a pressed crowd keeps its spacing from
/// step to step is in <see cref="BodyTable"/>.
/// <para>
/// The contacts come from the narrow phase's chunks in batches, taken in chunk order. The solve itself runs in order
/// on one thread, since each contact moves bodies that later contacts measure from; its first sweep takes each batch
/// as soon as the chunk that fills it is done (<see cref="FirstSweep"/>), the rest once all are in (<see cref="Finish"/>).
/// </para>
/// </summary>
internal sealed class ContactSolver
{
    const float TouchTolerance = 1.01f;

    int mCircleCount;
    BoxContact[] mBoxes = new BoxContact[64];
    int mBoxCount;
    readonly ContactBatch[] mBatches = NewBatches();
    int mBatchCount;
    public int ContactCount => mCircleCount + mBoxCount;

    /// <summary>The batch one chunk of the narrow phase fills.</summary>
    public ContactBatch BatchOf(int chunk) => mBatches[chunk];

    /// <summary>
    /// Starts a step with a batch for each of the broad phase's pair lists. Each batch gets room for as many contacts
    /// as its list has room for pairs, so it never grows while the chunks run, and grows no more often than the list.
    /// </summary>
    public void Clear(BroadPhase broad)
    {
        mCircleCount = 0;
        mBoxCount = 0;
        mBatchCount = broad.PairListCount;
        for (int i = 0; i < mBatchCount; i++) mBatches[i].Clear(broad.PairsOf(i).A.Length);
    }

    /// <summary>Takes the batches' box contacts in chunk order, once every batch is done; the circles are read where the chunks left them.</summary>
    public void MergeBoxes()
    {
        int circles = 0, boxes = 0;
        for (int i = 0; i < mBatchCount; i++)
        {
            circles += mBatches[i].CircleCount;
            boxes += mBatches[i].BoxCount;
        }
        if (mBoxes.Length < boxes) mBoxes = new BoxContact[Math.Max(boxes, mBoxes.Length * 2)];
        mCircleCount = circles;
        for (int i = 0; i < mBatchCount; i++)
        {
            var batch = mBatches[i];
            Array.Copy(batch.Boxes, 0, mBoxes, mBoxCount, batch.BoxCount);
            mBoxCount += batch.BoxCount;
        }
    }

    static ContactBatch[] NewBatches()
    {
        var batches = new ContactBatch[BroadPhase.MaxPairLists];
        for (int i = 0; i < batches.Length; i++) batches[i] = new ContactBatch();
        return batches;
    }

    BodyTable mBodies = null!;
    IBatchSource mSource = null!;
    Vector2[] mPositionInUse = [], mVelocityInUse = [];
    int mIterations;
    float mRelaxation;
    bool mOwnCopies;

    /// <summary>
    /// Starts a solve over the batches <paramref name="source"/> fills. With <paramref name="ownCopies"/> it works on
    /// copies of the bodies' positions and velocities, read and handed back in one sweep each: the first sweep may then
    /// run while the narrow phase is still finding contacts (which reads the bodies as they stood), and when the rows
    /// were last written side by side on other cores, the solve, which goes all over them in order, does not wait for
    /// each line to come over.
    /// </summary>
    public void Begin(BodyTable bodies, IBatchSource source, int iterations, float relaxation, bool ownCopies)
    {
        mBodies = bodies;
        mSource = source;
        mIterations = iterations;
        mRelaxation = relaxation;
        mOwnCopies = ownCopies;
        int rows = bodies.Count + 1;
        mPositionInUse = bodies.Position;
        mVelocityInUse = bodies.Velocity;
        if (!ownCopies) return;
        if (mPosition.Length < rows) { mPosition = new Vector2[rows * 2]; mVelocity = new Vector2[rows * 2]; }
        mPositionInUse = mPosition;
        mVelocityInUse = mVelocity;
        Array.Copy(bodies.Position, mPosition, rows);
        Array.Copy(bodies.Velocity, mVelocity, rows);
    }

    /// <summary>
    /// The first sweep over the circles, taking each batch as soon as its chunk is done, in chunk order; it also marks
    /// the bodies a neighbour ahead holds back, which decides whether a body keeps its push from the crowd.
    /// </summary>
    public void FirstSweep()
    {
        var position = mPositionInUse;
        var velocity = mVelocityInUse;
        var inCrowd = mBodies.InCrowd;
        bool last = mIterations == 1;
        var run = Run.None;
        var wait = new SpinWait();
        for (int b = 0; b < mSource.BatchCount; b++)
        {
            while (!mSource.IsDone(b)) wait.SpinOnce(sleep1Threshold: -1);
            var batch = mBatches[b];
            MarkCrowd(batch, inCrowd);
            if (last) SeparateAndStopCircles(batch, true, position, velocity, mRelaxation, ref run);
            else SeparateCircles(batch, true, position, mRelaxation, ref run);
        }
        run.Finish(position, velocity, last);
    }

    /// <summary>Once every batch is in: the boxes of the first sweep, the other sweeps, and the velocities against boxes.</summary>
    public void Finish()
    {
        var position = mPositionInUse;
        var velocity = mVelocityInUse;
        PushOutOfBoxes(position);
        for (int i = 1; i < mIterations; i++)
        {
            // The contacts come in the order of the grid, so one sweep carries a push across the whole crowd;
            // alternating its direction keeps that from favouring one side.
            bool forward = (i & 1) == 0, last = i == mIterations - 1;
            var run = Run.None;
            for (int b = 0; b < mBatchCount; b++)
            {
                var batch = mBatches[forward ? b : mBatchCount - 1 - b];
                if (last) SeparateAndStopCircles(batch, forward, position, velocity, mRelaxation, ref run);
                else SeparateCircles(batch, forward, position, mRelaxation, ref run);
            }
            run.Finish(position, velocity, last);
            PushOutOfBoxes(position);
        }
        BoxVelocities(velocity);
        if (!mOwnCopies) return;
        int rows = mBodies.Count + 1;
        Array.Copy(position, mBodies.Position, rows);
        Array.Copy(velocity, mBodies.Velocity, rows);
    }

    static void MarkCrowd(ContactBatch batch, bool[] inCrowd)
    {
        var contacts = batch.Circles;
        for (int c = 0; c < batch.CircleCount; c++)
        {
            ref var k = ref contacts[c];
            if ((k.Holds & ContactBatch.HoldsA) != 0) inCrowd[k.A] = true;
            if ((k.Holds & ContactBatch.HoldsB) != 0) inCrowd[k.B] = true;
        }
    }

    Vector2[] mPosition = [], mVelocity = [];

    /// <summary>
    /// The contacts come in runs that share their first circle (one circle's search). Within a run that circle is read
    /// once and its pushes are summed and applied when the run ends, so each contact need not wait for the one before
    /// it to finish moving the shared circle; the other circles are moved at once, as in any sweep. A run can go on
    /// from one batch into the next.
    /// </summary>
    struct Run
    {
        public int Node;
        public Vector2 At, Move, Velocity, Impulse;

        public static Run None => new() { Node = -1 };

        /// <summary>Applies what the last run summed up; the velocity only after the last pass, which is the one that changes it.</summary>
        public readonly void Finish(Vector2[] position, Vector2[] velocity, bool last)
        {
            if (Node < 0) return;
            position[Node] += Move;
            if (last) velocity[Node] += Impulse;
        }
    }

    static void SeparateCircles(ContactBatch batch, bool forward, Vector2[] position, float relaxation, ref Run run)
    {
        var contacts = batch.Circles;
        uint count = (uint)batch.CircleCount;
        int first = forward ? 0 : (int)count - 1, stride = forward ? 1 : -1;
        int runNode = run.Node;
        Vector2 runAt = run.At, runMove = run.Move;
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
        run.Node = runNode;
        run.At = runAt;
        run.Move = runMove;
    }

    /// <summary>The last pass: separates as the others do, then takes out the approaching velocity of touching pairs.</summary>
    static void SeparateAndStopCircles(ContactBatch batch, bool forward, Vector2[] position, Vector2[] velocity, float relaxation, ref Run run)
    {
        var contacts = batch.Circles;
        uint count = (uint)batch.CircleCount;
        int first = forward ? 0 : (int)count - 1, stride = forward ? 1 : -1;
        int runNode = run.Node;
        Vector2 runAt = run.At, runMove = run.Move, runVelocity = run.Velocity, runImpulse = run.Impulse;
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
        run = new Run { Node = runNode, At = runAt, Move = runMove, Velocity = runVelocity, Impulse = runImpulse };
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
