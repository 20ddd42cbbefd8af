/*
 * Builds the options window under the settings screen and returns its OptionsPanel, still hidden.
 * Row makes the caption on the left, Control adds the box on the right, and Build or ChoiceRow
 * puts a slider or a button into that box. The list stacks the rows in the order they are created.
 * No setting is read or written here; the panel only receives the controls.
 */
using System.Numerics;
using Gloamreach.Engine;

namespace Gloamreach;

/// <summary>The options, a window of the settings: one row per option, its name on the left and its control on the right.</summary>
internal static class OptionsLayout
{
    static readonly Vector2 RowSize = new(1180, 96);
    const float RowSpacing = 12f;
    const float ControlWidth = 560f;

    public static OptionsPanel Build(RectTransform settings)
    {
        var root = Ui.Screen(settings.Transform, "OptionsPanel");
        var panel = root.GameObject.AddComponent<OptionsPanel>();
        var window = Ui.Modal(root, new Vector2(1300, 1040), "options.title");

        // Must equal the number of rows created below, five choices and two sliders. They take 7 *
        // 96 + 6 * 12 = 744 and end 864 below the window's top, and the back button begins at 904.
        // An eighth row would reach 972 and overlap it.
        const int rows = 7;
        var list = Ui.Box(window.Transform, "Rows", Ui.TopCentre, Ui.TopCentre, new Vector2(0, -120), new Vector2(RowSize.X, rows * RowSize.Y + (rows - 1) * RowSpacing));
        Ui.VerticalList(list, RowSpacing);
        panel.BtnDamageNumbers = ChoiceRow(list, "DamageNumbers", "options.damage_numbers");
        panel.BtnScreenShake = ChoiceRow(list, "ScreenShake", "options.screen_shake");
        panel.BtnFlashes = ChoiceRow(list, "Flashes", "options.flashes");
        // The sliders are 56 high, centred in a row of 96, whereas a choice button fills the row's
        // height.
        panel.MusicVolume = Ui.Slider(Control(Row(list, "MusicVolume", "options.music_volume"), new Vector2(ControlWidth, 56)));
        panel.SoundVolume = Ui.Slider(Control(Row(list, "SoundVolume", "options.sound_volume"), new Vector2(ControlWidth, 56)));
        panel.BtnTextSize = ChoiceRow(list, "TextSize", "options.text_size");
        panel.BtnFirstBattleTips = ChoiceRow(list, "FirstBattleTips", "options.first_battle_tips");

        var back = Ui.Box(window.Transform, Ids.Widgets.BtnBack, Ui.BottomCentre, Ui.BottomCentre, new Vector2(0, 40), new Vector2(360, 96));
        panel.BtnBack = Ui.Button(back, "common.back", 44f);
        panel.BtnBack.IsBack = true;
        root.GameObject.SetActive(false);
        return panel;
    }

    /// <summary>A row whose control is a button showing the option's setting; each press takes the next one.</summary>
    static Button ChoiceRow(RectTransform list, string name, string captionKey) =>
        Ui.CaptionedButton(Control(Row(list, name, captionKey), new Vector2(ControlWidth, RowSize.Y)), 40f);

    static RectTransform Row(RectTransform list, string name, string captionKey)
    {
        var row = Ui.Element(list.Transform, name);
        row.SetSize(RowSize.X, RowSize.Y);
        // The 60 is three margins of 20: left of the caption, between caption and control, and
        // right of the control. The caption runs from 20 to 580 and the control from 600 to 1160
        // in a row of 1180.
        var caption = Ui.Box(row.Transform, "Caption", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(RowSize.X - ControlWidth - 60, RowSize.Y));
        Ui.Label(caption, captionKey, 40f, TextAnchor.MiddleLeft);
        return row;
    }

    static RectTransform Control(RectTransform row, Vector2 size) =>
        Ui.Box(row.Transform, "Control", new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-20, 0), size);
}
