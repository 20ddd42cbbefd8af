using System.Numerics;

namespace Gloamreach.Engine;

public sealed partial class Rigidbody2D
{
    /// <summary>This body's row in the physics step's body table, or -1 while it takes no part.</summary>
    internal int mStepIndex = -1;

    /// <summary>How far the crowd around this body pushed it in the last step; repeated at the next one (see BodyTable).</summary>
    internal Vector2 mCrowdPush;

    /// <summary>The object's transform, kept so the step reaches it in one hop.</summary>
    internal Transform? mTransform;

    internal override void OnLiveChanged(bool live)
    {
        mTransform = GameObject.Transform;
        GameObject.World.Physics.OnBodyLiveChanged(this);
    }
}
