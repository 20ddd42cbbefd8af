namespace Gloamreach.Engine;

/// <summary>
/// The registered sprite renderers' values, one row per renderer in the order of the renderers' registry: the sprite,
/// whether it is shown, whether it is in view, the bounds kept for it and its transform's row. A
/// <see cref="SpriteRenderer"/> reads and changes its row; the visibility step walks the rows and the transform table
/// and visits a renderer object only when its visibility changes.
/// </summary>
internal sealed class RendererTable : IRegistryTable
{
    public struct Row
    {
        public Sprite? Sprite;
        /// <summary>The renderer is disabled: its sprite is not drawn and cannot be in view.</summary>
        public bool Hidden;
        /// <summary>The sprite's bounds overlapped the camera's view at the last visibility step.</summary>
        public bool Visible;
        /// <summary>The renderer's transform's row in the world's transform table.</summary>
        public int Transform;
        public SpriteBounds Bounds;

        /// <summary>What the visibility step looks at: the sprite while shown.</summary>
        public readonly Sprite? Shown => Hidden ? null : Sprite;

        public static Row Fresh => new() { Bounds = SpriteBounds.Empty };
    }

    public Row[] Rows = new Row[64];
    public int Count;

    /// <summary>Raised by a renderer's picture changing and by a renderer being shown: the visibility step's answer may differ.</summary>
    public readonly ChangeFlag Pictures;

    /// <summary>
    /// Raised by every other change of the rows (a renderer joining, leaving, hidden, dropped from view): a visibility
    /// step that found rows in view before such a change must look at the ones after it again.
    /// </summary>
    public readonly ChangeFlag Rearranged = new();

    public RendererTable(ChangeFlag pictures) { Pictures = pictures; }

    public void Added(Component component, int index)
    {
        var renderer = (SpriteRenderer)component;
        if (index == Rows.Length) Array.Resize(ref Rows, Rows.Length * 2);
        Rows[index] = renderer.TakeUnlisted(this, index);
        Rows[index].Transform = renderer.Transform.mSlot;
        Count = index + 1;
        Rearranged.Raise();
    }

    public void Removed(Component component, int index, Component? moved)
    {
        ((SpriteRenderer)component).Unlist(Rows[index]);
        int last = Count - 1;
        if (moved != null)
        {
            Rows[index] = Rows[last];
            ((SpriteRenderer)moved).mRow = index;
        }
        Rows[last] = default;
        Count = last;
        Rearranged.Raise();
    }
}
