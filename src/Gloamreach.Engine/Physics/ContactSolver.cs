namespace Gloamreach.Engine;

/// <summary>
/// Resolves solid contacts on the body table: circles pushed apart in inverse proportion to their masses, and
/// dynamic circles pushed out of boxes, over a few Gauss-Seidel passes that re-measure each contact from the current
/// positions. Then approaching velocities along each normal are removed, or reflected by the restitution.
/// Boxes never move here: a box pushes, it is not pushed.
/// </summary>
internal sealed class ContactSolver
{
    const float TouchTolerance = 1.01f;

    // Circle against circle.
    int mCircleCount;
    int[] mNodeA = new int[256], mNodeB = new int[256];
    float[] mOffAx = new float[256], mOffAy = new float[256], mOffBx = new float[256], mOffBy = new float[256];
    float[] mWeightA = new float[256], mWeightB = new float[256];
    float[] mReach = new float[256], mBounce = new float[256];
    uint[] mSeed = new uint[256];

    // Circle against box.
    int mBoxCount;
    int[] mBoxNode = new int[64], mBox = new int[64], mBoxRow = new int[64];
    float[] mBoxOffX = new float[64], mBoxOffY = new float[64], mBoxRadius = new float[64], mBoxBounce = new float[64];
    float[] mBoxNx = new float[64], mBoxNy = new float[64];

    public int ContactCount => mCircleCount + mBoxCount;

    public void Clear()
    {
        mCircleCount = 0;
        mBoxCount = 0;
    }

    public void AddCircles(ColliderTable c, BodyTable bodies, int a, int b)
    {
        if (mCircleCount == mNodeA.Length) GrowCircles();
        int k = mCircleCount++;
        int na = c.BodyRow[a], nb = c.BodyRow[b];
        bodies.InCrowd[na] = true;
        bodies.InCrowd[nb] = true;
        mNodeA[k] = na;
        mNodeB[k] = nb;
        mOffAx[k] = c.OffX[a];
        mOffAy[k] = c.OffY[a];
        mOffBx[k] = c.OffX[b];
        mOffBy[k] = c.OffY[b];
        mWeightA[k] = bodies.InvMass[na];
        mWeightB[k] = bodies.InvMass[nb];
        mReach[k] = c.Radius[a] + c.Radius[b];
        mBounce[k] = MathF.Max(c.Bounce[a], c.Bounce[b]);
        mSeed[k] = c.Ids[a] * 2654435761u ^ c.Ids[b];
    }

    public void AddCircleBox(ColliderTable c, int circle, int box, in ContactGeometry contact)
    {
        if (mBoxCount == mBoxNode.Length) GrowBoxes();
        int k = mBoxCount++;
        mBoxNode[k] = c.BodyRow[circle];
        mBox[k] = box;
        mBoxRow[k] = c.BodyRow[box];
        mBoxOffX[k] = c.OffX[circle];
        mBoxOffY[k] = c.OffY[circle];
        mBoxRadius[k] = c.Radius[circle];
        mBoxBounce[k] = MathF.Max(c.Bounce[circle], c.Bounce[box]);
        mBoxNx[k] = contact.NormalX;
        mBoxNy[k] = contact.NormalY;
    }

    public void Solve(BodyTable bodies, ColliderTable colliders, int iterations, float relaxation)
    {
        for (int i = 0; i < iterations; i++)
        {
            // Alternating the sweep keeps the order of the contacts from favouring one side of the crowd.
            if ((i & 1) == 0) SeparateCircles(bodies, relaxation, 0, mCircleCount, 1);
            else SeparateCircles(bodies, relaxation, mCircleCount - 1, -1, -1);
            PushOutOfBoxes(bodies, colliders);
        }
        CircleVelocities(bodies);
        BoxVelocities(bodies);
    }

    void SeparateCircles(BodyTable bodies, float relaxation, int from, int to, int stride)
    {
        var x = bodies.X;
        var y = bodies.Y;
        for (int k = from; k != to; k += stride)
        {
            int na = mNodeA[k], nb = mNodeB[k];
            float dx = x[nb] + mOffBx[k] - x[na] - mOffAx[k];
            float dy = y[nb] + mOffBy[k] - y[na] - mOffAy[k];
            float reach = mReach[k];
            float d2 = dx * dx + dy * dy;
            if (d2 >= reach * reach) continue;
            if (d2 < 1e-12f) SeedDirection(mSeed[k], out dx, out dy, out d2);
            float d = MathF.Sqrt(d2);
            float wa = mWeightA[k], wb = mWeightB[k];
            float s = (reach - d) * relaxation / (d * (wa + wb));
            x[na] -= dx * s * wa;
            y[na] -= dy * s * wa;
            x[nb] += dx * s * wb;
            y[nb] += dy * s * wb;
        }
    }

