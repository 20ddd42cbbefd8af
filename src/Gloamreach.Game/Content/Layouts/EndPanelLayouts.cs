/*
 * Builds the windows that end a run, the settings window and the tips screen, and returns them as
 * UIPanel. Each method makes a full-screen root under the given parent, adds the panel component
 * to it and, but for the tips, fills the component's fields with the widgets it creates. Defeat
 * and victory share EndWindow, Buttons and EndButton, so a change there alters both. What the
 * widgets do is left to the panel components.
 */
using System.Numerics;
using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach;

/// <summary>The game-over, pass, settings and tips windows.</summary>
internal static class EndPanelLayouts
{
    public static UIPanel Gameover(Transform parent)
    {
        var root = Ui.Screen(parent);
        var panel = root.GameObject.AddComponent<UIGameoverPanel>();
        // The label goes straight into the panel through an out argument, which requires Message
        // to be a field; a property would not compile here.
        var window = EndWindow(root, "end.defeat.title", "end.defeat.message", out panel.Message);
        panel.Report = RunStatsLayout.Build(window, ReportTop);
        panel.BtnBackToStart = EndButton(Buttons(window), Ids.Widgets.BtnBackToStart, "end.back_to_menu");
        panel.BtnBackToStart.IsBack = true;
        return panel;
    }

    /// <summary>
    /// Differs from defeat in two ways: the message label is discarded, so its text stays with its
    /// key, and a second button leads to the next chapter.
    /// </summary>
    public static UIPanel Pass(Transform parent)
    {
        var root = Ui.Screen(parent);
        var panel = root.GameObject.AddComponent<UIGamePassPanel>();
        var window = EndWindow(root, "end.victory.title", "end.victory.message", out _);
        panel.Report = RunStatsLayout.Build(window, ReportTop);
        var buttons = Buttons(window);
        panel.BtnBackToStart = EndButton(buttons, Ids.Widgets.BtnBackToStart, "end.back_to_menu");
        panel.BtnBackToStart.IsBack = true;
        panel.BtnNextChapter = EndButton(buttons, Ids.Widgets.BtnNextChapter, "end.next_chapter");
        return panel;
    }

    /// <summary>
    /// Measured from the window's top: the message starts 112 down and is 60 high, so it ends at
    /// 172 and the report follows 8 below.
    /// </summary>
    const float ReportTop = 180f;

    /// <summary>The window both ends of a run share: a title and a line of text over the run's statistics.</summary>
    static RectTransform EndWindow(RectTransform root, string titleKey, string messageKey, out Text message)
    {
        var window = Ui.Modal(root, new Vector2(1500, 980), titleKey);
        message = Ui.Label(Ui.Box(window.Transform, "Message", Ui.TopCentre, Ui.TopCentre, new Vector2(0, -112), new Vector2(1300, 60)), messageKey, 40f);
        return window;
    }

    /// <summary>The row of ways on along the window's foot, centred on the buttons shown.</summary>
    static RectTransform Buttons(RectTransform window)
    {
        // Two buttons of 420 with the gap of 60 take 900 of the row's 1000; a third would not fit.
        var row = Ui.Box(window.Transform, "Buttons", Ui.BottomCentre, Ui.BottomCentre, new Vector2(0, 34), new Vector2(1000, 96));
        Ui.HorizontalList(row, 60f).ChildAlignment = TextAnchor.MiddleCenter;
        return row;
    }

    static Engine.Button EndButton(RectTransform row, string name, string captionKey)
    {
        var rect = Ui.Element(row.Transform, name);
        // Only the size is set, since the row's horizontal list does the placing.
        rect.SetSize(420, 96);
        return Ui.Button(rect, captionKey, 44f);
    }

