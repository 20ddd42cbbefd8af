namespace Gloamreach.Engine;

public sealed partial class Rigidbody2D
{
    /// <summary>The body's values while it is not registered (before it first goes live, and after it leaves).</summary>
    BodyState mUnlisted = BodyState.Default;

    /// <summary>The world's body table and this body's row in it while it is registered, else none and -1.</summary>
    internal LiveBodyTable? mTable;
    internal int mRow = -1;

    /// <summary>Where the body's values are: its row of the world's body table, which a step reads, or its own while unlisted.</summary>
    internal ref BodyState State => ref mTable != null ? ref mTable.Rows[mRow].State : ref mUnlisted;

    /// <summary>This body's row in the physics step's body table, or -1 while it takes no part.</summary>
    internal int StepIndex => mTable != null ? mTable.Rows[mRow].StepIndex : -1;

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

    /// <summary>The body joined its table: its values move to the row.</summary>
    internal BodyState TakeUnlisted(LiveBodyTable table, int row)
    {
        mTable = table;
        mRow = row;
        return mUnlisted;
    }

    /// <summary>The body left its table: it keeps the values its row held.</summary>
    internal void Unlist(in BodyState state)
    {
        mUnlisted = state;
        mTable = null;
        mRow = -1;
    }
}
