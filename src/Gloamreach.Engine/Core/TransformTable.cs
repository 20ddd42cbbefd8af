using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Gloamreach.Engine;

/// <summary>
/// The values of each live transform, one row each in one array, with what is worked out from them (the change
/// count, the local and world matrices). The passes over a crowd (physics, visibility) read these rows laid side by
/// side instead of hopping between objects spread over the whole heap; a <see cref="Transform"/> is the handle
/// through which scripts read and change its row. A row is handed to the next transform once its own is destroyed.
/// </summary>
internal sealed class TransformTable
{
    /// <summary>In <see cref="Row.Parent"/>: the parent's row is in another table; follow the objects instead.</summary>
    public const int ForeignParent = -2;

    public struct Row
    {
        public Vector3 LocalPosition;
        /// <summary>Changes of this transform itself; the version adds those of the ancestors (see <see cref="Transform.Version"/>).</summary>
        public int OwnVersion;
        /// <summary>The parent's row, -1 at the top, or <see cref="ForeignParent"/>.</summary>
        public int Parent;
        /// <summary>The version <see cref="World"/> was computed at, -1 before the first.</summary>
        public int WorldVersion;
        public bool Turned;
        /// <summary>Set by physics on a transform whose collider only it can move (right below a body, or at the top without one), which is then told of changes.</summary>
        public bool TellsPhysics;
        public float LocalAngle;
        public Affine2 World;
        /// <summary>The rotation and scale part of the local matrix, worked out when they change (position changes far more often).</summary>
        public float LinearA, LinearB, LinearC, LinearD;
        public Vector3 LocalScale;
    }

    /// <summary>Kept on the pinned heap, so a row's address holds still and can be handed to the processor ahead of use.</summary>
    public Row[] Rows;
    public Transform?[] Owners;
    int mUsed;
    int[] mFree = new int[16];
    int mFreeCount;

    /// <summary>Raised by every change of a transform in the table (and of one that left it): what the visibility step would find may differ.</summary>
    public readonly ChangeFlag Pictures;

    public TransformTable(ChangeFlag pictures, int capacity = 256)
    {
        Pictures = pictures;
        Rows = GC.AllocateArray<Row>(capacity, pinned: true);
        Owners = new Transform?[capacity];
    }

    /// <summary>A fresh row: at the origin, unturned, unit scale, no parent (as a fresh transform is).</summary>
    public int Add(Transform owner)
    {
        int slot;
        if (mFreeCount > 0) slot = mFree[--mFreeCount];
        else
        {
            if (mUsed == Rows.Length)
            {
                var rows = GC.AllocateArray<Row>(mUsed * 2, pinned: true);
                Rows.AsSpan().CopyTo(rows);
                Rows = rows;
                Array.Resize(ref Owners, mUsed * 2);
            }
            slot = mUsed++;
        }
        Rows[slot] = new Row { Parent = -1, WorldVersion = -1, LocalScale = Vector3.One };
        RefreshLinear(ref Rows[slot]);
        Owners[slot] = owner;
        return slot;
    }

    /// <summary>Gives a destroyed transform's row back; its children (if a destroy step parented any to it) follow it by object.</summary>
    public void Free(int slot, IReadOnlyList<Transform> children)
    {
        for (int i = 0; i < children.Count; i++) children[i].OnParentDetached();
        Owners[slot] = null;
        if (mFreeCount == mFree.Length) Array.Resize(ref mFree, mFreeCount * 2);
        mFree[mFreeCount++] = slot;
    }

    /// <summary>
    /// What setting <see cref="Transform.LocalPosition"/> does, for a pass that holds the row: the same bits are no
    /// change. The transform object is visited only when physics asked to hear of its changes.
    /// </summary>
    public void SetLocalPosition(int slot, Transform owner, Vector3 value)
    {
        ref var row = ref Rows[slot];
        if (SameBits(row.LocalPosition, value)) return;
        row.LocalPosition = value;
        row.OwnVersion++;
        Pictures.Raise();
        if (row.TellsPhysics) owner.GameObject.World.Physics.OnTransformChanged(owner);
    }

    /// <summary>This transform's changes and those of every ancestor.</summary>
    public int VersionOf(int slot)
    {
        var rows = Rows;
        int version = rows[slot].OwnVersion;
        int parent = rows[slot].Parent;
        while (parent >= 0)
        {
            slot = parent;
            version += rows[slot].OwnVersion;
            parent = rows[slot].Parent;
        }
        if (parent == ForeignParent) version += Owners[slot]!.Parent!.Version;
        return version;
    }

    public Affine2 LocalMatrixOf(int slot) => LocalMatrixOf(ref Rows[slot]);

    public static Affine2 LocalMatrixOf(ref Row row) =>
        new Affine2(row.LinearA, row.LinearB, row.LinearC, row.LinearD, row.LocalPosition.X, row.LocalPosition.Y);

    /// <summary>The world matrix as <see cref="WorldMatrixAt"/> gives it, without keeping it: for the passes that run side by side.</summary>
    public Affine2 PeekWorldMatrix(int slot, int version)
    {
        ref var row = ref Rows[slot];
        return row.WorldVersion == version ? row.World : ComputeWorldMatrix(slot);
    }

    /// <summary>The world matrix, for a caller that has just read <see cref="VersionOf"/>.</summary>
    public Affine2 WorldMatrixAt(int slot, int version)
    {
        ref var row = ref Rows[slot];
        if (row.WorldVersion != version)
        {
            row.World = ComputeWorldMatrix(slot);
            row.WorldVersion = version;
        }
        return row.World;
    }

    /// <summary>The product of the local matrices from the root down, multiplied leaf first as it always was, so every bit matches.</summary>
    Affine2 ComputeWorldMatrix(int slot)
    {
        var m = LocalMatrixOf(slot);
        int parent = Rows[slot].Parent;
        while (parent >= 0)
        {
            slot = parent;
            m = LocalMatrixOf(slot) * m;
            parent = Rows[slot].Parent;
        }
        if (parent == ForeignParent)
            for (var p = Owners[slot]!.Parent; p != null; p = p.Parent) m = p.LocalMatrix * m;
        return m;
    }

    /// <summary>
    /// Asks the processor for the first cache lines of a row that a pass will read a few iterations later: the passes
    /// over a crowd meet its transforms in another order than the table's, and would otherwise wait for each in turn.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public unsafe void Prefetch(int slot, int lines)
    {
        if (!Sse.IsSupported) return;
        byte* start = (byte*)Unsafe.AsPointer(ref Rows[slot]);
        for (int i = 0; i < lines; i++) Sse.Prefetch0(start + i * 64);
    }

    public static bool SameBits(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    public static bool SameBits(Vector3 a, Vector3 b) => SameBits(a.X, b.X) && SameBits(a.Y, b.Y) && SameBits(a.Z, b.Z);

    /// <summary>Works the rotation and scale part of the local matrix out again after the angle, turn or scale changed.</summary>
    public static void RefreshLinear(ref Row row)
    {
        var m = Affine2.Compose(Vector2.Zero, row.LocalAngle, row.Turned, new Vector2(row.LocalScale.X, row.LocalScale.Y));
        row.LinearA = m.A; row.LinearB = m.B; row.LinearC = m.C; row.LinearD = m.D;
    }
}
