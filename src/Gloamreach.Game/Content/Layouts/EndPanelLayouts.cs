using System.Numerics;
using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach;

/// <summary>The game-over, pass, settings and tips windows.</summary>
public static class EndPanelLayouts
{
    public static UIPanel Gameover(Transform parent)
    {
        var root = Ui.Screen(parent);
        var panel = root.GameObject.AddComponent<UIGameoverPanel>();
        panel.BtnBackToStart = EndWindow(root, "end.defeat.title", "end.defeat.message");
        return panel;
    }

    public static UIPanel Pass(Transform parent)
    {
        var root = Ui.Screen(parent);
        var panel = root.GameObject.AddComponent<UIGamePassPanel>();
        panel.BtnBackToStart = EndWindow(root, "end.victory.title", "end.victory.message");
        return panel;
    }

    /// <summary>The window both ends of a run share: a title, a line of text and the way back to the menu.</summary>
    static Engine.Button EndWindow(RectTransform root, string titleKey, string messageKey)
    {
        var window = Ui.Modal(root, new Vector2(900, 520), titleKey);
        Ui.Label(Ui.Box(window.Transform, "Message", Ui.Centre, Ui.Centre, new Vector2(0, 30), new Vector2(780, 120)), messageKey, 40f);
        return BackButton(window);
    }

    public static UIPanel Settings(Transform parent)
    {
        var root = Ui.Screen(parent);
        var panel = root.GameObject.AddComponent<UISetPanel>();
        var window = Ui.Modal(root, new Vector2(900, 920), "settings.title");

        var toggleRow = Ui.Box(window.Transform, "MusicToggleRow", Ui.Centre, Ui.Centre, new Vector2(0, 270), new Vector2(700, 90));
        Ui.Label(Ui.Box(toggleRow.Transform, "Caption", new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(480, 90)), "settings.music_and_sound", 40f, TextAnchor.MiddleLeft);
        var toggleRect = Ui.Box(toggleRow.Transform, "MusicToggle", new Vector2(1, 0.5f), new Vector2(1, 0.5f), Vector2.Zero, new Vector2(120, 72));
        var background = Ui.Icon(toggleRect, GameArt.UiSprite("toggle_off"));
        background.RaycastTarget = true;
        var check = Ui.Icon(Ui.Screen(toggleRect.Transform, "Check"), GameArt.UiSprite("toggle_on"));
        var toggle = toggleRect.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = background;
        toggle.Graphic = check;
        panel.MusicToggle = toggle;

        var sliderRow = Ui.Box(window.Transform, "MusicSliderRow", Ui.Centre, Ui.Centre, new Vector2(0, 165), new Vector2(700, 90));
        Ui.Label(Ui.Box(sliderRow.Transform, "Caption", new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(200, 90)), "settings.volume", 40f, TextAnchor.MiddleLeft);
        panel.MusicSlider = Ui.Slider(Ui.Box(sliderRow.Transform, "MusicSlider", new Vector2(1, 0.5f), new Vector2(1, 0.5f), Vector2.Zero, new Vector2(460, 56)));

        // Labelled in both languages with the chosen one picked out, so that either reader finds it.
        var language = Ui.Box(window.Transform, "BtnLanguage", Ui.Centre, Ui.Centre, new Vector2(0, 55), new Vector2(420, 96));
        panel.BtnLanguage = Ui.Button(language, "settings.language", 44f);

        var keys = Ui.Box(window.Transform, "BtnKeys", Ui.Centre, Ui.Centre, new Vector2(0, -55), new Vector2(420, 96));
        panel.BtnKeys = Ui.Button(keys, "settings.keys", 44f);
        var options = Ui.Box(window.Transform, "BtnOptions", Ui.Centre, Ui.Centre, new Vector2(0, -165), new Vector2(420, 96));
        panel.BtnOptions = Ui.Button(options, "settings.options", 44f);

        var close = Ui.Box(window.Transform, "BtnBackToStart", Ui.BottomCentre, Ui.BottomCentre, new Vector2(0, 40), new Vector2(360, 96));
        panel.BtnBackToStart = Ui.Button(close, "common.close", 44f);
        panel.BtnBackToStart.IsBack = true;
        panel.KeyBindingPanel = KeyBindingLayout.Build(root);
        panel.OptionsPanel = OptionsLayout.Build(root);
        return panel;
    }

    public static UIPanel Tips(Transform parent)
    {
        var root = Ui.Screen(parent);
        return root.GameObject.AddComponent<UITipsPanel>();
    }

    static Engine.Button BackButton(RectTransform window)
    {
        var rect = Ui.Box(window.Transform, "BtnBackToStart", Ui.BottomCentre, Ui.BottomCentre, new Vector2(0, 40), new Vector2(420, 96));
        var button = Ui.Button(rect, "end.back_to_menu", 44f);
        button.IsBack = true;
        return button;
    }
}
