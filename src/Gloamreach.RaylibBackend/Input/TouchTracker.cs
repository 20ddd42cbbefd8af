using System.Numerics;
using Gloamreach.Engine;

namespace Gloamreach.RaylibBackend;

/// <summary>One touch point as the platform reported it this frame.</summary>
public readonly record struct TouchSample(int Id, Vector2 Position);

/// <summary>
/// Touch points to pointer events (ids 0 and up): a new id is a Down (dropped over the black bars),
/// a known id that moved is a Move, an id that vanished is an Up at its last position.
/// </summary>
public sealed class TouchTracker
{
    const int MaxTouches = 10;

    readonly int[] mIds = new int[MaxTouches];
    readonly Vector2[] mPositions = new Vector2[MaxTouches];
    readonly bool[] mSeen = new bool[MaxTouches];
    int mCount;

    public int ActiveCount => mCount;

    public void Feed(ReadOnlySpan<TouchSample> touches, Viewport viewport, InputState input)
    {
        if (viewport.IsEmpty) return;
        Array.Clear(mSeen, 0, mCount);
        for (int t = 0; t < touches.Length; t++)
        {
            var touch = touches[t];
            if (touch.Id < 0) continue;
            int slot = IndexOf(touch.Id);
            var local = viewport.ToLocalClamped(touch.Position);
            if (slot < 0)
            {
                if (mCount == MaxTouches || !viewport.Contains(touch.Position)) continue;
                slot = mCount++;
                mIds[slot] = touch.Id;
                mPositions[slot] = local;
                mSeen[slot] = true;
                input.AddPointerEvent(new PointerEvent(touch.Id, PointerEventKind.Down, local));
                continue;
            }
            mSeen[slot] = true;
            if (mPositions[slot] == local) continue;
            mPositions[slot] = local;
            input.AddPointerEvent(new PointerEvent(touch.Id, PointerEventKind.Move, local));
        }
        for (int slot = mCount - 1; slot >= 0; slot--)
        {
            if (mSeen[slot]) continue;
            input.AddPointerEvent(new PointerEvent(mIds[slot], PointerEventKind.Up, mPositions[slot]));
            mCount--;
            mIds[slot] = mIds[mCount];
            mPositions[slot] = mPositions[mCount];
            mSeen[slot] = mSeen[mCount];
        }
    }

    int IndexOf(int id)
    {
        for (int i = 0; i < mCount; i++) if (mIds[i] == id) return i;
        return -1;
    }
}
