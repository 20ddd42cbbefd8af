namespace Gloamreach.Engine;

public sealed partial class World
{
    readonly List<SpriteRenderer> mVisibleRenderers = new();
    readonly RendererTable mRenderers;
    VisibilityPass? mVisibilityPass;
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
        if (!mVisibilityCurrent || PictureChanges.IsRaised) return false;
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
    /// Step 6: tells objects whose picture entered or left the camera's view, on change only. Which renderers changed
    /// is worked out for all of them side by side; the changes are then made and told in the renderers' order. A
    /// callback that moves a picture or switches a renderer makes the renderers after it be looked at again, one by
    /// one, as they would have been had the step gone through them in order from the start.
    /// </summary>
    void UpdateVisibility()
    {
        var camera = FindFirst<Camera>();
        mVisibilityCurrent = false;
        if (camera == null) return;
        var view = camera.ViewRect;
        PictureChanges.Clear();
        mRenderers.Rearranged.Clear();
        // Room for every renderer to be in view, made as the crowd is spawned rather than as it gathers on screen.
        if (mVisibleRenderers.Capacity < mRenderers.Count) mVisibleRenderers.Capacity = Math.Max(mRenderers.Count, 2 * mVisibleRenderers.Capacity);
        var pass = mVisibilityPass ??= new VisibilityPass(this, mRenderers, Transforms);
        pass.Find(view);
        int resumeAt = pass.Apply(this);
        if (resumeAt >= 0) LookInOrder(resumeAt, view);
        // A callback that moved or changed a picture may have done so behind the loop: the answer is only whole if not.
        mVisibilityCurrent = !PictureChanges.IsRaised;
        mVisibilityView = view;
    }

    /// <summary>Makes one renderer's change of visibility and tells its object; false if the callbacks changed what the step had found.</summary>
    internal bool ChangeVisibility(int index, bool visible)
    {
        mRenderers.Rows[index].Visible = visible;
        var r = Registry<SpriteRenderer>().List[index];
        if (visible) OnRendererShown(r);
        else OnRendererHidden(r);
        var components = r.GameObject.mComponents;
        var hook = visible ? sBecameVisible : sBecameInvisible;
        for (int c = 0; c < components.Count; c++)
            if (!components[c].mDestroyed) Guard(components[c], hook, visible ? "OnBecameVisible" : "OnBecameInvisible");
        return !PictureChanges.IsRaised && !mRenderers.Rearranged.IsRaised;
    }

    /// <summary>The renderers from one on, each looked at when the loop gets there; the count and rows are read every time round.</summary>
    void LookInOrder(int first, System.Numerics.Vector4 view)
    {
        var renderers = Registry<SpriteRenderer>().List;
        for (int i = first; i < renderers.Count; i++)
        {
            ref var row = ref mRenderers.Rows[i];
            bool visible = VisibilityPass.InView(ref row, Transforms, view, inParallel: false);
            if (visible != row.Visible) ChangeVisibility(i, visible);
        }
    }
}
