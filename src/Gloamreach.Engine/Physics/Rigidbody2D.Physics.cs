namespace Gloamreach.Engine;

public sealed partial class Rigidbody2D
{
    /// <summary>The body's values. While it is live a copy sits in its row of the world's body table, which a step reads.</summary>
    internal BodyState mState = BodyState.Default;

    /// <summary>The world's body table and this body's row in it while it is registered, else none and -1.</summary>
    internal LiveBodyTable? mTable;
    internal int mRow = -1;

    /// <summary>This body's row in the physics step's body table, or -1 while it takes no part.</summary>
    internal int StepIndex => mTable != null ? mTable.Rows[mRow].StepIndex : -1;

    /// <summary>A setter changed the values: the row takes them (writing is cheap; the step then reads no body).</summary>
    void StateChanged()
    {
        if (mTable != null) mTable.Rows[mRow].State.CopyOwnValues(mState);
    }

    internal override void OnLiveChanged(bool live)
    {
        if (mTable != null)
        {
            ref var row = ref mTable.Rows[mRow];
            row.Live = live;
            row.StepIndex = -1;
        }
        GameObject.World.Physics.OnBodyLiveChanged(this);
    }
}
