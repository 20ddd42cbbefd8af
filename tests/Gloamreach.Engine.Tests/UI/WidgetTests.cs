/*
 * Drives the slider and toggle widgets through simulated pointer input and checks their value,
 * their visuals and the events they raise. Each test builds its own UiFixture, places a widget on
 * it and collects the values passed to OnValueChanged in a list. Pointer calls are followed by
 * Frame where the test needs the input handled, while values set from code are checked straight
 * away. Comparing the whole list, not only the final value, also catches events that are doubled
 * or missing.
 */
using System.Numerics;
using Gloamreach.Engine;

namespace Gloamreach.Engine.Tests.UI;

public class WidgetTests
{
    /// <summary>A slider at canvas x 100..500 with the usual fill and handle children.</summary>
    static Slider MakeSlider(UiFixture ui, List<float> changes)
    {
        var track = UiFixture.ImageBox(ui.Root, "Slider", 100, 100, 400, 40);
        var slider = track.GameObject.AddComponent<Slider>();
        var fillArea = track.RectTransform.AddChild("FillArea");
        fillArea.Stretch();
        var fill = fillArea.AddChild("Fill");
        fill.GameObject.AddComponent<Image>();
        var handleArea = track.RectTransform.AddChild("HandleArea");
        handleArea.Stretch();
        var handle = handleArea.AddChild("Handle");
        handle.SizeDelta = new Vector2(20, 20);
        handle.GameObject.AddComponent<Image>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.MinValue = 0;
        slider.MaxValue = 10;
        // Registered after the range is set, so the list holds only what happens once the slider
        // is ready.
        slider.OnValueChanged.Register(changes.Add);
        return slider;
    }

    [Fact]
    public void Slider_follows_press_and_drag_clamped_to_its_range()
    {
        var ui = new UiFixture();
        var changes = new List<float>();
        var slider = MakeSlider(ui, changes);

        ui.Down(new(200, 120)); ui.Frame(); // a quarter along the track
        Assert.Equal(2.5f, slider.Value, 3);
        ui.Move(new(400, 120)); ui.Frame();
        Assert.Equal(7.5f, slider.Value, 3);
        ui.Move(new(900, 300)); ui.Frame(); // beyond the end
        Assert.Equal(10f, slider.Value, 3);
        // Move and Up share one position and one frame, and the list below gains a single 0:
        // setting the same value twice raises one event.
        ui.Move(new(-50, 120)); ui.Up(new(-50, 120)); ui.Frame();
        Assert.Equal(0f, slider.Value, 3);
        Assert.Equal(new[] { 2.5f, 7.5f, 10f, 0f }, changes.Select(v => MathF.Round(v, 3)));

        // Half of 0..10 puts the fill's right edge at 100 + 0.5 × 400 = 300, so it is 200 wide and
        // the handle is centred on 300.
        slider.Value = 5f;
        Assert.Equal(new UiRect(100, 100, 200, 40), slider.FillRect!.Rect);
        Assert.Equal(300f, slider.HandleRect!.Rect.Center.X, 3);
    }

    [Fact]
    public void Slider_set_without_notify_moves_the_visuals_only()
    {
        var ui = new UiFixture();
        var changes = new List<float>();
        var slider = MakeSlider(ui, changes);

        slider.SetValueWithoutNotify(8f);
        // 99 is clamped to the maximum of 10 even on the silent path, which puts the fill's right
        // edge at the track's end, 500.
        slider.SetValueWithoutNotify(99f);
        Assert.Equal(10f, slider.Value);
        Assert.Equal(500f, slider.FillRect!.Rect.XMax, 3);
        Assert.Empty(changes);

        // NaN is stored as 0, the minimum here. The value was 10, so this counts as a change and
        // is the only event.
        slider.Value = float.NaN;
        Assert.Equal(0f, slider.Value);
        Assert.Equal(new[] { 0f }, changes);
    }

    [Fact]
    public void Non_interactable_slider_ignores_the_pointer()
    {
        var ui = new UiFixture();
        var changes = new List<float>();
        var slider = MakeSlider(ui, changes);
        slider.Interactable = false;

        ui.Down(new(300, 120)); ui.Move(new(400, 120)); ui.Up(new(400, 120)); ui.Frame();
        Assert.Equal(0f, slider.Value);
        Assert.Empty(changes);
    }

    [Fact]
    public void Toggle_flips_on_click_and_set_without_notify_stays_silent()
    {
        var ui = new UiFixture();
        var box = UiFixture.ImageBox(ui.Root, "MusicToggle", 0, 0, 60, 60);
        var toggle = box.GameObject.AddComponent<Toggle>();
        var check = UiFixture.ImageBox(box.RectTransform, "Checkmark", 10, 10, 40, 40);
        toggle.Graphic = check;
        var changes = new List<bool>();
        toggle.OnValueChanged.Register(changes.Add);

        ui.Click(new(30, 30)); // on the check mark: the click reaches the toggle
        Assert.False(toggle.IsOn);
        Assert.False(check.Enabled);

        // The click above turned the toggle off, so it started on. This turns it and its check
        // mark back on without an event, which is why the next click gives false again.
        toggle.SetIsOnWithoutNotify(true);
        Assert.True(toggle.IsOn);
        Assert.True(check.Enabled);
        toggle.IsOn = true; // unchanged: no event
        Assert.Equal(new[] { false }, changes);

        ui.Click(new(30, 30));
        Assert.Equal(new[] { false, false }, changes);
    }
}
