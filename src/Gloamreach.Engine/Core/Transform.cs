using System.Numerics;

namespace Gloamreach.Engine;

/// <summary>
/// Position, a z rotation, a 180° turn about y that mirrors the picture, and scale, relative to the parent.
/// World values are computed through the parent chain on request and kept until this transform or an ancestor
/// changes (<see cref="Version"/>), so a crowd that is asked for its pictures' bounds every frame pays once per move.
/// A live transform's values are also in the world's <see cref="TransformTable"/>, with the change count and the
/// matrices, so the passes over a crowd read them side by side.
/// </summary>
public sealed class Transform
{
    readonly List<Transform> mChildren = new();
    Vector3 mLocalPosition;
    float mLocalAngle;
    bool mLocalTurned;
    Vector3 mLocalScale = Vector3.One;

    /// <summary>The world's table and this transform's row in it; none once the object is destroyed.</summary>
    internal TransformTable? mTable;
    internal int mSlot;
    // Once the object is destroyed the change count is kept here, and the matrices are worked out on request.
    int mOwnVersion;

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

    /// <summary>
    /// Bumped on every change of this transform and of each of its ancestors; renderers and colliders cache against it.
    /// A change counts once on the transform that changed and is read through the parent chain, so moving a parent
    /// does not have to visit its children.
    /// </summary>
    public int Version => mTable != null ? mTable.VersionOf(mSlot) : mOwnVersion + (Parent?.Version ?? 0);

    // Storing the very bits a transform already holds changes nothing, so it does not count as a change.
    public Vector3 LocalPosition
    {
        get => mLocalPosition;
        set
        {
            if (SameBits(mLocalPosition, value)) return;
            mLocalPosition = value;
            if (mTable == null) { Touch(); return; }
            ref var row = ref mTable.Rows[mSlot];
            row.LocalPosition = value;
            TransformTable.Touch(ref row, this);
        }
    }

    /// <summary>Rotation about z in degrees.</summary>
    public float LocalAngle
    {
        get => mLocalAngle;
        set
        {
            if (SameBits(mLocalAngle, value)) return;
            mLocalAngle = value;
            LinearChanged();
        }
    }

    /// <summary>True when turned 180° about y, which mirrors x.</summary>
    public bool LocalTurned
    {
        get => mLocalTurned;
        set
        {
            if (mLocalTurned == value) return;
            mLocalTurned = value;
            LinearChanged();
        }
    }

    public Vector3 LocalScale
    {
        get => mLocalScale;
        set
        {
            if (SameBits(mLocalScale, value)) return;
            mLocalScale = value;
            LinearChanged();
        }
    }

    /// <summary>Local rotation as euler angles: y is 0 or 180, z the angle.</summary>
    public Vector3 LocalEulerAngles
    {
        get => new(0, mLocalTurned ? 180 : 0, mLocalAngle);
        set { mLocalTurned = IsTurn(value.Y); mLocalAngle = value.Z; LinearChanged(); }
    }

    public Vector3 Position
    {
        get
        {
            if (Parent == null) return mLocalPosition;
            var m = Parent.WorldMatrix;
            var p = m.TransformPoint(new Vector2(mLocalPosition.X, mLocalPosition.Y));
            return new Vector3(p, Parent.Position.Z + mLocalPosition.Z);
        }
        set
        {
            if (Parent == null) { LocalPosition = value; return; }
            var inverse = Parent.WorldMatrix.Inverse();
            var p = inverse.TransformPoint(new Vector2(value.X, value.Y));
            LocalPosition = new Vector3(p, value.Z - Parent.Position.Z);
        }
    }

    public Vector2 Position2D => Parent == null ? new Vector2(mLocalPosition.X, mLocalPosition.Y) : Parent.WorldMatrix.TransformPoint(new Vector2(mLocalPosition.X, mLocalPosition.Y));

