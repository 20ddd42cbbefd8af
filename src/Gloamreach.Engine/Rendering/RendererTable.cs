namespace Gloamreach.Engine;

/// <summary>
/// What the visibility step reads of each live sprite renderer, one row per renderer in the order of the renderers'
/// registry: the transform's row, the sprite it shows and the bounds kept for it. The step walks these rows and the
/// transform table, and visits a renderer object only when its visibility changes.
/// </summary>
internal sealed class RendererTable : IRegistryMirror
{
    public struct Row
    {
        /// <summary>The sprite while the renderer is enabled, otherwise none: only a shown sprite can be in view.</summary>
        public Sprite? Shown;
        /// <summary>The renderer's transform's row in the world's transform table.</summary>
        public int Transform;
        /// <summary>The same as the renderer's own flag.</summary>
        public bool Visible;
        public SpriteBounds Bounds;
    }

    public Row[] Rows = new Row[64];
    public int Count;

    public void Added(Component component, int index)
    {
        var renderer = (SpriteRenderer)component;
        if (index == Rows.Length) Array.Resize(ref Rows, Rows.Length * 2);
        Rows[index] = new Row
        {
            Shown = renderer.ShownSprite,
            Transform = renderer.Transform.mSlot,
            Visible = renderer.mVisible,
            Bounds = SpriteBounds.Empty,
        };
        Count = index + 1;
        renderer.mTable = this;
        renderer.mRow = index;
    }

    public void Removed(Component component, int index, Component? moved)
    {
        int last = Count - 1;
        if (moved != null)
        {
            Rows[index] = Rows[last];
            ((SpriteRenderer)moved).mRow = index;
        }
        Rows[last] = default;
        Count = last;
        var renderer = (SpriteRenderer)component;
        renderer.mTable = null;
        renderer.mRow = -1;
    }
}
