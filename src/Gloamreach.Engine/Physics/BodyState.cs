using System.Numerics;

namespace Gloamreach.Engine;

/// <summary>A body's values: what a physics step reads of it, in the body's row of the <see cref="LiveBodyTable"/>.</summary>
internal struct BodyState
{
    public Vector2 Velocity;
    /// <summary>How far the crowd around the body pushed it in the last step; repeated at the next one (see BodyTable).</summary>
    public Vector2 CrowdPush;
    public float AngularVelocity;
    public float GravityScale;
    public float Mass;
    public BodyType Type;
    public bool FixedRotation;

    public static BodyState Default => new() { GravityScale = 1f, Mass = 1f, Type = BodyType.Dynamic };
}
