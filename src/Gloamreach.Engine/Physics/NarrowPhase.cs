namespace Gloamreach.Engine;

/// <summary>
/// Tests the broad phase's pairs exactly, hands solid contacts to the solver, and remembers which pairs touch, so that
/// only a pair that did not touch in the previous step reports an enter. A solid pair that touched stays in contact
/// until it is more than <see cref="PhysicsWorld.ContactMargin"/> apart, so a crowd settling edge to edge does not
/// report the same contact over and over. Solid pairs nobody listens to are only solved, not remembered.
/// </summary>
internal sealed class NarrowPhase
{
    PairSet mPrevious = new();
    PairSet mCurrent = new();

    /// <summary>Pairs that touched in this step, triggers and solids.</summary>
    public int Touching => mCurrent.Count;

    public void Run(BroadPhase broad, ColliderTable c, BodyTable bodies, ContactSolver solver, ContactEvents events)
    {
        (mPrevious, mCurrent) = (mCurrent, mPrevious);
        mCurrent.Clear();
        var pairA = broad.PairA;
        var pairB = broad.PairB;
        int count = broad.PairCount;
        var flags = c.Flags;
        for (int i = 0; i < count; i++)
        {
            int a = pairA[i], b = pairB[i];
            int fa = flags[a], fb = flags[b];
            if (((fa | fb) & ColliderFlags.Trigger) != 0) Trigger(c, events, a, b);
            else if ((fa & fb & ColliderFlags.Circle) != 0) Circles(c, bodies, solver, events, a, b);
            else if ((fa & ColliderFlags.Circle) != 0) CircleBox(c, bodies, solver, events, a, b, a, b);
            else if ((fb & ColliderFlags.Circle) != 0) CircleBox(c, bodies, solver, events, a, b, b, a);
            // Solid boxes against solid boxes are not resolved: the game's walls only ever meet circles.
        }
    }

    void Trigger(ColliderTable c, ContactEvents events, int a, int b)
    {
        if (!ShapeOverlap.Overlaps(c, a, b)) return;
        if (IsNew(PairSet.KeyOf(c.Ids[a], c.Ids[b], false))) events.AddTrigger(c, a, b);
    }

    void Circles(ColliderTable c, BodyTable bodies, ContactSolver solver, ContactEvents events, int a, int b)
    {
        float dx = c.Cx[b] - c.Cx[a], dy = c.Cy[b] - c.Cy[a];
        float reach = c.Radius[a] + c.Radius[b], held = reach + PhysicsWorld.ContactMargin;
        float d2 = dx * dx + dy * dy;
        if (d2 >= held * held) return;
        solver.AddCircles(c, bodies, a, b);
        if (((c.Flags[a] | c.Flags[b]) & ColliderFlags.Listens) == 0) return;
        long key = PairSet.KeyOf(c.Ids[a], c.Ids[b], true);
        bool wasTouching = mPrevious.Contains(key);
        if (d2 >= reach * reach && !wasTouching) return;
        if (!mCurrent.Add(key) || wasTouching) return;
        float d = MathF.Sqrt(d2);
        float nx = d > 0f ? dx / d : 1f, ny = d > 0f ? dy / d : 0f;
        var contact = new ContactGeometry
        {
            NormalX = nx,
            NormalY = ny,
            PointX = c.Cx[a] + nx * c.Radius[a],
            PointY = c.Cy[a] + ny * c.Radius[a],
            Depth = reach - d,
        };
        events.AddCollision(c, bodies, a, b, contact);
    }

    /// <summary>Only a dynamic circle is pushed by a box; the event keeps the pair's order (normal from a towards b).</summary>
    void CircleBox(ColliderTable c, BodyTable bodies, ContactSolver solver, ContactEvents events, int a, int b, int circle, int box)
    {
        if ((c.Flags[circle] & ColliderFlags.Dynamic) == 0) return;
        float margin = PhysicsWorld.ContactMargin;
        if (!ShapeOverlap.CircleBox(c.Cx[circle], c.Cy[circle], c.Radius[circle] + margin, c, box, out var contact)) return;
        contact.Depth -= margin;
        solver.AddCircleBox(c, circle, box, contact);
        if (((c.Flags[a] | c.Flags[b]) & ColliderFlags.Listens) == 0) return;
        long key = PairSet.KeyOf(c.Ids[a], c.Ids[b], true);
        bool wasTouching = mPrevious.Contains(key);
        if (contact.Depth <= 0f && !wasTouching) return;
        if (!mCurrent.Add(key) || wasTouching) return;
        if (circle == a) { contact.NormalX = -contact.NormalX; contact.NormalY = -contact.NormalY; }
        events.AddCollision(c, bodies, a, b, contact);
    }

    bool IsNew(long key) => mCurrent.Add(key) && !mPrevious.Contains(key);
}
