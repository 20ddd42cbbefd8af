/*
 * Checks how FocusNavigator moves a keyboard and gamepad focus between widgets, hides it for the
 * pointer and hands it on when the focused widget goes. Tests share the layout of Grid, apart from
 * the last, which builds its own column. Input is set on the world and read in the next frame, so
 * a key press is followed by one before anything is asserted.
 */
using System.Numerics;
using Gloamreach.Engine;

namespace Gloamreach.Engine.Tests.UI;

public class FocusNavigatorTests
{
    /// <summary>A grid: top row Left and Right, below them Lower (under Left), and Far further down on the right.</summary>
    sealed class Grid
    {
        public readonly UiFixture Ui = new();
        public readonly FocusNavigator Focus;
        public readonly Button Left, Right, Lower, Far;
        public readonly List<string> Clicks = new();

        /// <summary>
        /// With y upwards, the centres are (200, 850) for Left, (600, 850) for Right, (200, 550)
        /// for Lower and (620, 150) for Far; the distances in the tests follow from these.
        /// </summary>
        public Grid()
        {
            Focus = FocusNavigator.Ensure(Ui.World);
            Left = Named("Left", 100, 800);
            Right = Named("Right", 500, 800);
            Lower = Named("Lower", 100, 500);
            Far = Named("Far", 520, 100);
        }

        Button Named(string name, float x, float y)
        {
            var button = UiFixture.ButtonBox(Ui.Root, name, x, y, 200, 100);
            button.OnClick.Register(() => Clicks.Add(name));
            return button;
        }

        public void Key(Key key)
        {
            Ui.World.Input.TapKey(key);
            Ui.Frame();
        }
    }

    [Fact]
    public void The_focus_starts_top_left_moves_to_the_nearest_widget_each_way_and_Enter_presses_it()
    {
        var grid = new Grid();
        grid.Ui.Frame();
        Assert.Same(grid.Left, grid.Focus.Selected);
        Assert.True(grid.Left.HasFocus);
        Assert.Equal(SelectionState.Highlighted, grid.Left.State);

        grid.Key(Key.RightArrow);
        Assert.Same(grid.Right, grid.Focus.Selected);
        Assert.False(grid.Left.HasFocus);
        // Between centres Lower is closer, 500 units against 700, but it lies 400 to the side. Far
        // is just 20 off Right's column and wins, so being in line outweighs being near.
        grid.Key(Key.S); // the move keys move the focus too
        Assert.Same(grid.Far, grid.Focus.Selected); // nothing straight below Right: the nearest that lies below
        grid.Key(Key.UpArrow);
        // Up has led back to Right, so this press reaches Left.
        grid.Key(Key.LeftArrow);
        grid.Key(Key.LeftArrow); // nothing further left: it stays
        Assert.Same(grid.Left, grid.Focus.Selected);

        grid.Key(Key.Enter);
        Assert.Equal(new[] { "Left" }, grid.Clicks);
    }

    [Fact]
    public void Widgets_that_cannot_be_pressed_or_take_no_focus_are_passed_over()
    {
        var grid = new Grid();
        grid.Lower.Interactable = false;
        grid.Ui.Frame();
        grid.Key(Key.DownArrow);
        Assert.Same(grid.Far, grid.Focus.Selected);
        // From Far's place Right is 700 away and Left about 816; Lower is nearer but cannot be
        // pressed.
        grid.Far.Navigable = false;
        grid.Ui.Frame();
        Assert.Same(grid.Right, grid.Focus.Selected); // its focus gone, the nearest one that can take it does
    }

    [Fact]
    public void A_pointer_hides_the_focus_and_the_next_key_only_shows_it_again()
    {
        var grid = new Grid();
        grid.Ui.Move(new Vector2(1500, 900));
        grid.Ui.Frame();
        Assert.True(grid.Focus.FocusShown); // where the mouse rests as the window starts is no move of the player's
        for (int i = 0; i < 30; i++) grid.Ui.Frame();
        grid.Ui.Move(new Vector2(1400, 900));
        grid.Ui.Frame();
        Assert.False(grid.Focus.FocusShown);
        Assert.False(grid.Left.HasFocus);

        // Hiding keeps the selection: the first Enter is used up by showing the focus, and the
        // second presses Left.
        grid.Key(Key.Enter);
        Assert.Empty(grid.Clicks);
        Assert.True(grid.Focus.FocusShown && grid.Left.HasFocus);
        grid.Key(Key.Enter);
        Assert.Equal(new[] { "Left" }, grid.Clicks);
    }

