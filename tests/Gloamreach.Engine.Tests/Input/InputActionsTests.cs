/*
 * Feeds raw keys, pad buttons and stick values into a world's input and checks the actions,
 * movement and focus navigation made from them. Raw input is set first and Frame then turns it
 * into that frame's presses and held states, so nearly every check follows a Frame call. The later
 * tests cover setting held navigation aside, suspending actions, and changing which key belongs to
 * which action.
 */
using System.Numerics;

namespace Gloamreach.Engine.Tests;

public class InputActionsTests
{
    /// <summary>
    /// xUnit makes a new instance for each test, so held keys and changed bindings do not carry
    /// over from one test to the next.
    /// </summary>
    readonly World mWorld = new();

    InputState Input => mWorld.Input;
    InputActions Actions => mWorld.Input.Actions;

    void Frame() => mWorld.Frame(1f / 60f);

    /// <summary>
    /// Each row gives the held keys, the stick and the expected move. In the last, Left sets x to
    /// -1 over the stick's 0.7, while y has no key and keeps the stick's 0.4.
    /// </summary>
    [Theory]
    [InlineData(new Key[0], 0f, 0f, 0, 0)]
    [InlineData(new[] { Key.A }, 0f, 0f, -1, 0)]
    [InlineData(new[] { Key.RightArrow, Key.W }, 0f, 0f, 1, 1)]
    [InlineData(new[] { Key.S }, 0f, 0f, 0, -1)]
    [InlineData(new[] { Key.A, Key.D, Key.W, Key.DownArrow }, 0f, 0f, 0, 0)] // opposite keys cancel
    [InlineData(new Key[0], 0.7f, 0.4f, 0.7f, 0.4f)]
    [InlineData(new[] { Key.LeftArrow }, 0.7f, 0.4f, -1, 0.4f)] // keys win over the stick on the axis they press
    public void Moving_keys_give_whole_steps_with_y_up_and_the_stick_fills_the_axes_they_leave(Key[] held, float stickX, float stickY, float x, float y)
    {
        foreach (var key in held) Input.SetKey(key, true);
        Input.SetAxes(stickX, stickY);
        Frame();
        Assert.Equal(new Vector2(x, y), Actions.Move);
        // The named axes must give the same numbers as Move, so code reading either one steers
        // alike.
        Assert.Equal(new Vector2(x, y), new Vector2(Input.GetAxisRaw("Horizontal"), Input.GetAxisRaw("Vertical")));
    }

    [Fact]
    public void A_key_pressed_and_released_between_two_frames_still_begins_its_action_once()
    {
        // A tap is a press with its release already done: the action begins in the next frame but
        // is not held, and is gone a frame later.
        Input.TapKey(Key.Enter);
        Frame();
        Assert.True(Actions.WasPressed(InputAction.Confirm));
        Assert.False(Actions.IsHeld(InputAction.Confirm));
        Assert.Equal(new[] { Key.Enter }, Input.KeysPressed);
        Assert.Equal(InputDevice.Keyboard, Actions.LastDevice);
        Frame();
        Assert.False(Actions.WasPressed(InputAction.Confirm));

        Input.SetKey(Key.Space, true);
        // Space now arrives twice, as held and as tapped, but must be listed once in KeysPressed.
        Input.TapKey(Key.Space); // the queue and the held state report the same press
        Frame();
        Assert.True(Actions.WasPressed(InputAction.Confirm) && Actions.IsHeld(InputAction.Confirm));
        Assert.Equal(new[] { Key.Space }, Input.KeysPressed);
        Frame();
        Assert.False(Actions.WasPressed(InputAction.Confirm));
        Assert.True(Actions.IsHeld(InputAction.Confirm));
    }

