using System.Numerics;

namespace Gloamreach.Engine;

/// <summary>
/// A screen-space overlay root. Its rect is always its world's reference canvas (<see cref="World.CanvasSize"/>, origin
/// bottom-left, y up), whatever the window size: the desktop letterboxes to the canvas's shape and scales the whole
/// canvas by <see cref="ScaleFactor"/>.
/// Canvases draw and take pointer events by <see cref="SortOrder"/>, higher on top; a canvas nested under another
/// element is its own root for ordering.
/// </summary>
public sealed class Canvas : Component
{
    int mSortOrder;

    public Vector2 ReferenceResolution => GameObject.World.CanvasSize;

    /// <summary>0 scales by the screen width, 1 by the height; with the 16:9 letterbox both give the same factor.</summary>
    public float MatchWidthOrHeight { get; set; } = 1f;

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var world = GameObject.World;
            var reference = world.CanvasSize;
            float byWidth = Math.Max(1, world.ScreenWidth) / reference.X;
            float byHeight = Math.Max(1, world.ScreenHeight) / reference.Y;
            float match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
            return MathF.Exp(MathF.Log(byWidth) * (1f - match) + MathF.Log(byHeight) * match);
        }
    }

    /// <summary>Higher draws on top and is hit first.</summary>
    public int SortOrder
    {
        get => mSortOrder;
        set => mSortOrder = value;
    }

    public RectTransform RectTransform => GetComponent<RectTransform>()!;

    /// <summary>The live canvas with the highest sort order, or none.</summary>
    public static Canvas? Top
    {
        get
        {
            if (!World.HasCurrent) return null;
            Canvas? top = null;
            var all = World.Current.FindAll<Canvas>();
            for (int i = 0; i < all.Count; i++)
            {
                var c = all[i];
                if (!c.IsActiveAndEnabled) continue;
                if (top == null || c.mSortOrder > top.mSortOrder || (c.mSortOrder == top.mSortOrder && c.mSequence > top.mSequence)) top = c;
            }
            return top;
        }
    }

    /// <summary>
    /// A new canvas object with its rect transform. As a root (or under an object without a rect) it covers the whole
    /// reference canvas; under another element it lays out as that element's child and only takes its own sort order.
    /// </summary>
    public static Canvas Create(string name, int sortOrder = 0, Transform? parent = null)
    {
        var obj = new GameObject(name, parent);
        obj.AddComponent<RectTransform>();
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>Screen pixels (top-left, y down) of the current world's viewport to canvas units (bottom-left, y up).</summary>
    public static Vector2 ScreenToCanvas(Vector2 screen) => ScreenToCanvas(World.Current, screen);

    public static Vector2 CanvasToScreen(Vector2 canvas) => CanvasToScreen(World.Current, canvas);

    public static Vector2 ScreenToCanvas(World world, Vector2 screen)
    {
        float w = Math.Max(1, world.ScreenWidth), h = Math.Max(1, world.ScreenHeight);
        var reference = world.CanvasSize;
        return new Vector2(screen.X / w * reference.X, (1f - screen.Y / h) * reference.Y);
    }

    public static Vector2 CanvasToScreen(World world, Vector2 canvas)
    {
        float w = Math.Max(1, world.ScreenWidth), h = Math.Max(1, world.ScreenHeight);
        var reference = world.CanvasSize;
        return new Vector2(canvas.X / reference.X * w, (1f - canvas.Y / reference.Y) * h);
    }

    /// <summary>A canvas rect as a screen rect: top-left corner and size in pixels.</summary>
    public static UiRect CanvasToScreenRect(World world, UiRect rect)
    {
        var topLeft = CanvasToScreen(world, new Vector2(rect.X, rect.YMax));
        var bottomRight = CanvasToScreen(world, new Vector2(rect.XMax, rect.Y));
        return new UiRect(topLeft.X, topLeft.Y, bottomRight.X - topLeft.X, bottomRight.Y - topLeft.Y);
    }

    protected internal override void Awake()
    {
        if (GetComponent<RectTransform>() == null) GameObject.AddComponent<RectTransform>();
        GetComponent<RectTransform>()!.MarkDirty();
    }

    protected internal override void OnEnable() => EventSystem.Ensure(GameObject.World);
}
