/*
 * Checks how pointer input finds a UI target and turns into clicks, drags and button states. Each
 * test builds a UiFixture and lays out boxes in canvas units, measured from the parent's
 * lower-left corner with y upwards. Pointer events are fed in and a frame is run before clicks and
 * states are read, while raycasts are answered at once. The last test reaches its button through
 * UiQuery instead, by name and screen position.
 */
using System.Numerics;
using Gloamreach.Engine;

namespace Gloamreach.Engine.Tests.UI;

public class EventSystemTests
{
    [Fact]
    public void Raycast_finds_the_topmost_target()
    {
        var ui = new UiFixture();
        var back = UiFixture.ImageBox(ui.Root, "Back", 0, 0, 400, 400);
        var front = UiFixture.ImageBox(ui.Root, "Front", 100, 100, 100, 100);
        // Front, at 100 to 200, and this child, at 120 to 160, both lie under (130, 130). Front
        // wins because it is a later sibling of Back, whose subtree is ordered before it.
        var child = UiFixture.ImageBox(back.RectTransform, "ChildOfBack", 120, 120, 40, 40);
        var label = UiFixture.Box(ui.Root, "Label", 0, 0, 400, 400).GameObject.AddComponent<Text>();
        var hidden = UiFixture.ImageBox(ui.Root, "Hidden", 0, 0, 400, 400);
        hidden.GameObject.SetActive(false);
        // The fixture's own canvas sorts between this one and Under, so three layers compete for a
        // hit.
        var overlay = Canvas.Create("Overlay", sortOrder: 5);
        var popup = UiFixture.ImageBox(overlay.RectTransform, "Popup", 300, 300, 50, 50);
        var under = Canvas.Create("Under", sortOrder: -5);
        UiFixture.ImageBox(under.RectTransform, "Floor", 0, 0, 1920, 1080);

        Assert.Same(front.GameObject, ui.Events.Raycast(new(130, 130)));       // a later sibling covers the earlier one's child
        Assert.Same(back.GameObject, ui.Events.Raycast(new(50, 50)));          // the label takes no hits, the hidden image neither
        Assert.Same(popup.GameObject, ui.Events.Raycast(new(310, 310)));       // higher sort order on top
        Assert.Equal("Floor", ui.Events.Raycast(new(1000, 1000))?.Name);       // the lower canvas where nothing covers it
        Assert.Equal("Floor", ui.Events.RaycastScreen(Vector2.Zero)?.Name);    // the top-left pixel is canvas (0, 1080): still on screen

        front.RaycastTarget = false;
        Assert.Same(child.GameObject, ui.Events.Raycast(new(130, 130)));
        // Canvas order is read anew with no frame in between: at -10 the overlay falls behind Back
        // and even behind Floor at -5.
        overlay.SortOrder = -10;
        Assert.Same(back.GameObject, ui.Events.Raycast(new(310, 310)));
        Assert.NotNull(label);
    }

    [Fact]
    public void Raycast_through_a_scroll_view_only_hits_items_inside_the_viewport()
    {
        var ui = new UiFixture();
        var view = UiFixture.ImageBox(ui.Root, "Scroll", 100, 100, 200, 200); // viewport: canvas y 100..300
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        // Content's bottom is the view's 100 plus -300, so -200, and its items add their own y to
        // that: Inside starts at -200 + 350 = 150.
        var content = UiFixture.Box(view.RectTransform, "Content", 0, -300, 200, 800); // canvas y -200..600
        scroll.Content = content;
        var inside = UiFixture.ImageBox(content, "Inside", 0, 350, 200, 100);         // canvas y 150..250
        var straddling = UiFixture.ImageBox(content, "Straddling", 0, 100, 200, 250); // canvas y -100..150
        UiFixture.ImageBox(content, "Above", 0, 600, 200, 200);                       // canvas y 400..600

        Assert.Same(inside.GameObject, ui.Events.Raycast(new(150, 200)));
        // Of the item's span from -100 to 150, the part from 100 up shows through the viewport. So
        // y 120 hits it and y 50 does not, though both lie within its box.
        Assert.Same(straddling.GameObject, ui.Events.Raycast(new(150, 120)));
        Assert.Null(ui.Events.Raycast(new(150, 50)));   // the straddling item's clipped part
        Assert.Null(ui.Events.Raycast(new(150, 500)));  // an item scrolled out above
        Assert.Same(view.GameObject, ui.Events.Raycast(new(150, 270))); // between items: the view itself
    }