    public static UIPanel Settings(Transform parent)
    {
        var root = Ui.Screen(parent);
        var panel = root.GameObject.AddComponent<UISetPanel>();
        var window = Ui.Modal(root, new Vector2(900, 920), "settings.title");

        var toggleRow = Ui.Box(window.Transform, "MusicToggleRow", Ui.Centre, Ui.Centre, new Vector2(0, 270), new Vector2(700, 90));
        Ui.Label(Ui.Box(toggleRow.Transform, "Caption", new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(480, 90)), "settings.music_and_sound", 40f, TextAnchor.MiddleLeft);
        var toggleRect = Ui.Box(toggleRow.Transform, "MusicToggle", new Vector2(1, 0.5f), new Vector2(1, 0.5f), Vector2.Zero, new Vector2(120, 72));
        var background = Ui.Icon(toggleRect, GameArt.Sprite(Ids.Sprites.Ui.ToggleOff));
        // The background must take the pointer for a press on the box to reach the toggle. The
        // caption lies outside that box, so pressing the words is not a press on the toggle.
        background.RaycastTarget = true;
        var check = Ui.Icon(Ui.Screen(toggleRect.Transform, "Check"), GameArt.Sprite(Ids.Sprites.Ui.ToggleOn));
        var toggle = toggleRect.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = background;
        // The on picture is the toggle's own graphic, while the off picture beneath it remains as
        // the background.
        toggle.Graphic = check;
        panel.MusicToggle = toggle;

        var sliderRow = Ui.Box(window.Transform, "MusicSliderRow", Ui.Centre, Ui.Centre, new Vector2(0, 165), new Vector2(700, 90));
        Ui.Label(Ui.Box(sliderRow.Transform, "Caption", new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(200, 90)), "settings.volume", 40f, TextAnchor.MiddleLeft);
        // The slider's 460 and the caption's 200 share a row of 700, leaving 40 between them for a
        // longer translation.
        panel.MusicSlider = Ui.Slider(Ui.Box(sliderRow.Transform, "MusicSlider", new Vector2(1, 0.5f), new Vector2(1, 0.5f), Vector2.Zero, new Vector2(460, 56)));

        // Labelled in both languages with the chosen one picked out, so that either reader finds it.
        var language = Ui.Box(window.Transform, Ids.Widgets.BtnLanguage, Ui.Centre, Ui.Centre, new Vector2(0, 55), new Vector2(420, 96));
        panel.BtnLanguage = Ui.Button(language, "settings.language", 44f);

        // The rows are placed by hand, about 110 apart: 270, 165, 55, -55, -165. A new one means
        // moving the others or enlarging the window.
        var keys = Ui.Box(window.Transform, Ids.Widgets.BtnKeys, Ui.Centre, Ui.Centre, new Vector2(0, -55), new Vector2(420, 96));
        panel.BtnKeys = Ui.Button(keys, "settings.keys", 44f);
        var options = Ui.Box(window.Transform, Ids.Widgets.BtnOptions, Ui.Centre, Ui.Centre, new Vector2(0, -165), new Vector2(420, 96));
        panel.BtnOptions = Ui.Button(options, "settings.options", 44f);

        var close = Ui.Box(window.Transform, Ids.Widgets.BtnBackToStart, Ui.BottomCentre, Ui.BottomCentre, new Vector2(0, 40), new Vector2(360, 96));
        panel.BtnBackToStart = Ui.Button(close, "common.close", 44f);
        // Marks the button that Esc presses, so closing by key and by pointer take the same way.
        panel.BtnBackToStart.IsBack = true;
        // Both sub-panels are built on the root, not in the window, and after it, so they can
        // cover it rather than be laid out inside it.
        panel.KeyBindingPanel = KeyBindingLayout.Build(root);
        panel.OptionsPanel = OptionsLayout.Build(root);
        return panel;
    }

    public static UIPanel Tips(Transform parent)
    {
        var root = Ui.Screen(parent);
        // Just the bare screen with its component; no widget is created or assigned here.
        return root.GameObject.AddComponent<UITipsPanel>();
    }
}