    [Theory]
    [InlineData(PadButton.A, InputAction.Confirm)]
    [InlineData(PadButton.B, InputAction.Back)]
    [InlineData(PadButton.Start, InputAction.Back)]
    [InlineData(PadButton.DpadLeft, InputAction.MoveLeft)]
    public void The_pad_s_buttons_say_their_actions(PadButton button, InputAction action)
    {
        // One frame must show the action both begun and held, and the gamepad as the last device
        // used.
        Input.SetPadButton(button, true);
        Frame();
        Assert.True(Actions.WasPressed(action) && Actions.IsHeld(action));
        Assert.Equal(InputDevice.Gamepad, Actions.LastDevice);
    }

    [Fact]
    public void The_focus_is_asked_to_move_by_a_key_press_the_d_pad_or_the_stick_newly_leaning()
    {
        Input.SetKey(Key.DownArrow, true);
        Frame();
        Assert.Equal((NavDirection.Down, NavDirection.Down), (Actions.NavigationPressed, Actions.NavigationHeld));
        Frame();
        Assert.Equal((NavDirection.None, NavDirection.Down), (Actions.NavigationPressed, Actions.NavigationHeld));
        // No frame runs here, so the release of Down and the tap of the d-pad reach the same
        // frame, and only Right is reported.
        Input.SetKey(Key.DownArrow, false);

        Input.TapPadButton(PadButton.DpadRight);
        Frame();
        Assert.Equal(NavDirection.Right, Actions.NavigationPressed);

        Input.SetAxes(-0.3f, 0f);
        Frame();
        Assert.Equal(NavDirection.None, Actions.NavigationPressed); // not far enough
        // The stick goes from a lean too small to count, 0.3, to 0.8. That crossing is the press;
        // holding it there for another frame leaves only the held direction.
        Input.SetAxes(-0.8f, 0.2f);
        Frame();
        Assert.Equal(NavDirection.Left, Actions.NavigationPressed);
        Frame();
        Assert.Equal((NavDirection.None, NavDirection.Left), (Actions.NavigationPressed, Actions.NavigationHeld));
    }

    [Fact]
    public void Navigation_held_when_it_is_set_aside_moves_no_focus_until_let_go_but_still_steers()
    {
        Input.SetKey(Key.S, true);
        Input.SetAxes(0.9f, 0f);
        Frame();
        Frame();
        // This takes effect at once, without a frame, on both the held S and the leaning stick.
        Actions.IgnoreHeldNavigation();
        Assert.Equal((NavDirection.None, NavDirection.None), (Actions.NavigationPressed, Actions.NavigationHeld));
        // The stick goes straight from right to up without passing through the centre, so it stays
        // set aside although its direction is new.
        Input.SetAxes(0f, 0.9f); // the stick turned, never let go
        Frame();
        Assert.Equal((NavDirection.None, NavDirection.None), (Actions.NavigationPressed, Actions.NavigationHeld));
        Assert.Equal(new Vector2(0, -1), Actions.Move); // the key steers; the stick fills the axis it leaves
        Input.SetKey(Key.DownArrow, true); // a second key of the same action: a fresh press
        // Down and D arrive in the same frame and Down is the one reported. D is still held, so it
        // takes over once the Down keys are let go.
        Input.SetKey(Key.D, true);
        Frame();
        Assert.Equal((NavDirection.Down, NavDirection.Down), (Actions.NavigationPressed, Actions.NavigationHeld));

        Input.SetKey(Key.S, false);
        Input.SetKey(Key.DownArrow, false);
        // The centred stick needs a frame of its own to count as let go. After it, leaning up is a
        // new press, which gives Up both as pressed and as held.
        Input.SetAxes(0f, 0f);
        Frame();
        Assert.Equal(NavDirection.Right, Actions.NavigationHeld); // D came after the set-aside
        Input.SetKey(Key.D, false);
        Input.SetAxes(0f, 0.9f);
        Frame();
        Assert.Equal((NavDirection.Up, NavDirection.Up), (Actions.NavigationPressed, Actions.NavigationHeld));
    }

