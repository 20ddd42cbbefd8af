/*
 * Decides whether placed circles and boxes overlap and, for a circle against a box, also where and
 * how deep. Overlaps reads the circle flag of both shapes and picks one of the three pair tests,
 * fetching a box's axes and half sizes from the collider table only when a box is involved.
 * CircleBox works in the box's own frame and turns its result back to world space, while BoxBox
 * looks for an axis that separates the two. Shapes that only touch at their edges do not overlap.
 */
namespace Gloamreach.Engine;

/// <summary>Where two shapes touch: the normal points from the first shape towards the second.</summary>
internal struct ContactGeometry
{
    public float NormalX, NormalY, PointX, PointY, Depth;
}

/// <summary>Exact overlap tests on placed shapes.</summary>
internal static class ShapeOverlap
{
    public static bool CircleCircle(in PlacedShape a, in PlacedShape b)
    {
        float dx = b.Cx - a.Cx, dy = b.Cy - a.Cy, r = a.Radius + b.Radius;
        return dx * dx + dy * dy < r * r;
    }

    /// <summary>A circle at (cx, cy) against a box, with the normal from the box towards the circle.</summary>
    public static bool CircleBox(float cx, float cy, float r, in BoxShape box, out ContactGeometry contact)
    {
        contact = default;
        float ux = box.Ux, uy = box.Uy, hx = box.HalfX, hy = box.HalfY;
        float dx = cx - box.Cx, dy = cy - box.Cy;
        // Projects the offset onto the box's axes, so the rest can treat the box as upright; this
        // relies on (Ux, Uy) having unit length.
        float lx = dx * ux + dy * uy, ly = -dx * uy + dy * ux;
        float qx = Math.Clamp(lx, -hx, hx), qy = Math.Clamp(ly, -hy, hy);
        float ex = lx - qx, ey = ly - qy;
        float d2 = ex * ex + ey * ey;
        float nx, ny;
        // A positive distance means the centre is outside, which also keeps the division by d
        // below away from zero.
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
            // Depth is the way out to the face plus the radius. With half sizes 2 and 1 and a
            // local centre of (1.5, 0), px is 0.5 and py is 1, so the normal is +x and the depth r
            // + 0.5. A tie goes to the x face.
            if (px <= py) { nx = lx < 0f ? -1f : 1f; ny = 0f; qx = nx * hx; contact.Depth = r + px; }
            else { nx = 0f; ny = ly < 0f ? -1f : 1f; qy = ny * hy; contact.Depth = r + py; }
        }
        contact.NormalX = nx * ux - ny * uy;
        contact.NormalY = nx * uy + ny * ux;
        contact.PointX = box.Cx + qx * ux - qy * uy;
        contact.PointY = box.Cy + qx * uy + qy * ux;
        return true;
    }

    /// <summary>Separating axes of two turned boxes.</summary>
    public static bool BoxBox(in BoxShape a, in BoxShape b)
    {
        float dx = b.Cx - a.Cx, dy = b.Cy - a.Cy;
        return !Separates(a, b, a.Ux, a.Uy, dx, dy)
            && !Separates(a, b, -a.Uy, a.Ux, dx, dy)
            && !Separates(a, b, b.Ux, b.Uy, dx, dy)
            && !Separates(a, b, -b.Uy, b.Ux, dx, dy);
    }

    /// <summary>
    /// True when the centres, measured along the axis, lie at least as far apart as both boxes
    /// reach; one such axis proves there is no overlap.
    /// </summary>
    static bool Separates(in BoxShape a, in BoxShape b, float lx, float ly, float dx, float dy)
    {
        return MathF.Abs(dx * lx + dy * ly) >= Reach(a, lx, ly) + Reach(b, lx, ly);
    }

    static float Reach(in BoxShape box, float lx, float ly)
    {
        return box.HalfX * MathF.Abs(box.Ux * lx + box.Uy * ly) + box.HalfY * MathF.Abs(-box.Uy * lx + box.Ux * ly);
    }

    /// <summary>Any two shapes, for triggers.</summary>
    public static bool Overlaps(ColliderTable colliders, in PlacedShape a, in PlacedShape b)
    {
        bool circleA = (a.Flags & ColliderFlags.Circle) != 0, circleB = (b.Flags & ColliderFlags.Circle) != 0;
        if (circleA && circleB) return CircleCircle(a, b);
        if (circleA) return CircleBox(a.Cx, a.Cy, a.Radius, colliders.BoxOf(b), out _);
        if (circleB) return CircleBox(b.Cx, b.Cy, b.Radius, colliders.BoxOf(a), out _);
        return BoxBox(colliders.BoxOf(a), colliders.BoxOf(b));
    }
}
