using System.Numerics;

namespace Gloamreach.Engine;

/// <summary>
/// Position, a z rotation, a 180° turn about y that mirrors the picture, and scale, relative to the parent.
/// World values are computed through the parent chain on request (chains are short in this game).
/// </summary>
public sealed class Transform
{
    readonly List<Transform> mChildren = new();
    Vector3 mLocalPosition;
    float mLocalAngle;
    bool mLocalTurned;
    Vector3 mLocalScale = Vector3.One;

    internal Transform(GameObject owner) { GameObject = owner; }

    public GameObject GameObject { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => mChildren;
    public int ChildCount => mChildren.Count;
    public Transform GetChild(int index) => mChildren[index];

    /// <summary>Bumped on every change of this transform; renderers and colliders cache against it.</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition { get => mLocalPosition; set { mLocalPosition = value; Touch(); } }
    /// <summary>Rotation about z in degrees.</summary>
    public float LocalAngle { get => mLocalAngle; set { mLocalAngle = value; Touch(); } }
    /// <summary>True when turned 180° about y, which mirrors x.</summary>
    public bool LocalTurned { get => mLocalTurned; set { mLocalTurned = value; Touch(); } }
    public Vector3 LocalScale { get => mLocalScale; set { mLocalScale = value; Touch(); } }

    /// <summary>Local rotation as euler angles: y is 0 or 180, z the angle.</summary>
    public Vector3 LocalEulerAngles
    {
        get => new(0, mLocalTurned ? 180 : 0, mLocalAngle);
        set { mLocalTurned = IsTurn(value.Y); mLocalAngle = value.Z; Touch(); }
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
            if (Parent == null) { mLocalTurned = turned; mLocalAngle = value.Z; Touch(); return; }
            // world = parentAngle + (parentTurned ? -local : local), and mirrors combine by xor.
            var (parentAngle, parentTurned) = Parent.WorldRotation();
            mLocalTurned = turned ^ parentTurned;
            mLocalAngle = parentTurned ? parentAngle - value.Z : value.Z - parentAngle;
            Touch();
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

    public Affine2 LocalMatrix => Affine2.Compose(new Vector2(mLocalPosition.X, mLocalPosition.Y), mLocalAngle, mLocalTurned, new Vector2(mLocalScale.X, mLocalScale.Y));

    public Affine2 WorldMatrix
    {
        get
        {
            var m = LocalMatrix;
            for (var p = Parent; p != null; p = p.Parent) m = p.LocalMatrix * m;
            return m;
        }
    }

    public void SetParent(Transform? parent, bool worldPositionStays = false)
    {
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"{GameObject.Name} cannot become a child of its own descendant");
        var world = Position;
        Parent?.mChildren.Remove(this);
        Parent = parent;
        parent?.mChildren.Add(this);
        if (worldPositionStays) Position = world;
        Touch();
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

    void Touch()
    {
        Version++;
        for (int i = 0; i < mChildren.Count; i++) mChildren[i].Touch();
    }

    static bool IsTurn(float yDegrees) => MathF.Cos(yDegrees * MathF.PI / 180f) < 0;
}
