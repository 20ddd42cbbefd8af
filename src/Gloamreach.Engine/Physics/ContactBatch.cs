using System.Numerics;

namespace Gloamreach.Engine;

/// <summary>A solid contact between two circles, as the solver keeps it.</summary>
internal struct CircleContact
{
    public int A, B;
    public Vector2 OffsetA, OffsetB;
    /// <summary>Each side's share of a correction: its inverse mass over the pair's.</summary>
    public float ShareA, ShareB;
    public float Reach, Bounce;
    public uint Seed;
    /// <summary><see cref="ContactBatch.HoldsA"/> and <see cref="ContactBatch.HoldsB"/>: which side the other holds back.</summary>
    public byte Holds;
}

/// <summary>A dynamic circle against a box, as the solver keeps it.</summary>
internal struct BoxContact
{
    public int Circle, BoxRow;
    public Vector2 Offset, Normal;
    public float Radius, Bounce;
    public BoxShape Box;
}

/// <summary>
/// The solid contacts one chunk of the narrow phase found, in the order it found them; the solver takes the batches
/// in chunk order. Made from the bodies as they stand before the solve, writing nothing but the batch.
/// </summary>
internal sealed class ContactBatch
{
    /// <summary>In <see cref="CircleContact.Holds"/>: the neighbour is ahead of that side, in the way it is going.</summary>
    public const byte HoldsA = 1, HoldsB = 2;

    public CircleContact[] Circles = new CircleContact[64];
    public int CircleCount;
    public BoxContact[] Boxes = new BoxContact[8];
    public int BoxCount;

    public void Clear(int expectedCircles)
    {
        CircleCount = 0;
        BoxCount = 0;
        if (Circles.Length < expectedCircles) Circles = new CircleContact[Math.Max(expectedCircles, Circles.Length * 2)];
    }

    public void AddCircles(BodyTable bodies, in PlacedShape a, in PlacedShape b)
    {
        if (CircleCount == Circles.Length) Array.Resize(ref Circles, CircleCount * 2);
        ref var k = ref Circles[CircleCount++];
        int na = a.BodyRow, nb = b.BodyRow;
        // A neighbour ahead of a body, in the way it is going, is what holds it back; one behind is not.
        var towardB = new Vector2(b.Cx - a.Cx, b.Cy - a.Cy);
        byte holds = 0;
        if (Vector2.Dot(bodies.Velocity[na], towardB) > 0f) holds |= HoldsA;
        if (Vector2.Dot(bodies.Velocity[nb], towardB) < 0f) holds |= HoldsB;
        k.Holds = holds;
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
        if (BoxCount == Boxes.Length) Array.Resize(ref Boxes, BoxCount * 2);
        ref var k = ref Boxes[BoxCount++];
        k.Circle = circle.BodyRow;
        k.BoxRow = boxShape.BodyRow;
        k.Box = box;
        k.Offset = new Vector2(circle.Cx, circle.Cy) - bodies.Position[circle.BodyRow];
        k.Normal = new Vector2(contact.NormalX, contact.NormalY);
        k.Radius = circle.Radius;
        k.Bounce = MathF.Max(circle.Bounce, boxShape.Bounce);
    }
}

/// <summary>Where the solver's batches come from: how many there are this step, and whether one is done yet.</summary>
internal interface IBatchSource
{
    int BatchCount { get; }

    bool IsDone(int batch);
}
