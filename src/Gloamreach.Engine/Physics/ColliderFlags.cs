namespace Gloamreach.Engine;

/// <summary>Per-collider bits the pair loops test; bytes rather than an enum so they combine without casts.</summary>
internal static class ColliderFlags
{
    public const byte Trigger = 1;
    /// <summary>Attached to a dynamic or kinematic body.</summary>
    public const byte Moving = 2;
    public const byte Dynamic = 4;
    public const byte Circle = 8;
    /// <summary>Takes no part this step (a non-finite pose or size).</summary>
    public const byte Skip = 16;
    /// <summary>A solid whose collision enters someone listens to.</summary>
    public const byte Listens = 32;
}
