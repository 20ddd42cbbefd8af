using System.Numerics;

namespace Gloamreach.Engine;

/// <summary>Finding widgets and where they are on screen, for tests and bots that click them with real pointer events.</summary>
public static class UiQuery
{
    /// <summary>The first button on an object of that name under <paramref name="root"/> (root included), depth first; active ones only unless asked.</summary>
    public static Button? FindButtonByName(GameObject root, string name, bool includeInactive = false) =>
        FindByName<Button>(root, name, includeInactive);

    public static Button? FindButtonByName(Transform root, string name, bool includeInactive = false) =>
        FindByName<Button>(root.GameObject, name, includeInactive);

    public static T? FindByName<T>(GameObject root, string name, bool includeInactive = false) where T : Component
    {
        if (!includeInactive && !root.ActiveInHierarchy) return null;
        if (root.Name == name && root.GetComponent<T>() is { } found) return found;
        var children = root.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var hit = FindByName<T>(children[i].GameObject, name, includeInactive);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>The centre of the element in screen pixels (top-left origin), where a player would tap it.</summary>
    public static Vector2 ScreenPositionOf(RectTransform rect)
    {
        // A panel opened this frame has not been laid out yet; its rects would point where it is not.
        UiLayout.Refresh(rect.GameObject.World);
        return Canvas.CanvasToScreen(rect.GameObject.World, rect.Rect.Center);
    }

    public static Vector2 ScreenPositionOf(Component widget) => ScreenPositionOf(RectOf(widget));

    /// <summary>True when a tap at the widget's centre would reach it (nothing on top, not clipped away, active).</summary>
    public static bool IsReachable(Component widget)
    {
        var world = widget.GameObject.World;
        UiLayout.Refresh(world);
        var hit = EventSystem.Ensure(world).Raycast(RectOf(widget).Rect.Center);
        for (var t = hit?.Transform; t != null; t = t.Parent)
            if (t == widget.Transform) return true;
        return false;
    }

    /// <summary>Queues a tap (down and up) at the widget's centre; it is handled in the next frame's input step.</summary>
    public static void Tap(Component widget, int pointerId = -1)
    {
        var world = widget.GameObject.World;
        var at = ScreenPositionOf(widget);
        world.Input.AddPointerEvent(new PointerEvent(pointerId, PointerEventKind.Down, at));
        world.Input.AddPointerEvent(new PointerEvent(pointerId, PointerEventKind.Up, at));
    }

    static RectTransform RectOf(Component widget) =>
        widget as RectTransform ?? widget.GetComponent<RectTransform>() ?? throw new ArgumentException($"{widget} has no rect transform", nameof(widget));
}
