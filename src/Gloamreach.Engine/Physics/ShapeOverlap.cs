namespace Gloamreach.Engine;

/// <summary>Where two shapes touch: the normal points from the first shape towards the second.</summary>
internal struct ContactGeometry
{
    public float NormalX, NormalY, PointX, PointY, Depth;
}

/// <summary>Exact overlap tests on the placed shapes of a <see cref="ColliderTable"/>.</summary>
internal static class ShapeOverlap
{
    public static bool CircleCircle(ColliderTable t, int a, int b)
    {
        float dx = t.Cx[b] - t.Cx[a], dy = t.Cy[b] - t.Cy[a], r = t.Radius[a] + t.Radius[b];
        return dx * dx + dy * dy < r * r;
    }

    /// <summary>Circle a against box b, with the normal from the box towards the circle.</summary>
    public static bool CircleBox(ColliderTable t, int circle, int box, out ContactGeometry contact)
    {
        return CircleBox(t.Cx[circle], t.Cy[circle], t.Radius[circle], t, box, out contact);
    }

    public static bool CircleBox(float cx, float cy, float r, ColliderTable t, int box, out ContactGeometry contact)
    {
        contact = default;
        float ux = t.Ux[box], uy = t.Uy[box], hx = t.HalfX[box], hy = t.HalfY[box];
        float dx = cx - t.Cx[box], dy = cy - t.Cy[box];
        float lx = dx * ux + dy * uy, ly = -dx * uy + dy * ux;
        float qx = Math.Clamp(lx, -hx, hx), qy = Math.Clamp(ly, -hy, hy);
        float ex = lx - qx, ey = ly - qy;
        float d2 = ex * ex + ey * ey;
        float nx, ny;
        if (d2 > 0f)
        {
            if (d2 >= r * r) return false;
            float d = MathF.Sqrt(d2);
            nx = ex / d;
            ny = ey / d;
            contact.Depth = r - d;
        }
        else
        {
            // The centre is inside: leave through the nearest face.
            float px = hx - MathF.Abs(lx), py = hy - MathF.Abs(ly);
            if (px <= py) { nx = lx < 0f ? -1f : 1f; ny = 0f; qx = nx * hx; contact.Depth = r + px; }
            else { nx = 0f; ny = ly < 0f ? -1f : 1f; qy = ny * hy; contact.Depth = r + py; }
        }
        contact.NormalX = nx * ux - ny * uy;
        contact.NormalY = nx * uy + ny * ux;
        contact.PointX = t.Cx[box] + qx * ux - qy * uy;
        contact.PointY = t.Cy[box] + qx * uy + qy * ux;
        return true;
    }

    /// <summary>Separating axes of two turned boxes.</summary>
    public static bool BoxBox(ColliderTable t, int a, int b)
    {
        float dx = t.Cx[b] - t.Cx[a], dy = t.Cy[b] - t.Cy[a];
        return !Separates(t, a, b, t.Ux[a], t.Uy[a], dx, dy)
            && !Separates(t, a, b, -t.Uy[a], t.Ux[a], dx, dy)
            && !Separates(t, a, b, t.Ux[b], t.Uy[b], dx, dy)
            && !Separates(t, a, b, -t.Uy[b], t.Ux[b], dx, dy);
    }

    static bool Separates(ColliderTable t, int a, int b, float lx, float ly, float dx, float dy)
    {
        return MathF.Abs(dx * lx + dy * ly) >= Reach(t, a, lx, ly) + Reach(t, b, lx, ly);
    }

    static float Reach(ColliderTable t, int box, float lx, float ly)
    {
        float ux = t.Ux[box], uy = t.Uy[box];
        return t.HalfX[box] * MathF.Abs(ux * lx + uy * ly) + t.HalfY[box] * MathF.Abs(-uy * lx + ux * ly);
    }

    /// <summary>Any two shapes, for triggers.</summary>
    public static bool Overlaps(ColliderTable t, int a, int b)
    {
        bool circleA = (t.Flags[a] & ColliderFlags.Circle) != 0, circleB = (t.Flags[b] & ColliderFlags.Circle) != 0;
        if (circleA && circleB) return CircleCircle(t, a, b);
        if (circleA) return CircleBox(t, a, b, out _);
        if (circleB) return CircleBox(t, b, a, out _);
        return BoxBox(t, a, b);
    }
}
