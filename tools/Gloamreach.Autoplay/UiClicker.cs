using System.Numerics;
using Gloamreach.Engine;

namespace Gloamreach.Autoplay;

/// <summary>
/// Presses buttons the way a person does with the mouse: down over the button's centre in one frame, up at the
/// same point in the next, both through the UI's event system. A button that is covered, hidden or not
/// pressable is refused, as a person could not press it either.
/// </summary>
internal sealed class UiClicker
{
    public const int MousePointer = -1;

    Vector2? mPendingUp;
    int mSettleFrames;

    /// <summary>True while a press is under way or the UI is still answering the last one.</summary>
    public bool Busy => mPendingUp != null || mSettleFrames > 0;

    public int Clicks { get; private set; }

    /// <summary>Call once before every world step: releases a pending press and counts down the settling frame.</summary>
    public void BeforeStep(World world)
    {
        if (mPendingUp is { } at)
        {
            world.Input.AddPointerEvent(new PointerEvent(MousePointer, PointerEventKind.Up, at));
            mPendingUp = null;
            // Panels answer a click at the end of its frame and build their buttons one frame later.
            mSettleFrames = 1;
            return;
        }
        if (mSettleFrames > 0) mSettleFrames--;
    }

    /// <summary>Starts a press on the button if a person could press it now; the release follows next frame.</summary>
    public bool TryClick(Button? button)
    {
        if (Busy || !CanPress(button)) return false;
        var world = button!.GameObject.World;
        var at = UiQuery.ScreenPositionOf(button);
        world.Input.AddPointerEvent(new PointerEvent(MousePointer, PointerEventKind.Down, at));
        mPendingUp = at;
        Clicks++;
        return true;
    }

    /// <summary>Visible, pressable and not covered at its centre.</summary>
    public static bool CanPress(Button? button) =>
        button != null && !button.IsDestroyed && button.IsActiveAndEnabled && button.IsInteractable() && UiQuery.IsReachable(button);

    /// <summary>The active button on an object of this name under any canvas of the world, or none.</summary>
    public static Button? Find(World world, string name)
    {
        var canvases = world.FindAll<Canvas>();
        for (int i = 0; i < canvases.Count; i++)
            if (UiQuery.FindButtonByName(canvases[i].GameObject, name) is { } button) return button;
        return null;
    }

    /// <summary>Why the button can't be pressed, for the message when the bot gets stuck.</summary>
    public static string Explain(World world, string name)
    {
        var button = Find(world, name);
        if (button == null) return $"no active button \"{name}\" in the UI";
        if (!button.IsInteractable()) return $"button \"{name}\" is not pressable";
        if (!UiQuery.IsReachable(button))
        {
            var cover = EventSystem.Ensure(world).RaycastScreen(UiQuery.ScreenPositionOf(button));
            return $"button \"{name}\" is covered by \"{cover?.Name ?? "nothing that takes hits"}\"";
        }
        return $"button \"{name}\" can be pressed";
    }
}
