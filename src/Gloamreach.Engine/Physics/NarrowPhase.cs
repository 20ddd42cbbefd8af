namespace Gloamreach.Engine;

/// <summary>
/// Tests the broad phase's pairs exactly, hands solid contacts to the solver, and remembers which pairs touch, so that
/// only a pair that did not touch in the previous step reports an enter. Solids count as touching from when they are
/// within <see cref="PhysicsWorld.ContactMargin"/> and overlap or close in (the solver acts on them from then on) until
/// they are more than the margin apart, so a crowd settling edge to edge does not report the same contact over and
/// over. Solid pairs nobody listens to are only solved, not remembered.
/// </summary>
internal sealed class NarrowPhase
{
    PairSet mPrevious = new();
    PairSet mCurrent = new();

    /// <summary>Pairs that touched in this step and are remembered for their enters.</summary>
    public int Touching => mCurrent.Count;

    public void Run(BroadPhase broad, ColliderTable c, BodyTable bodies, ContactSolver solver, ContactEvents events)
    {
        (mPrevious, mCurrent) = (mCurrent, mPrevious);
        mCurrent.Clear();
        // Half the colliders touching something they are tracked with is more than a battle ever has.
        mCurrent.Reserve(c.Count / 2);
        var pairA = broad.PairA;
        var pairB = broad.PairB;
        var placed = broad.Shapes;
        int count = broad.PairCount;
        for (int i = 0; i < count; i++)
        {
            int a = pairA[i], b = pairB[i];
            ref var pa = ref placed[a];
            ref var pb = ref placed[b];
            int fa = pa.Flags, fb = pb.Flags;
            if (((fa | fb) & ColliderFlags.Trigger) != 0) Trigger(c, events, pa, pb);
            else if ((fa & fb & ColliderFlags.Circle) != 0) Circles(c, bodies, solver, events, pa, pb);
            else if ((fa & ColliderFlags.Circle) != 0) CircleBox(c, bodies, solver, events, pa, pb, true);
            else if ((fb & ColliderFlags.Circle) != 0) CircleBox(c, bodies, solver, events, pa, pb, false);
            // Solid boxes against solid boxes are not resolved: the game's walls only ever meet circles.
        }
    }

    void Trigger(ColliderTable c, ContactEvents events, in PlacedShape pa, in PlacedShape pb)
    {
        if (!ShapeOverlap.Overlaps(c, pa, pb)) return;
        long key = PairSet.KeyOf(c.IdOf(pa), c.IdOf(pb), false);
        if (mCurrent.Add(key) && !mPrevious.Contains(key)) events.AddTrigger(c, pa, pb);
    }

    void Circles(ColliderTable c, BodyTable bodies, ContactSolver solver, ContactEvents events, in PlacedShape pa, in PlacedShape pb)
    {
        float dx = pb.Cx - pa.Cx, dy = pb.Cy - pa.Cy;
        float reach = pa.Radius + pb.Radius, held = reach + PhysicsWorld.ContactMargin;
        float d2 = dx * dx + dy * dy;
        if (d2 >= held * held) return;
        solver.AddCircles(bodies, pa, pb);
        if (((pa.Flags | pb.Flags) & ColliderFlags.Listens) == 0) return;
        long key = PairSet.KeyOf(c.IdOf(pa), c.IdOf(pb), true);
        bool wasTouching = mPrevious.Contains(key);
        if (!wasTouching && d2 >= reach * reach && !Approaching(bodies, pa.BodyRow, pb.BodyRow, dx, dy)) return;
        if (!mCurrent.Add(key) || wasTouching) return;
        float d = MathF.Sqrt(d2);
        float nx = d > 0f ? dx / d : 1f, ny = d > 0f ? dy / d : 0f;
        var contact = new ContactGeometry
        {
            NormalX = nx,
            NormalY = ny,
            PointX = pa.Cx + nx * pa.Radius,
            PointY = pa.Cy + ny * pa.Radius,
            Depth = reach - d,
        };
        events.AddCollision(c, bodies, pa, pb, contact);
    }

    /// <summary>True when row b moves towards row a along (dx, dy), the direction from a to b.</summary>
    static bool Approaching(BodyTable bodies, int a, int b, float dx, float dy)
    {
        var relative = bodies.Velocity[b] - bodies.Velocity[a];
        return relative.X * dx + relative.Y * dy < 0f;
    }

    /// <summary>Only a dynamic circle is pushed by a box; the event keeps the pair's order, its normal from a towards b.</summary>
    void CircleBox(ColliderTable c, BodyTable bodies, ContactSolver solver, ContactEvents events, in PlacedShape pa, in PlacedShape pb, bool circleFirst)
    {
        ref readonly var pc = ref circleFirst ? ref pa : ref pb;
        ref readonly var pbox = ref circleFirst ? ref pb : ref pa;
        if ((pc.Flags & ColliderFlags.Dynamic) == 0) return;
        float margin = PhysicsWorld.ContactMargin;
        var shape = c.BoxOf(pbox);
        if (!ShapeOverlap.CircleBox(pc.Cx, pc.Cy, pc.Radius + margin, shape, out var contact)) return;
        contact.Depth -= margin;
        solver.AddCircleBox(bodies, pc, pbox, shape, contact);
        if (((pc.Flags | pbox.Flags) & ColliderFlags.Listens) == 0) return;
        long key = PairSet.KeyOf(c.IdOf(pc), c.IdOf(pbox), true);
        bool wasTouching = mPrevious.Contains(key);
        if (!wasTouching && contact.Depth <= 0f && !Approaching(bodies, pbox.BodyRow, pc.BodyRow, contact.NormalX, contact.NormalY)) return;
        if (!mCurrent.Add(key) || wasTouching) return;
        if (circleFirst) { contact.NormalX = -contact.NormalX; contact.NormalY = -contact.NormalY; }
        events.AddCollision(c, bodies, pa, pb, contact);
    }
}
