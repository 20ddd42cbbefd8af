namespace Gloamreach.Engine;

/// <summary>
/// The registered bodies, one row per body in the order of the bodies' registry: its values, whether it takes part,
/// its transform and that transform's row. A <see cref="Rigidbody2D"/> reads and changes its row; a physics step
/// reads the rows and the transform table and visits no body object.
/// </summary>
internal sealed class LiveBodyTable : IRegistryTable
{
    public struct Row
    {
        public BodyState State;
        /// <summary>The body's transform's row in the world's transform table.</summary>
        public int TransformRow;
        /// <summary>This body's row in the current physics step, or -1 while it takes no part.</summary>
        public int StepIndex;
        /// <summary>Enabled on an active object: the body takes part in the next step.</summary>
        public bool Live;
    }

    public Row[] Rows = new Row[64];
    public Rigidbody2D?[] Bodies = new Rigidbody2D?[64];
    public Transform?[] Transforms = new Transform?[64];
    public int Count;

    public void Added(Component component, int index)
    {
        var body = (Rigidbody2D)component;
        if (index == Rows.Length)
        {
            Array.Resize(ref Rows, Rows.Length * 2);
            Array.Resize(ref Bodies, Rows.Length);
            Array.Resize(ref Transforms, Rows.Length);
        }
        var transform = body.Transform;
        Rows[index] = new Row { State = body.TakeUnlisted(this, index), TransformRow = transform.mSlot, StepIndex = -1, Live = body.mEnableCalled };
        Bodies[index] = body;
        Transforms[index] = transform;
        Count = index + 1;
    }

    public void Removed(Component component, int index, Component? moved)
    {
        ((Rigidbody2D)component).Unlist(Rows[index].State);
        int last = Count - 1;
        if (moved != null)
        {
            Rows[index] = Rows[last];
            Bodies[index] = Bodies[last];
            Transforms[index] = Transforms[last];
            ((Rigidbody2D)moved).mRow = index;
        }
        Rows[last] = default;
        Bodies[last] = null;
        Transforms[last] = null;
        Count = last;
    }
}
