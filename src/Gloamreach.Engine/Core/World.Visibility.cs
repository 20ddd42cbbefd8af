namespace Gloamreach.Engine;

public sealed partial class World
{
    const int PrefetchDistance = 6;

    static readonly Action<Component> sBecameVisible = static c => c.OnBecameVisible();
    static readonly Action<Component> sBecameInvisible = static c => c.OnBecameInvisible();

    /// <summary>
    /// A crowd's renderers and transforms lie all over the heap: each hop (renderer, its transform, the transform's
    /// parent) is asked for a few renderers before the loop reaches it, so the loads overlap instead of queueing.
    /// </summary>
    static void PrefetchAhead(List<SpriteRenderer> renderers, int i)
    {
        int count = renderers.Count;
        if (i + 3 * PrefetchDistance < count) CachePrefetch.Lines(renderers[i + 3 * PrefetchDistance], 3);
        if (i + 2 * PrefetchDistance < count) CachePrefetch.Lines(renderers[i + 2 * PrefetchDistance].mCachedTransform, 3);
        if (i + PrefetchDistance < count) CachePrefetch.Lines(renderers[i + PrefetchDistance].mCachedTransform?.Parent, 2);
    }

    /// <summary>Step 6: tells objects whose picture entered or left the camera's view, on change only.</summary>
    void UpdateVisibility()
    {
        var camera = FindFirst<Camera>();
        var renderers = Registry<SpriteRenderer>().List;
        if (camera == null) return;
        var view = camera.ViewRect;
        // The count is read every time round: a visibility callback may switch renderers on or off.
        for (int i = 0; i < renderers.Count; i++)
        {
            PrefetchAhead(renderers, i);
            var r = renderers[i];
            bool visible = false;
            if (r.Enabled && r.Sprite != null)
            {
                var b = r.WorldBounds;
                visible = b.Z >= view.X && b.X <= view.Z && b.W >= view.Y && b.Y <= view.W;
            }
            if (visible == r.mVisible) continue;
            r.mVisible = visible;
            var components = r.GameObject.mComponents;
            var hook = visible ? sBecameVisible : sBecameInvisible;
            for (int c = 0; c < components.Count; c++)
                if (!components[c].mDestroyed) Guard(components[c], hook, visible ? "OnBecameVisible" : "OnBecameInvisible");
        }
    }
}
