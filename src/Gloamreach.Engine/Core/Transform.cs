using System.Numerics;

namespace Gloamreach.Engine;

/// <summary>
/// Position, a z rotation, a 180° turn about y that mirrors the picture, and scale, relative to the parent.
/// World values are computed through the parent chain on request and kept until this transform or an ancestor
/// changes (<see cref="Version"/>), so a crowd that is asked for its pictures' bounds every frame pays once per move.
/// </summary>
public sealed class Transform
{
    readonly List<Transform> mChildren = new();
    Vector3 mLocalPosition;
    float mLocalAngle;
    bool mLocalTurned;
    Vector3 mLocalScale = Vector3.One;

    // The rotation and scale part of the local matrix; position changes far more often than these.
    float mLinearA, mLinearB, mLinearC, mLinearD;
    bool mLinearStale = true;
    Affine2 mWorldMatrix;
    int mWorldMatrixVersion = -1;
    int mOwnVersion;

    /// <summary>Set by physics on a transform right below a body with a collider on it, which is then told of changes.</summary>
    internal bool mTellsPhysics;

    internal Transform(GameObject owner) { GameObject = owner; }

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
    public int Version => Parent == null ? mOwnVersion : mOwnVersion + Parent.Version;

    // Storing the very bits a transform already holds changes nothing, so it does not count as a change.
    public Vector3 LocalPosition { get => mLocalPosition; set { if (SameBits(mLocalPosition, value)) return; mLocalPosition = value; Touch(); } }
    /// <summary>Rotation about z in degrees.</summary>
    public float LocalAngle { get => mLocalAngle; set { if (SameBits(mLocalAngle, value)) return; mLocalAngle = value; TouchLinear(); } }
    /// <summary>True when turned 180° about y, which mirrors x.</summary>
    public bool LocalTurned { get => mLocalTurned; set { if (mLocalTurned == value) return; mLocalTurned = value; TouchLinear(); } }
    public Vector3 LocalScale { get => mLocalScale; set { if (SameBits(mLocalScale, value)) return; mLocalScale = value; TouchLinear(); } }

    /// <summary>Local rotation as euler angles: y is 0 or 180, z the angle.</summary>
    public Vector3 LocalEulerAngles
    {
        get => new(0, mLocalTurned ? 180 : 0, mLocalAngle);
        set { mLocalTurned = IsTurn(value.Y); mLocalAngle = value.Z; TouchLinear(); }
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
            if (Parent == null) { mLocalTurned = turned; mLocalAngle = value.Z; TouchLinear(); return; }
            // world = parentAngle + (parentTurned ? -local : local), and mirrors combine by xor.
            var (parentAngle, parentTurned) = Parent.WorldRotation();
            mLocalTurned = turned ^ parentTurned;
            mLocalAngle = parentTurned ? parentAngle - value.Z : value.Z - parentAngle;
            TouchLinear();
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
            if (mLinearStale) RefreshLinear();
            return new Affine2(mLinearA, mLinearB, mLinearC, mLinearD, mLocalPosition.X, mLocalPosition.Y);
        }
    }

    public Affine2 WorldMatrix => WorldMatrixAt(Version);

    /// <summary>The world matrix, for a caller that has just read <see cref="Version"/> (it walks the chain).</summary>
    internal Affine2 WorldMatrixAt(int version)
    {
        if (mWorldMatrixVersion != version)
        {
            mWorldMatrix = ComputeWorldMatrix();
            mWorldMatrixVersion = version;
        }
        return mWorldMatrix;
    }

    /// <summary>The product of the local matrices from the root down, multiplied leaf first as it always was, so every bit matches.</summary>
    Affine2 ComputeWorldMatrix()
    {
        var m = LocalMatrix;
        for (var p = Parent; p != null; p = p.Parent) m = p.LocalMatrix * m;
        return m;
    }

    void RefreshLinear()
    {
        var m = Affine2.Compose(Vector2.Zero, mLocalAngle, mLocalTurned, new Vector2(mLocalScale.X, mLocalScale.Y));
        mLinearA = m.A; mLinearB = m.B; mLinearC = m.C; mLinearD = m.D;
        mLinearStale = false;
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
        mOwnVersion = version + 1 - (parent?.Version ?? 0);
        // An object being destroyed is let go of its parent last, when nothing of it is drawn any more.
        if (!GameObject.IsDestroyed) World.sPictureChanges++;
        if (worldPositionStays) Position = world;
        GameObject.OnParentChanged();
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

    void TouchLinear()
    {
        mLinearStale = true;
        Touch();
    }

    void Touch()
    {
        mOwnVersion++;
        World.sPictureChanges++;
        if (mTellsPhysics) GameObject.World.Physics.OnTransformChanged(this);
    }

    static bool SameBits(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    static bool SameBits(Vector3 a, Vector3 b) => SameBits(a.X, b.X) && SameBits(a.Y, b.Y) && SameBits(a.Z, b.Z);

    static bool IsTurn(float yDegrees) => MathF.Cos(yDegrees * MathF.PI / 180f) < 0;
}
