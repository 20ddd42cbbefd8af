namespace Gloamreach.Engine;

public sealed partial class World
{
    const int PrefetchDistance = 6;

    /// <summary>
    /// Bumped by anything that can change what the visibility step would find: a transform changing, a renderer's
    /// picture changing, a renderer coming or going. Drawing compares it with the count the step ended at.
    /// </summary>
    internal readonly ChangeCount PictureChanges = new();

    readonly List<SpriteRenderer> mVisibleRenderers = new();
    readonly RendererTable mRenderers;
    int mVisibilityStamp;
    bool mVisibilityCurrent;
    System.Numerics.Vector4 mVisibilityView;

    /// <summary>
    /// The renderers the last visibility step found in view, when nothing has happened since that could change its
    /// answer (no transform or renderer changed, the camera's view is the same); otherwise false and the caller tests
    /// every renderer itself. A desktop's drawing then visits the few hundred on screen, not the whole crowd.
    /// </summary>
    public bool TryGetVisibleRenderers(out IReadOnlyList<SpriteRenderer> renderers)
    {
        renderers = mVisibleRenderers;
        if (!mVisibilityCurrent || mVisibilityStamp != PictureChanges.Value) return false;
        var camera = FindFirst<Camera>();
        return camera != null && camera.ViewRect == mVisibilityView;
    }

    internal void OnRendererHidden(SpriteRenderer renderer)
    {
        int slot = renderer.mVisibleSlot;
        if (slot < 0) return;
        int last = mVisibleRenderers.Count - 1;
        if (slot != last)
        {
            var moved = mVisibleRenderers[last];
            mVisibleRenderers[slot] = moved;
            moved.mVisibleSlot = slot;
        }
        mVisibleRenderers.RemoveAt(last);
        renderer.mVisibleSlot = -1;
    }

    void OnRendererShown(SpriteRenderer renderer)
    {
        if (renderer.mVisibleSlot >= 0) return;
        renderer.mVisibleSlot = mVisibleRenderers.Count;
        mVisibleRenderers.Add(renderer);
    }

    static readonly Action<Component> sBecameVisible = static c => c.OnBecameVisible();
    static readonly Action<Component> sBecameInvisible = static c => c.OnBecameInvisible();

    /// <summary>
    /// The renderer rows are read in order, the transform rows they name are not: each renderer's transform row and
    /// then its parent's are asked for a few renderers before the loop reaches them, so the loads overlap.
    /// </summary>
    void PrefetchAhead(RendererTable.Row[] rows, int i, int count)
    {
        var transforms = Transforms;
        int far = i + 2 * PrefetchDistance, near = i + PrefetchDistance;
        if (far < count) transforms.Prefetch(rows[far].Transform, 2);
        if (near < count)
        {
            int parent = transforms.Rows[rows[near].Transform].Parent;
            if (parent >= 0) transforms.Prefetch(parent, 2);
        }
    }

    /// <summary>Step 6: tells objects whose picture entered or left the camera's view, on change only.</summary>
    void UpdateVisibility()
    {
        var camera = FindFirst<Camera>();
        var renderers = Registry<SpriteRenderer>().List;
        mVisibilityCurrent = false;
        if (camera == null) return;
        var view = camera.ViewRect;
        int changesBefore = PictureChanges.Value;
        var transforms = Transforms;
        // The count and the rows are read every time round: a visibility callback may switch renderers on or off.
        for (int i = 0; i < renderers.Count; i++)
        {
            var rows = mRenderers.Rows;
            PrefetchAhead(rows, i, renderers.Count);
            ref var row = ref rows[i];
            bool visible = false;
            var shown = row.Shown;
            if (shown != null)
            {
                var b = row.Bounds.Of(transforms, row.Transform, shown);
                visible = b.Z >= view.X && b.X <= view.Z && b.W >= view.Y && b.Y <= view.W;
            }
            if (visible == row.Visible) continue;
            row.Visible = visible;
            var r = renderers[i];
            if (visible) OnRendererShown(r);
            else OnRendererHidden(r);
            var components = r.GameObject.mComponents;
            var hook = visible ? sBecameVisible : sBecameInvisible;
            for (int c = 0; c < components.Count; c++)
                if (!components[c].mDestroyed) Guard(components[c], hook, visible ? "OnBecameVisible" : "OnBecameInvisible");
        }
        // A callback that moved or changed a picture may have done so behind the loop: the answer is only whole if not.
        mVisibilityCurrent = PictureChanges.Value == changesBefore;
        mVisibilityStamp = PictureChanges.Value;
        mVisibilityView = view;
    }
}
