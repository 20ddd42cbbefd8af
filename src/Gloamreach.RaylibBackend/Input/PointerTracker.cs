using System.Numerics;
using Gloamreach.Engine;

namespace Gloamreach.RaylibBackend;

/// <summary>What the mouse did since the last frame, as the window reported it.</summary>
public struct MouseSample
{
    public Vector2 Position;
    /// <summary>Pressed and released this frame, per <see cref="PointerTracker"/> button slot (left, right, middle).</summary>
    public ButtonFlags Pressed, Released, Held;
}

[Flags]
public enum ButtonFlags { None = 0, Left = 1, Right = 2, Middle = 4 }

/// <summary>
/// Turns mouse samples into pointer events in viewport pixels. A press over the black bars is dropped
/// (there is nothing to press there), and so is its release; a press that began inside keeps reporting
/// moves and its release clamped onto the viewport's edge, so a drag that leaves the picture still ends.
/// Hover moves outside the viewport are dropped.
/// </summary>
public sealed class PointerTracker
{
    static readonly ButtonFlags[] sButtons = { ButtonFlags.Left, ButtonFlags.Right, ButtonFlags.Middle };
    static readonly int[] sPointerIds = { -1, -2, -3 };

    ButtonFlags mCaptured;
    Vector2 mLastPosition = new(float.NaN, float.NaN);

    public void Reset()
    {
        mCaptured = ButtonFlags.None;
        mLastPosition = new Vector2(float.NaN, float.NaN);
    }

    public void Feed(in MouseSample sample, Viewport viewport, InputState input)
    {
        if (viewport.IsEmpty) return;
        var position = sample.Position;
        bool inside = viewport.Contains(position);
        var local = inside ? viewport.ToLocal(position) : viewport.ToLocalClamped(position);
        bool moved = position != mLastPosition;
        mLastPosition = position;

        if (moved)
        {
            // The mouse itself hovers as −1; buttons other than the left one report their own drags.
            if (inside || (mCaptured & ButtonFlags.Left) != 0) input.AddPointerEvent(new PointerEvent(-1, PointerEventKind.Move, local));
            for (int i = 1; i < sButtons.Length; i++)
                if ((mCaptured & sButtons[i]) != 0) input.AddPointerEvent(new PointerEvent(sPointerIds[i], PointerEventKind.Move, local));
        }
        if (inside) input.SetPointerPosition(local);

        for (int i = 0; i < sButtons.Length; i++)
        {
            var button = sButtons[i];
            if ((sample.Pressed & button) != 0 && inside && (mCaptured & button) == 0)
            {
                mCaptured |= button;
                input.AddPointerEvent(new PointerEvent(sPointerIds[i], PointerEventKind.Down, local));
            }
            // A release can arrive in the same frame as its press; the press is handled first above.
            bool released = (sample.Released & button) != 0 || (sample.Held & button) == 0;
            if (released && (mCaptured & button) != 0)
            {
                mCaptured &= ~button;
                input.AddPointerEvent(new PointerEvent(sPointerIds[i], PointerEventKind.Up, local));
            }
        }
    }
}