    [Fact]
    public void A_click_needs_down_and_up_on_the_same_button_and_bubbles_from_its_label()
    {
        var ui = new UiFixture();
        var a = UiFixture.ButtonBox(ui.Root, "A", 0, 0, 100, 100);
        var b = UiFixture.ButtonBox(ui.Root, "B", 200, 0, 100, 100);
        var caption = UiFixture.ImageBox(a.GetComponent<RectTransform>()!, "Caption", 10, 10, 50, 50); // a child that takes hits
        int clicksA = 0, clicksB = 0;
        a.OnClick.Register(() => clicksA++);
        b.OnClick.Register(() => clicksB++);

        // (80, 80) misses the caption, which ends at 60, and hits the button directly.
        ui.Click(new(80, 80));
        Assert.Equal(1, clicksA);

        ui.Click(new(20, 20)); // on the caption: the click reaches the button above it
        Assert.Equal(2, clicksA);

        // A press on A let go over B, then the reverse, must click neither. The second pair has no
        // move before the release, so the up event's own position has to decide.
        ui.Down(new(50, 50)); ui.Move(new(250, 50)); ui.Up(new(250, 50)); ui.Frame();
        ui.Down(new(250, 50)); ui.Frame(); ui.Up(new(50, 50)); ui.Frame();
        Assert.Equal((2, 0), (clicksA, clicksB));

        ui.Down(new(50, 50)); ui.Move(new(250, 50)); ui.Move(new(50, 50)); ui.Up(new(50, 50)); ui.Frame();
        Assert.Equal(3, clicksA); // wandering off and back still clicks
        Assert.NotNull(caption);
    }

