/*
 * Feeds made-up mouse and touch samples through the trackers into a world's input and checks the
 * pointer events that come out. Each step has a fixed order: Feed the sample, run one world frame,
 * then read the events. Samples are in window pixels and events in viewport pixels, so y drops by
 * 90 on the way. The trackers remember positions and presses between frames, which makes the order
 * of calls within a test matter.
 */
using System.Numerics;
using Gloamreach.RaylibBackend;
using Gloamreach.Engine;

namespace Gloamreach.RaylibBackend.Tests;

public class PointerInputTests
{
    // A 1280 × 900 window: the picture is 1280 × 720 with 90-pixel bars above and below.
    static readonly Viewport sViewport = new(0, 90, 1280, 720);

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no press or position leaks from
    /// one test into another.
    /// </summary>
    readonly World mWorld = new();
    readonly PointerTracker mMouse = new();

    /// <summary>
    /// Runs one frame of mouse input. The flags are independent: a press that lasts needs both
    /// pressed and held, and a frame with neither held nor released means the button was lost.
    /// </summary>
    List<PointerEvent> Frame(Vector2 position, ButtonFlags pressed = 0, ButtonFlags released = 0, ButtonFlags held = 0)
    {
        mMouse.Feed(new MouseSample { Position = position, Pressed = pressed, Released = released, Held = held }, sViewport, mWorld.Input);
        mWorld.Frame(0.016f);
        return mWorld.Input.PointerEvents.ToList();
    }

    [Fact]
    public void AClickInsideReportsMoveDownAndUpInViewportPixels()
    {
        // Window y 190 becomes 190 - 90 = 100. The first sample also reports a Move, while the
        // second, at the same place, reports just the Up.
        var first = Frame(new Vector2(200, 190), pressed: ButtonFlags.Left, held: ButtonFlags.Left);
        Assert.Equal(new[]
        {
            new PointerEvent(-1, PointerEventKind.Move, new Vector2(200, 100)),
            new PointerEvent(-1, PointerEventKind.Down, new Vector2(200, 100)),
        }, first);
        var second = Frame(new Vector2(200, 190), released: ButtonFlags.Left);
        Assert.Equal(new[] { new PointerEvent(-1, PointerEventKind.Up, new Vector2(200, 100)) }, second);
        Assert.Equal(new Vector2(200, 100), mWorld.Input.PointerPosition);
    }

    [Fact]
    public void APressOverTheBarsIsDroppedWithItsRelease()
    {
        // The picture covers y 90 to 809, so 40 and 860 are both over the bars.
        Assert.Empty(Frame(new Vector2(300, 40), pressed: ButtonFlags.Left, held: ButtonFlags.Left));
        // Moved in and released: only a hover, never a release the game did not see pressed.
        Assert.Equal(new[] { new PointerEvent(-1, PointerEventKind.Move, new Vector2(300, 110)) }, Frame(new Vector2(300, 200), released: ButtonFlags.Left));
        Assert.Empty(Frame(new Vector2(300, 860))); // hovering the lower bar
    }

    [Fact]
    public void ADragThatLeavesThePictureKeepsReportingClampedToItsEdge()
    {
        // The press starts inside the picture, so the drag is kept: y 20 would be -70 and clamps
        // to 0, and x 1500 clamps to 1279, the last pixel column.
        Frame(new Vector2(640, 450), pressed: ButtonFlags.Left, held: ButtonFlags.Left);
        var drag = Frame(new Vector2(640, 20), held: ButtonFlags.Left);
        Assert.Equal(new[] { new PointerEvent(-1, PointerEventKind.Move, new Vector2(640, 0)) }, drag);
        var end = Frame(new Vector2(1500, 20), released: ButtonFlags.Left);
        Assert.Equal(new[]
        {
            new PointerEvent(-1, PointerEventKind.Move, new Vector2(1279, 0)),
            new PointerEvent(-1, PointerEventKind.Up, new Vector2(1279, 0)),
        }, end);
    }

    [Fact]
    public void ButtonsHaveTheirOwnIdsAndAPressReleasedWithinOneFrameStillClicks()
    {
        // This frame settles the hover position, so the next one, at the same place, holds button
        // events without a Move.
        Frame(new Vector2(10, 100));
        var events = Frame(new Vector2(10, 100), pressed: ButtonFlags.Right | ButtonFlags.Middle, released: ButtonFlags.Right, held: ButtonFlags.Middle);
        Assert.Equal(new[]
        {
            new PointerEvent(-2, PointerEventKind.Down, new Vector2(10, 10)),
            new PointerEvent(-2, PointerEventKind.Up, new Vector2(10, 10)),
            new PointerEvent(-3, PointerEventKind.Down, new Vector2(10, 10)),
        }, events);
        // The middle button drags under its own id; the hover move is the mouse's.
        var drag = Frame(new Vector2(30, 100), held: ButtonFlags.Middle);
        // The mouse moved 20 pixels with the middle button held, which gives one Move for the
        // hover and one for the drag.
        Assert.Equal(new[] { -1, -3 }, drag.Select(e => e.PointerId));
        Assert.All(drag, e => Assert.Equal(PointerEventKind.Move, e.Kind));
    }

    [Fact]
    public void LosingAHeldButtonWithoutAReleaseStillEndsThePress()
    {
        Frame(new Vector2(100, 100), pressed: ButtonFlags.Left, held: ButtonFlags.Left);
        var events = Frame(new Vector2(100, 100)); // focus lost: the button is simply no longer held
        Assert.Equal(new[] { new PointerEvent(-1, PointerEventKind.Up, new Vector2(100, 10)) }, events);
    }

    [Fact]
    public void TouchesGoDownMoveAndLiftByIdAndIgnoreTheBars()
    {
        var touches = new TouchTracker();
        List<PointerEvent> Touch(params TouchSample[] samples)
        {
            // An empty sample list is how lifted fingers show: a touch missing from the list has
            // ended.
            touches.Feed(samples, sViewport, mWorld.Input);
            mWorld.Frame(0.016f);
            return mWorld.Input.PointerEvents.ToList();
        }

        // Touch 1 lies on the upper bar (y 20 is less than 90) and is dropped, so its absence from
        // the next frame brings no Up.
        Assert.Equal(new[]
        {
            new PointerEvent(0, PointerEventKind.Down, new Vector2(100, 10)),
        }, Touch(new TouchSample(0, new Vector2(100, 100)), new TouchSample(1, new Vector2(100, 20))));
        Assert.Equal(new[]
        {
            new PointerEvent(0, PointerEventKind.Move, new Vector2(150, 10)),
            new PointerEvent(2, PointerEventKind.Down, new Vector2(5, 5)),
        }, Touch(new TouchSample(0, new Vector2(150, 100)), new TouchSample(2, new Vector2(5, 95))));
        // Lifted touches report Up at their last known positions, and the expected order here is
        // the later touch first.
        Assert.Equal(new[]
        {
            new PointerEvent(2, PointerEventKind.Up, new Vector2(5, 5)),
            new PointerEvent(0, PointerEventKind.Up, new Vector2(150, 10)),
        }, Touch());
        Assert.Equal(0, touches.ActiveCount);
    }
}