    /// <summary>World rotation: y 0 or 180, z in degrees.</summary>
    public Vector3 EulerAngles
    {
        get { var (angle, turned) = WorldRotation(); return new(0, turned ? 180 : 0, angle); }
        set
        {
            bool turned = IsTurn(value.Y);
            if (Parent == null) { mLocalTurned = turned; mLocalAngle = value.Z; LinearChanged(); return; }
            // world = parentAngle + (parentTurned ? -local : local), and mirrors combine by xor.
            var (parentAngle, parentTurned) = Parent.WorldRotation();
            mLocalTurned = turned ^ parentTurned;
            mLocalAngle = parentTurned ? parentAngle - value.Z : value.Z - parentAngle;
            LinearChanged();
        }
    }

    /// <summary>The product of the scales up the chain, as magnitudes.</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = Vector3.Abs(mLocalScale);
            for (var p = Parent; p != null; p = p.Parent) s *= Vector3.Abs(p.mLocalScale);
            return s;
        }
    }

    public Affine2 LocalMatrix
    {
        get
        {
            if (mTable != null) return mTable.LocalMatrixOf(mSlot);
            var m = Affine2.Compose(Vector2.Zero, mLocalAngle, mLocalTurned, new Vector2(mLocalScale.X, mLocalScale.Y));
            return new Affine2(m.A, m.B, m.C, m.D, mLocalPosition.X, mLocalPosition.Y);
        }
    }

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
        // The new chain's count so far is not this transform's: carry on from where it stood, one change later.
        int own = version + 1 - (parent?.Version ?? 0);
        if (mTable == null) mOwnVersion = own;
        else
        {
            ref var row = ref mTable.Rows[mSlot];
            row.OwnVersion = own;
            row.Parent = parent == null ? -1 : parent.mTable == mTable ? parent.mSlot : TransformTable.ForeignParent;
        }
        // An object being destroyed is let go of its parent last, when nothing of it is drawn any more.
        if (!GameObject.IsDestroyed) World.sPictureChanges++;
        if (worldPositionStays) Position = world;
        GameObject.OnParentChanged();
    }

    /// <summary>The object is gone: its row goes back to the world, and the transform keeps counting on its own.</summary>
    internal void Detach()
    {
        if (mTable == null) return;
        mOwnVersion = mTable.Rows[mSlot].OwnVersion;
        mTable.Free(mSlot, mChildren);
        mTable = null;
        mSlot = -1;
    }

    /// <summary>The parent left the table: this row follows it through the objects.</summary>
    internal void OnParentDetached()
    {
        if (mTable != null) mTable.Rows[mSlot].Parent = TransformTable.ForeignParent;
    }

    /// <summary>The table's pass has changed the row's position: the object keeps the same value.</summary>
    internal void StoreLocalPosition(Vector3 value) => mLocalPosition = value;

    /// <summary>The first child with the given name, searched breadth first through the whole subtree.</summary>
    public Transform? Find(string name)
    {
        foreach (var child in mChildren) if (child.GameObject.Name == name) return child;
        foreach (var child in mChildren) { var found = child.Find(name); if (found != null) return found; }
        return null;
    }

    internal (float angle, bool turned) WorldRotation()
    {
        float angle = mLocalAngle;
        bool turned = mLocalTurned;
        for (var p = Parent; p != null; p = p.Parent)
        {
            if (p.mLocalTurned) angle = -angle;
            angle += p.mLocalAngle;
            turned ^= p.mLocalTurned;
        }
        return (angle, turned);
    }

    /// <summary>Angle, turn or scale changed: the row takes the new values and works the local matrix out again.</summary>
    void LinearChanged()
    {
        if (mTable == null) { Touch(); return; }
        ref var row = ref mTable.Rows[mSlot];
        row.LocalAngle = mLocalAngle;
        row.Turned = mLocalTurned;
        row.LocalScale = mLocalScale;
        row.LinearStale = true;
        TransformTable.Touch(ref row, this);
    }

    /// <summary>A change of a transform that has left the table (its object's colliders have left physics with it).</summary>
    void Touch()
    {
        mOwnVersion++;
        World.sPictureChanges++;
    }

    static bool SameBits(float a, float b) => TransformTable.SameBits(a, b);

    static bool SameBits(Vector3 a, Vector3 b) => TransformTable.SameBits(a, b);

    static bool IsTurn(float yDegrees) => MathF.Cos(yDegrees * MathF.PI / 180f) < 0;
}