    [Fact]
    public void While_suspended_no_action_begins_and_nothing_steers_but_the_raw_keys_are_there()
    {
        Actions.Suspended = true;
        // One tapped key and one held key: neither may begin an action or steer, yet both must
        // appear in KeysPressed.
        Input.TapKey(Key.Escape);
        Input.SetKey(Key.W, true);
        Frame();
        Assert.False(Actions.WasPressed(InputAction.Back));
        Assert.Equal(Vector2.Zero, Actions.Move);
        Assert.Equal(new[] { Key.Escape, Key.W }, Input.KeysPressed);
    }

    [Fact]
    public void A_key_taken_by_another_action_is_refused_naming_it_and_a_reset_brings_every_default_back()
    {
        var bindings = Actions.Bindings;
        var changes = new List<(InputAction, int)>();
        // Records each reported change. The refused binds and the repeated one must add nothing,
        // so a single entry is expected after five attempts.
        bindings.Changed.Register(changes.Add);

        Assert.Equal(BindResult.Taken, bindings.TryBind(InputAction.Confirm, 0, Key.W, out var holder));
        Assert.Equal(InputAction.MoveUp, holder);
        Assert.Equal(BindResult.Taken, bindings.TryBind(InputAction.Confirm, 0, Key.Space, out holder)); // its own other slot
        Assert.Equal(InputAction.Confirm, holder);
        // Back's first slot cannot be rebound, which is a different answer from a key being taken.
        Assert.Equal(BindResult.Fixed, bindings.TryBind(InputAction.Back, 0, Key.Q, out _));
        Assert.Equal(BindResult.Bound, bindings.TryBind(InputAction.Confirm, 0, Key.K, out _));
        Assert.Equal(BindResult.Unchanged, bindings.TryBind(InputAction.Confirm, 0, Key.K, out _));
        Assert.Equal(new[] { (InputAction.Confirm, 0) }, changes);

        // Both keys are tapped, but Confirm comes from K alone: in the next frame Enter by itself
        // does nothing, since K took its slot.
        Input.TapKey(Key.K);
        Input.TapKey(Key.Enter);
        Frame();
        Assert.True(Actions.WasPressed(InputAction.Confirm));
        Input.TapKey(Key.Enter);
        Frame();
        Assert.False(Actions.WasPressed(InputAction.Confirm));

        bindings.ResetToDefaults();
        Assert.Equal(Key.Enter, bindings.KeyOf(InputAction.Confirm, 0));
        // One change came from binding K and one from the reset, which reports just the slot that
        // differed from its default.
        Assert.Equal(2, changes.Count);
    }

    [Fact]
    public void Setting_every_slot_at_once_takes_no_key_twice()
    {
        var bindings = Actions.Bindings;
        var clashes = new List<(InputAction, int, Key, InputAction)>();
        // Up and its arrow swapped (no clash once all is read), option 1 on W too, and Back's Esc asked away.
        Key Stored(InputAction action, int slot) => (action, slot) switch
        {
            (InputAction.MoveUp, 0) => Key.UpArrow,
            (InputAction.MoveUp, 1) => Key.W,
            (InputAction.Option1, 0) => Key.W,
            (InputAction.Back, 0) => Key.Q,
            _ => InputBindings.DefaultKey(action, slot),
        };

        // MoveUp may swap its own two keys, because a clash is judged on the full set of wishes
        // and not slot by slot against the old keys.
        bindings.Assign(Stored, (a, s, k, h) => clashes.Add((a, s, k, h)));

        Assert.Equal((Key.UpArrow, Key.W), (bindings.KeyOf(InputAction.MoveUp, 0), bindings.KeyOf(InputAction.MoveUp, 1)));
        // Each clash names the action, the slot, the key it wanted and the action that holds that
        // key.
        Assert.Equal(new[] { (InputAction.Option1, 0, Key.W, InputAction.MoveUp) }, clashes);
        // The refused slot falls back to its default, Alpha1. Back keeps Escape, and its ignored
        // wish for Q is not reported as a clash.
        Assert.Equal(Key.Alpha1, bindings.KeyOf(InputAction.Option1, 0));
        Assert.Equal(Key.Escape, bindings.KeyOf(InputAction.Back, 0));
    }
}
