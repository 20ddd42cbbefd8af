using System.Numerics;

namespace Gloamreach.Engine;

/// <summary>
/// One pointer event as a UI handler sees it. Pointer ids: −1, −2, −3 the left, right and middle mouse buttons, 0 and up touches.
/// The instance is reused by the event system: copy what you need, do not keep it.
/// </summary>
public sealed class PointerEventData
{
    public int PointerId { get; internal set; }
    /// <summary>Screen pixels, origin top-left.</summary>
    public Vector2 ScreenPosition { get; internal set; }
    /// <summary>Canvas units, origin bottom-left.</summary>
    public Vector2 CanvasPosition { get; internal set; }
    /// <summary>Canvas units moved since the pointer's previous event.</summary>
    public Vector2 Delta { get; internal set; }
    /// <summary>Where the pointer went down, in canvas units.</summary>
    public Vector2 PressCanvasPosition { get; internal set; }
    /// <summary>Wheel notches this frame (positive = away from the player, scrolls towards the top); scroll events only.</summary>
    public float ScrollDelta { get; internal set; }
    /// <summary>The object the raycast hit (the deepest graphic), or none.</summary>
    public GameObject? Hit { get; internal set; }
    /// <summary>True once the pointer moved far enough from where it went down to count as a drag.</summary>
    public bool Dragging { get; internal set; }

    public bool IsMouse => PointerId < 0;
    public bool IsLeftOrTouch => PointerId == -1 || PointerId >= 0;
}
