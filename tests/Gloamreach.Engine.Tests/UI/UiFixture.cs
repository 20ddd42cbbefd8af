using System.Numerics;
using Gloamreach.Engine;

namespace Gloamreach.Engine.Tests.UI;

/// <summary>A fresh world with one canvas, and helpers to build elements and send pointer events through real frames.</summary>
internal sealed class UiFixture
{
    public readonly World World;
    public readonly Canvas Canvas;

    public UiFixture(int screenWidth = 1920, int screenHeight = 1080)
    {
        // The layouts below are written for a full-HD canvas.
        World = new World { CanvasSize = new Vector2(1920, 1080), ScreenWidth = screenWidth, ScreenHeight = screenHeight };
        Canvas = Canvas.Create("Canvas");
        Log.ResetExceptionCount();
    }

    public RectTransform Root => Canvas.RectTransform;

    /// <summary>A child element placed by its bottom-left corner and size in its parent's rect (anchored bottom-left).</summary>
    public static RectTransform Box(RectTransform parent, string name, float x, float y, float w, float h)
    {
        var rt = parent.AddChild(name);
        rt.Place(Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
        return rt;
    }

    public static Image ImageBox(RectTransform parent, string name, float x, float y, float w, float h)
        => Box(parent, name, x, y, w, h).GameObject.AddComponent<Image>();

    public static Button ButtonBox(RectTransform parent, string name, float x, float y, float w, float h)
    {
        var image = ImageBox(parent, name, x, y, w, h);
        return image.GameObject.AddComponent<Button>();
    }

    public EventSystem Events => EventSystem.Ensure(World);

    /// <summary>Screen pixels of a canvas point at the fixture's screen size.</summary>
    public Vector2 Screen(Vector2 canvas) => Canvas.CanvasToScreen(World, canvas);

    public void Down(Vector2 canvas, int id = -1) => Send(id, PointerEventKind.Down, canvas);
    public void Move(Vector2 canvas, int id = -1) => Send(id, PointerEventKind.Move, canvas);
    public void Up(Vector2 canvas, int id = -1) => Send(id, PointerEventKind.Up, canvas);

    void Send(int id, PointerEventKind kind, Vector2 canvas) => World.Input.AddPointerEvent(new PointerEvent(id, kind, Screen(canvas)));

    /// <summary>One frame: queued events are delivered in its input step.</summary>
    public void Frame() => World.Frame(1f / 60f);

    public void Click(Vector2 canvas, int id = -1)
    {
        Down(canvas, id);
        Up(canvas, id);
        Frame();
    }
}
