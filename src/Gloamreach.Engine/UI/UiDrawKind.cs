namespace Gloamreach.Engine;

public enum UiDrawKind
{
    /// <summary>Draw <see cref="UiDrawItem.Image"/>: its sprite (or a flat rectangle) over <see cref="UiDrawItem.Rect"/>.</summary>
    Image,
    /// <summary>Draw <see cref="UiDrawItem.Layout"/>'s pieces inside <see cref="UiDrawItem.Rect"/>.</summary>
    Text,
    /// <summary>From here on, draw only inside <see cref="UiDrawItem.Clip"/> (already intersected with any enclosing clip).</summary>
    PushClip,
    /// <summary>Back to the enclosing clip: <see cref="UiDrawItem.Clip"/> if <see cref="UiDrawItem.HasClip"/>, else no clipping.</summary>
    PopClip,
}
