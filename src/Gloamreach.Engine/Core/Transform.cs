using System.Numerics;

namespace Gloamreach.Engine;

/// <summary>
/// Position, a z rotation, a 180° turn about y that mirrors the picture, and scale, relative to the parent.
/// The values live in the transform's row of the world's <see cref="TransformTable"/>, beside the change count and
/// the matrices worked out from them, so the passes over a crowd read rows laid side by side; this object is the
/// handle scripts hold. Once its object is destroyed the row goes back to the world and the transform keeps a copy of
/// its own, which it goes on reading and changing.
/// </summary>
public sealed class Transform
{
    readonly List<Transform> mChildren = new();

    /// <summary>The world's table and this transform's row in it; none once the object is destroyed.</summary>
    internal TransformTable? mTable;
    internal int mSlot;
    // The values once the object is destroyed; unused before.
    TransformTable.Row mDetached;

    internal Transform(GameObject owner, TransformTable table)
    {
        GameObject = owner;
        mTable = table;
        mSlot = table.Add(this);
    }

    public GameObject GameObject { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => mChildren;
    public int ChildCount => mChildren.Count;
    public Transform GetChild(int index) => mChildren[index];

    /// <summary>Where this transform's values are: its row of the world's table, or its own copy once destroyed.</summary>
    ref TransformTable.Row Row => ref mTable != null ? ref mTable.Rows[mSlot] : ref mDetached;

    /// <summary>
    /// Bumped on every change of this transform and of each of its ancestors; renderers and colliders cache against it.
    /// A change counts once on the transform that changed and is read through the parent chain, so moving a parent
    /// does not have to visit its children.
    /// </summary>
    public int Version => mTable != null ? mTable.VersionOf(mSlot) : mDetached.OwnVersion + (Parent?.Version ?? 0);

    // Storing the very bits a transform already holds changes nothing, so it does not count as a change.
    public Vector3 LocalPosition
    {
        get => Row.LocalPosition;
        set
        {
            ref var row = ref Row;
            if (TransformTable.SameBits(row.LocalPosition, value)) return;
            row.LocalPosition = value;
            Changed(ref row);
        }
    }

    /// <summary>Rotation about z in degrees.</summary>
    public float LocalAngle
    {
        get => Row.LocalAngle;
        set
        {
            ref var row = ref Row;
            if (TransformTable.SameBits(row.LocalAngle, value)) return;
            row.LocalAngle = value;
            LinearChanged(ref row);
        }
    }

    /// <summary>True when turned 180° about y, which mirrors x.</summary>
    public bool LocalTurned
    {
        get => Row.Turned;
        set
        {
            ref var row = ref Row;
            if (row.Turned == value) return;
            row.Turned = value;
            LinearChanged(ref row);
        }
    }

    public Vector3 LocalScale
    {
        get => Row.LocalScale;
        set
        {
            ref var row = ref Row;
            if (TransformTable.SameBits(row.LocalScale, value)) return;
            row.LocalScale = value;
            LinearChanged(ref row);
        }
    }

    /// <summary>Local rotation as euler angles: y is 0 or 180, z the angle.</summary>
    public Vector3 LocalEulerAngles
    {
        get { ref var row = ref Row; return new(0, row.Turned ? 180 : 0, row.LocalAngle); }
        set => SetRotation(value.Z, IsTurn(value.Y));
    }

    public Vector3 Position
    {
        get
        {
            var local = Row.LocalPosition;
            if (Parent == null) return local;
            var p = Parent.WorldMatrix.TransformPoint(new Vector2(local.X, local.Y));
            return new Vector3(p, Parent.Position.Z + local.Z);
        }
        set
        {
            if (Parent == null) { LocalPosition = value; return; }
            var inverse = Parent.WorldMatrix.Inverse();
            var p = inverse.TransformPoint(new Vector2(value.X, value.Y));
            LocalPosition = new Vector3(p, value.Z - Parent.Position.Z);
        }
    }

    public Vector2 Position2D
    {
        get
        {
            var local = Row.LocalPosition;
            var p = new Vector2(local.X, local.Y);
            return Parent == null ? p : Parent.WorldMatrix.TransformPoint(p);
        }
    }

    /// <summary>World rotation: y 0 or 180, z in degrees.</summary>
    public Vector3 EulerAngles
    {
        get { var (angle, turned) = WorldRotation(); return new(0, turned ? 180 : 0, angle); }
        set
        {
            bool turned = IsTurn(value.Y);
            if (Parent == null) { SetRotation(value.Z, turned); return; }
            // world = parentAngle + (parentTurned ? -local : local), and mirrors combine by xor.
            var (parentAngle, parentTurned) = Parent.WorldRotation();
            SetRotation(parentTurned ? parentAngle - value.Z : value.Z - parentAngle, turned ^ parentTurned);
        }
    }

    /// <summary>The product of the scales up the chain, as magnitudes.</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = Vector3.Abs(Row.LocalScale);
            for (var p = Parent; p != null; p = p.Parent) s *= Vector3.Abs(p.Row.LocalScale);
            return s;
        }
    }

    public Affine2 LocalMatrix => TransformTable.LocalMatrixOf(ref Row);

    public Affine2 WorldMatrix => WorldMatrixAt(Version);

    /// <summary>The world matrix, for a caller that has just read <see cref="Version"/> (it walks the chain).</summary>
    internal Affine2 WorldMatrixAt(int version)
    {
        if (mTable != null) return mTable.WorldMatrixAt(mSlot, version);
        // Multiplied leaf first, as the table does.
        var m = LocalMatrix;
        for (var p = Parent; p != null; p = p.Parent) m = p.LocalMatrix * m;
        return m;
    }

    /// <summary>Set by physics on a transform whose collider only it can move (right below a body, or at the top without one), which is then told of changes.</summary>
    internal bool TellsPhysics
    {
        get => mTable != null && mTable.Rows[mSlot].TellsPhysics;
        set { if (mTable != null) mTable.Rows[mSlot].TellsPhysics = value; }
    }

    public void SetParent(Transform? parent, bool worldPositionStays = false)
    {
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"{GameObject.Name} cannot become a child of its own descendant");
        var world = Position;
        int version = Version;
        Parent?.mChildren.Remove(this);
        Parent = parent;
        parent?.mChildren.Add(this);
        ref var row = ref Row;
        // The new chain's count so far is not this transform's: carry on from where it stood, one change later.
        row.OwnVersion = version + 1 - (parent?.Version ?? 0);
        if (mTable != null) row.Parent = parent == null ? -1 : parent.mTable == mTable ? parent.mSlot : TransformTable.ForeignParent;
        // An object being destroyed is let go of its parent last, when nothing of it is drawn any more.
        if (!GameObject.IsDestroyed) Pictures.Raise();
        if (worldPositionStays) Position = world;
        GameObject.OnParentChanged();
    }

    /// <summary>The object is gone: its row goes back to the world, and the transform keeps its values itself.</summary>
    internal void Detach()
    {
        if (mTable == null) return;
        mDetached = mTable.Rows[mSlot];
        // Nothing of physics is on a destroyed object any more, and its parent is found through the objects.
        mDetached.TellsPhysics = false;
        mDetached.Parent = TransformTable.ForeignParent;
        mTable.Free(mSlot, mChildren);
        mTable = null;
        mSlot = -1;
    }

    /// <summary>The parent left the table: this row follows it through the objects.</summary>
    internal void OnParentDetached()
    {
        if (mTable != null) mTable.Rows[mSlot].Parent = TransformTable.ForeignParent;
    }

    /// <summary>The first child with the given name, searched breadth first through the whole subtree.</summary>
    public Transform? Find(string name)
    {
        foreach (var child in mChildren) if (child.GameObject.Name == name) return child;
        foreach (var child in mChildren) { var found = child.Find(name); if (found != null) return found; }
        return null;
    }

    internal (float angle, bool turned) WorldRotation()
    {
        ref var own = ref Row;
        float angle = own.LocalAngle;
        bool turned = own.Turned;
        for (var p = Parent; p != null; p = p.Parent)
        {
            ref var row = ref p.Row;
            if (row.Turned) angle = -angle;
            angle += row.LocalAngle;
            turned ^= row.Turned;
        }
        return (angle, turned);
    }

    /// <summary>Angle and turn at once, as the euler setters give them; it counts as a change even when equal.</summary>
    void SetRotation(float angle, bool turned)
    {
        ref var row = ref Row;
        row.LocalAngle = angle;
        row.Turned = turned;
        LinearChanged(ref row);
    }

    /// <summary>Angle, turn or scale changed: the local matrix is worked out again at once, so reading it never writes.</summary>
    void LinearChanged(ref TransformTable.Row row)
    {
        TransformTable.RefreshLinear(ref row);
        Changed(ref row);
    }

    void Changed(ref TransformTable.Row row)
    {
        row.OwnVersion++;
        Pictures.Raise();
        if (row.TellsPhysics) GameObject.World.Physics.OnTransformChanged(this);
    }

    ChangeFlag Pictures => mTable != null ? mTable.Pictures : GameObject.World.PictureChanges;

    static bool IsTurn(float yDegrees) => MathF.Cos(yDegrees * MathF.PI / 180f) < 0;
}