    [Fact]
    public void When_the_focused_widget_goes_the_nearest_one_where_it_was_takes_the_focus()
    {
        var grid = new Grid();
        grid.Ui.Frame();
        grid.Focus.Select(grid.Far);
        // The choice goes by Far's place even though Far is now inactive: Lower is 580 away, Right
        // 700 and Left 816.
        grid.Far.GameObject.SetActive(false); // a bought upgrade's button, say
        grid.Ui.Frame();
        Assert.Same(grid.Lower, grid.Focus.Selected);
    }

    [Fact]
    public void A_window_opened_over_the_focus_takes_it_and_gives_it_back_when_it_closes()
    {
        var grid = new Grid();
        grid.Ui.Frame();
        grid.Key(Key.RightArrow);
        var window = UiFixture.ImageBox(grid.Ui.Root, "Window", 0, 0, 1920, 1080); // covers everything below
        var ok = UiFixture.ButtonBox(window.RectTransform, "Ok", 900, 400, 200, 100);
        grid.Ui.Frame();
        Assert.Same(ok, grid.Focus.Selected);
        grid.Key(Key.LeftArrow);
        Assert.Same(ok, grid.Focus.Selected); // the widgets under the window cannot be reached

        // The focus returns to the remembered Right, not to the widget closest to Ok, which would
        // be Far at about 484 units against 566.
        window.GameObject.SetActive(false);
        grid.Ui.Frame();
        Assert.Same(grid.Right, grid.Focus.Selected);
    }

    [Fact]
    public void Back_presses_the_window_s_way_back_wherever_the_focus_is_and_says_so_when_there_is_none()
    {
        var grid = new Grid();
        int unhandled = 0;
        grid.Focus.BackUnhandled.Register(() => unhandled++);
        grid.Ui.Frame();
        grid.Key(Key.Escape);
        Assert.Equal(1, unhandled);

        // From here Back has a target. It clicks Far without moving the focus there, and
        // BackUnhandled stays at 1.
        grid.Far.IsBack = true;
        grid.Ui.World.Input.TapPadButton(PadButton.B);
        grid.Ui.Frame();
        Assert.Equal(new[] { "Far" }, grid.Clicks);
        Assert.Equal(1, unhandled);
        Assert.Same(grid.Left, grid.Focus.Selected);
    }

    [Fact]
    public void A_held_direction_repeats_after_a_pause_and_a_slider_takes_left_and_right_for_its_value()
    {
        var ui = new UiFixture();
        var focus = FocusNavigator.Ensure(ui.World);
        var buttons = Enumerable.Range(0, 6).Select(i => UiFixture.ButtonBox(ui.Root, "B" + i, 100, 900 - i * 130, 200, 100)).ToList();
        var track = UiFixture.ImageBox(ui.Root, "Slider", 100, 100, 400, 60);
        var slider = track.GameObject.AddComponent<Slider>();
        ui.Frame();

        ui.World.Input.SetKey(Key.DownArrow, true);
        var seen = new List<int>();
        // The focus is on button 0 before the loop, and the first frame with the key down moves it
        // to 1. The pause of 0.4 s is 24 frames and a repeat of 0.12 s is 7.2, hence the ranges
        // below.
        for (int frame = 0; frame < 40; frame++)
        {
            ui.Frame();
            seen.Add(buttons.IndexOf((focus.Selected as Button)!));
        }
        ui.World.Input.SetKey(Key.DownArrow, false);
        // One step at once, then nothing for 0.4 s, then one every 0.12 s.
        Assert.Equal(new[] { 1, 2, 3 }, seen.Distinct().Take(3));
        Assert.InRange(seen.IndexOf(2), 24, 25); // frames of 1/60 s
        Assert.InRange(seen.IndexOf(3) - seen.IndexOf(2), 7, 8);

        // Down has been released by now, or its repeats could carry the focus off the slider. One
        // press by key and one by pad together bring the value to 0.2 and leave the focus in
        // place.
        focus.Select(slider);
        ui.World.Input.TapKey(Key.RightArrow);
        ui.Frame();
        ui.World.Input.TapPadButton(PadButton.DpadRight);
        ui.Frame();
        Assert.Equal(0.2f, slider.Value, 4);
        Assert.Same(slider, focus.Selected);
    }
}
