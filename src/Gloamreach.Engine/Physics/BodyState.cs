using System.Numerics;

namespace Gloamreach.Engine;

/// <summary>What a physics step reads of a body, kept in the body and copied to its row of the <see cref="LiveBodyTable"/>.</summary>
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

    /// <summary>Everything but the crowd's push, which only a step sets (in the row).</summary>
    public void CopyOwnValues(in BodyState from)
    {
        var push = CrowdPush;
        this = from;
        CrowdPush = push;
    }
}