    [Theory]
    [InlineData(-2)] // right mouse
    [InlineData(-3)] // middle mouse
    public void Buttons_ignore_other_mouse_buttons(int pointerId)
    {
        var ui = new UiFixture();
        var button = UiFixture.ButtonBox(ui.Root, "Button", 0, 0, 100, 100);
        int clicks = 0;
        button.OnClick.Register(() => clicks++);

        // Place and button are the same for both clicks, so the pointer id alone makes the
        // difference.
        ui.Click(new(50, 50), pointerId);
        Assert.Equal(0, clicks);
        ui.Click(new(50, 50), 0); // a touch does
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Non_interactable_button_is_not_clicked_and_looks_disabled()
    {
        var ui = new UiFixture();
        var button = UiFixture.ButtonBox(ui.Root, "Button", 0, 0, 100, 100);
        int clicks = 0;
        button.OnClick.Register(() => clicks++);
        button.Interactable = false;

        ui.Click(new(50, 50));
        // The direct call obeys Interactable as well and returns whether the click went through.
        Assert.False(button.Click());
        Assert.Equal(0, clicks);
        Assert.Equal(SelectionState.Disabled, button.State);
        Assert.Equal(StateColors.Default.Disabled, button.TargetGraphic!.StateTint);

        button.Interactable = true;
        Assert.True(button.Click());
        Assert.Equal(1, clicks);

        // A group switched to non-interactable disables every button inside it; one that lets hits through hides them.
        var group = ui.Root.GameObject.AddComponent<UiGroup>();
        group.Interactable = false;
        ui.Click(new(50, 50));
        Assert.Equal(1, clicks);
        Assert.Equal(SelectionState.Disabled, button.State);
        // Interactable goes back on first, so the missing hit comes from BlocksRaycasts alone.
        group.Interactable = true;
        group.BlocksRaycasts = false;
        Assert.Null(ui.Events.Raycast(new(50, 50)));
    }

    [Fact]
    public void Button_states_follow_hover_and_press()
    {
        var ui = new UiFixture();
        var normal = new Sprite("n", new Texture("t", 1, 1, new byte[4]), 0, 0, 1, 1);
        var pressed = new Sprite("p", normal.Texture, 0, 0, 1, 1);
        var button = UiFixture.ButtonBox(ui.Root, "Button", 0, 0, 100, 100);
        var image = button.TargetGraphic!;
        image.Sprite = normal;
        button.Transition = Transition.ColorTint | Transition.SpriteSwap;
        // Only the middle slot, the one for Pressed, is filled. Once the press ends the image must
        // show its own Sprite again.
        button.Sprites = new StateSprites(null, pressed, null);

        ui.Move(new(50, 50)); ui.Frame();
        Assert.Equal(SelectionState.Highlighted, button.State);
        ui.Down(new(50, 50)); ui.Frame();
        Assert.Equal(SelectionState.Pressed, button.State);
        Assert.Same(pressed, image.ActiveSprite);
        // Leaving while held drops the Pressed look, since a release out here would not click.
        ui.Move(new(500, 500)); ui.Frame();
        Assert.Equal(SelectionState.Normal, button.State); // held, but not over it
        ui.Up(new(500, 500)); ui.Frame();
        Assert.Equal(SelectionState.Normal, button.State);
        Assert.Same(normal, image.ActiveSprite);
        Assert.Equal(Color.White, image.StateTint);

        // A panel opening under a resting mouse takes the hover away without a move.
        UiFixture.ImageBox(ui.Root, "Blocker", 0, 0, 1920, 1080);
        // The point is inside the button, but the blocker was added later, covers it and takes the
        // hit, so no hover reaches the button.
        ui.Move(new(50, 50)); ui.Frame();
        Assert.Equal(SelectionState.Normal, button.State);
    }

    [Fact]
    public void Pointers_are_tracked_separately()
    {
        var ui = new UiFixture();
        var left = UiFixture.ButtonBox(ui.Root, "Left", 0, 0, 100, 100);
        var right = UiFixture.ButtonBox(ui.Root, "Right", 200, 0, 100, 100);
        int clicksLeft = 0, clicksRight = 0;
        left.OnClick.Register(() => clicksLeft++);
        right.OnClick.Register(() => clicksRight++);

        // Both fingers are down at once and lift in reverse order. Were one pressed target kept
        // for all pointers, the second down would replace the first and Left would lose its click.
        ui.Down(new(50, 50), id: 0);
        ui.Down(new(250, 50), id: 1);
        ui.Frame();
        Assert.Equal(SelectionState.Pressed, left.State);
        Assert.Equal(SelectionState.Pressed, right.State);
        ui.Up(new(250, 50), id: 1);
        ui.Up(new(50, 50), id: 0);
        ui.Frame();

        Assert.Equal((1, 1), (clicksLeft, clicksRight));
        Assert.Equal(SelectionState.Normal, left.State); // a lifted finger does not hover
    }

    sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler, IBeginDragHandler
    {
        public readonly List<string> Calls = new();
        public void OnPointerDown(PointerEventData e) => Calls.Add($"down {e.PointerId} {e.CanvasPosition.X}");
        public void OnBeginDrag(PointerEventData e) => Calls.Add("begin");
        public void OnDrag(PointerEventData e) => Calls.Add($"drag {e.Delta.X}");
        public void OnPointerUp(PointerEventData e) => Calls.Add($"up {e.CanvasPosition.X}");
    }

    [Fact]
    public void Down_drag_and_up_go_to_the_pressed_object_wherever_the_pointer_goes()
    {
        var ui = new UiFixture(1280, 720);
        var pad = UiFixture.ImageBox(ui.Root, "Joystick", 0, 0, 300, 300).GameObject.AddComponent<Recorder>();
        UiFixture.ImageBox(pad.GetComponent<RectTransform>()!, "Knob", 100, 100, 60, 60); // hits land on the knob, handled by its parent

        // The screen is 1280 wide, but handlers get canvas units: the moves from 120 to 150 to 900
        // arrive as drags of 30 and 750, not scaled to pixels. The begin comes once, ahead of the
        // first drag, which still carries the full 30.
        ui.Down(new(120, 120), id: 3);
        ui.Move(new(150, 120), id: 3);
        ui.Move(new(900, 120), id: 3); // far outside: still this pad's drag
        ui.Up(new(900, 120), id: 3);
        ui.Frame();

        Assert.Equal(new[] { "down 3 120", "begin", "drag 30", "drag 750", "up 900" }, pad.Calls);
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_frame_goes_on()
    {
        var ui = new UiFixture();
        var first = UiFixture.ButtonBox(ui.Root, "First", 0, 0, 100, 100);
        var second = UiFixture.ButtonBox(ui.Root, "Second", 200, 0, 100, 100);
        int clicks = 0;
        first.OnClick.Register(() => throw new InvalidOperationException("boom"));
        second.OnClick.Register(() => clicks++);

        // Both clicks go in before a single frame, so the failure of the first must not cost the
        // second.
        ui.Down(new(50, 50)); ui.Up(new(50, 50));
        ui.Down(new(250, 50)); ui.Up(new(250, 50));
        ui.Frame();

        Assert.Equal(1, clicks);
        // The static count is compared with an absolute 1, so it has to be 0 when the test starts;
        // the reset clears it for tests that follow.
        Assert.Equal(1, Log.ExceptionCount);
        Log.ResetExceptionCount();
    }

    [Fact]
    public void Bots_find_a_button_by_name_and_tap_it_at_its_screen_position()
    {
        var ui = new UiFixture(1280, 720);
        var panel = UiFixture.Box(ui.Root, "UISetPanel", 400, 200, 600, 400);
        var back = UiFixture.ButtonBox(panel, "BtnBackToStart", 50, 50, 200, 100);
        int clicks = 0;
        back.OnClick.Register(() => clicks++);

        Assert.Same(back, UiQuery.FindButtonByName(ui.Canvas.GameObject, "BtnBackToStart"));
        var at = UiQuery.ScreenPositionOf(back); // canvas centre (550, 300) at 1280 × 720
        // The centre is 400 + 50 + 100 = 550 across and 200 + 50 + 50 = 300 up. Screen y counts
        // from the top, hence 1 - 300 / 1080 before scaling: about (366.67, 520) in pixels.
        Assert.Equal(550f * 1280f / 1920f, at.X, 3);
        Assert.Equal((1f - 300f / 1080f) * 720f, at.Y, 3);
        Assert.True(UiQuery.IsReachable(back));
        UiQuery.Tap(back);
        ui.Frame();
        Assert.Equal(1, clicks);

        // The cover takes the hit at the button's position, which makes it unreachable.
        // Deactivating the panel then hides the button from the plain search, though its own
        // object was not switched off itself.
        UiFixture.ImageBox(ui.Root, "Cover", 0, 0, 1920, 1080);
        Assert.False(UiQuery.IsReachable(back));
        panel.GameObject.SetActive(false);
        Assert.Null(UiQuery.FindButtonByName(ui.Canvas.GameObject, "BtnBackToStart"));
        Assert.Same(back, UiQuery.FindButtonByName(ui.Canvas.GameObject, "BtnBackToStart", includeInactive: true));
    }
}