    /// <summary>Circles that sit exactly on each other part in a direction of their own, so a stacked spawn spreads out evenly.</summary>
    static void SeedDirection(uint seed, out float dx, out float dy, out float d2)
    {
        float angle = (seed * 2246822519u >> 16) * (MathF.Tau / 65536f);
        dx = MathF.Cos(angle) * 1e-4f;
        dy = MathF.Sin(angle) * 1e-4f;
        d2 = 1e-8f;
    }

    void PushOutOfBoxes(BodyTable bodies, ColliderTable colliders)
    {
        var x = bodies.X;
        var y = bodies.Y;
        for (int k = 0; k < mBoxCount; k++)
        {
            int node = mBoxNode[k];
            float cx = x[node] + mBoxOffX[k], cy = y[node] + mBoxOffY[k];
            if (!ShapeOverlap.CircleBox(cx, cy, mBoxRadius[k], colliders, mBox[k], out var contact)) continue;
            x[node] += contact.NormalX * contact.Depth;
            y[node] += contact.NormalY * contact.Depth;
            mBoxNx[k] = contact.NormalX;
            mBoxNy[k] = contact.NormalY;
        }
    }

    void CircleVelocities(BodyTable bodies)
    {
        var x = bodies.X;
        var y = bodies.Y;
        var vx = bodies.Vx;
        var vy = bodies.Vy;
        for (int k = 0; k < mCircleCount; k++)
        {
            int na = mNodeA[k], nb = mNodeB[k];
            float dx = x[nb] + mOffBx[k] - x[na] - mOffAx[k];
            float dy = y[nb] + mOffBy[k] - y[na] - mOffAy[k];
            float reach = mReach[k] * TouchTolerance;
            float d2 = dx * dx + dy * dy;
            if (d2 >= reach * reach || d2 < 1e-12f) continue;
            float d = MathF.Sqrt(d2);
            float nx = dx / d, ny = dy / d;
            float approach = (vx[nb] - vx[na]) * nx + (vy[nb] - vy[na]) * ny;
            if (approach >= 0f) continue;
            float wa = mWeightA[k], wb = mWeightB[k];
            float j = -(1f + mBounce[k]) * approach / (wa + wb);
            vx[na] -= j * wa * nx;
            vy[na] -= j * wa * ny;
            vx[nb] += j * wb * nx;
            vy[nb] += j * wb * ny;
        }
    }

    void BoxVelocities(BodyTable bodies)
    {
        var vx = bodies.Vx;
        var vy = bodies.Vy;
        for (int k = 0; k < mBoxCount; k++)
        {
            int node = mBoxNode[k], row = mBoxRow[k];
            float nx = mBoxNx[k], ny = mBoxNy[k];
            float approach = (vx[node] - vx[row]) * nx + (vy[node] - vy[row]) * ny;
            if (approach >= 0f) continue;
            float push = (1f + mBoxBounce[k]) * approach;
            vx[node] -= push * nx;
            vy[node] -= push * ny;
        }
    }

    void GrowCircles()
    {
        int n = mNodeA.Length * 2;
        Array.Resize(ref mNodeA, n);
        Array.Resize(ref mNodeB, n);
        Array.Resize(ref mOffAx, n);
        Array.Resize(ref mOffAy, n);
        Array.Resize(ref mOffBx, n);
        Array.Resize(ref mOffBy, n);
        Array.Resize(ref mWeightA, n);
        Array.Resize(ref mWeightB, n);
        Array.Resize(ref mReach, n);
        Array.Resize(ref mBounce, n);
        Array.Resize(ref mSeed, n);
    }

    void GrowBoxes()
    {
        int n = mBoxNode.Length * 2;
        Array.Resize(ref mBoxNode, n);
        Array.Resize(ref mBox, n);
        Array.Resize(ref mBoxRow, n);
        Array.Resize(ref mBoxOffX, n);
        Array.Resize(ref mBoxOffY, n);
        Array.Resize(ref mBoxRadius, n);
        Array.Resize(ref mBoxBounce, n);
        Array.Resize(ref mBoxNx, n);
        Array.Resize(ref mBoxNy, n);
    }
}
