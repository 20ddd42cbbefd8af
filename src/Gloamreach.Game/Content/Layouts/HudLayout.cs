using System.Numerics;
using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach;

/// <summary>
/// The battle HUD: experience bar along the top, level and icons left, clock centre, coins and speed right. The
/// HUD draws above the battle and its floating numbers; its labels and icons sit on dark plates so that a crowd of
/// numbers behind them cannot swallow them.
/// </summary>
internal static class HudLayout
{
    static readonly Color sPlate = new(0.04f, 0.03f, 0.08f, 0.6f);

    public static UIPanel Build(Transform parent)
    {
        var root = Ui.Screen(parent);
        var hud = root.GameObject.AddComponent<UIGamePanel>();
        hud.TouthArea = BuildJoystick(root);

        var exp = Ui.Box(root.Transform, "ExpBar", Ui.TopCentre, Ui.TopCentre, new Vector2(0, -8), new Vector2(1900, 44));
        hud.ExpValue = Ui.Bar(exp, Ids.Sprites.Ui.BarFillExp);
        hud.LevelText = Ui.LabelIn(exp.Transform, "LevelText", "", 30f);

        hud.TimeText = Ui.Label(Plated(root, "TimeText", Ui.TopCentre, new Vector2(0, -60), new Vector2(420, 70)), "", 48f);
        hud.EnemyCountText = Ui.Label(Plated(root, "EnemyCountText", Ui.TopLeft, new Vector2(30, -60), new Vector2(380, 60)), "", 36f, TextAnchor.MiddleLeft);
        hud.CoinText = Ui.Label(Plated(root, "CoinText", Ui.TopRight, new Vector2(-30, -60), new Vector2(380, 60)), "", 36f, TextAnchor.MiddleRight);

        hud.BtnSet = SmallButton(root, Ids.Widgets.BtnSet, "hud.pause", new Vector2(-30, -130));
        hud.Btn2x = SmallButton(root, Ids.Widgets.Btn2x, "hud.speed2", new Vector2(-150, -130));
        hud.Btn1x = SmallButton(root, Ids.Widgets.Btn1x, "hud.speed1", new Vector2(-270, -130));

        var strip = Ui.Box(root.Transform, "UnlockedIconPanel", Ui.TopLeft, Ui.TopLeft, new Vector2(30, -125), new Vector2(900, 72));
        var icons = strip.GameObject.AddComponent<UnlockedIconPanel>();
        hud.UnlockedIconPanel = icons;
        icons.UnlovkedIconRoot = strip;
        // The strip's plate grows with its icons.
        Ui.Fill(strip, sPlate, blocksPointer: false);
        Ui.HorizontalList(strip, 8f, new UiPadding(4, 4, 4, 4));
        strip.GameObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        strip.GameObject.GetComponent<ContentSizeFitter>()!.VerticalFit = FitMode.Unconstrained;
        icons.UnlockedIconTemplate = UnlockedIcon;

        hud.HealthDisplay = BuildHealth(root);
        hud.FirstBattleHint = BuildHint(root);

        var flash = Ui.Screen(root.Transform, "ScreenColor");
        hud.ScreenColor = Ui.Fill(flash, new Color(1f, 0.95f, 0.8f, 0f), blocksPointer: false);

        hud.AchivementController = AchievementToastLayout.Build(root);
        hud.ExpUpgradePanel = ChoicePanelLayout.BuildLevelUp(root);
        hud.TreasuerChestPanel = ChoicePanelLayout.BuildChest(root);
        return hud;
    }

    /// <summary>The hero's health along the foot of the screen: heart, bar with "health/full", and the warning at one point left.</summary>
    static HealthDisplay BuildHealth(RectTransform root)
    {
        var area = Ui.Box(root.Transform, "HealthDisplay", Ui.BottomCentre, Ui.BottomCentre, new Vector2(0, 28), new Vector2(560, 64));
        var health = area.GameObject.AddComponent<HealthDisplay>();
        var heart = Ui.Box(area.Transform, "Heart", new Vector2(0, 0.5f), Ui.Centre, new Vector2(32, 0), new Vector2(60, 60));
        Ui.Icon(heart, GameArt.Sprite(Ids.Sprites.World.PickupHP));
        health.Heart = heart;
        var bar = Ui.Box(area.Transform, "Bar", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(76, 0), new Vector2(380, 44));
        health.Fill = Ui.Bar(bar, Ids.Sprites.Ui.BarFillHP);
        health.Label = Ui.LabelIn(bar.Transform, "Label", "", 30f);
        var warning = Ui.Box(area.Transform, "LowHealth", Ui.BottomCentre, Ui.BottomCentre, new Vector2(0, 70), new Vector2(560, 48));
        Ui.Label(warning, "hud.last_heart", 36f).Color = new Color(1f, 0.55f, 0.45f);
        warning.GameObject.SetActive(false);
        health.LowHealth = warning.GameObject;
        return health;
    }

    /// <summary>
    /// A dark plate as wide as the label put in the box it returns (grown or shrunk with the label's text, from the
    /// anchored edge), drawn under it.
    /// </summary>
    static RectTransform Plated(RectTransform root, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var plate = Ui.Box(root.Transform, name + "Plate", anchor, anchor, position, size);
        Ui.Fill(plate, sPlate, blocksPointer: false);
        var row = Ui.HorizontalList(plate, 0f, new UiPadding(14, 14, 0, 0));
        row.ControlChildWidth = row.ControlChildHeight = true;
        var fitter = plate.GameObject.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = FitMode.PreferredSize;
        fitter.VerticalFit = FitMode.Unconstrained;
        return Ui.Element(plate.Transform, name);
    }

    /// <summary>The first battle's tips, in the upper middle of the field, above the hero; they take no pointer.</summary>
    static FirstBattleHint BuildHint(RectTransform root)
    {
        var box = Ui.Box(root.Transform, "FirstBattleHint", Ui.TopCentre, Ui.TopCentre, new Vector2(0, -160), new Vector2(1160, 330));
        var frame = Ui.Frame(box, Ids.Sprites.Ui.PanelDark, new Color(1f, 1f, 1f, 0.8f));
        frame.RaycastTarget = false;
        var hint = box.GameObject.AddComponent<FirstBattleHint>();
        hint.Group = box.GameObject.AddComponent<UiGroup>();
        hint.Group.BlocksRaycasts = false;
        var title = Ui.Label(Ui.Box(box.Transform, "Title", Ui.TopCentre, Ui.TopCentre, new Vector2(0, -14), new Vector2(1080, 52)), "hint.title", 40f);
        title.Color = new Color(1f, 0.85f, 0.4f);
        hint.Body = Ui.Label(Ui.Box(box.Transform, "Body", Ui.TopCentre, Ui.TopCentre, new Vector2(0, -70), new Vector2(1080, 244)), "", 30f);
        hint.Body.Bold = false;
        return hint;
    }

    static readonly Prefab UnlockedIcon = new("UnlockedIcon", () =>
    {
        var rect = new GameObject("UnlockedIcon").AddComponent<RectTransform>();
        rect.SetSize(64, 64);
        Ui.Icon(rect, null);
        return rect.GameObject;
    });

    static Button SmallButton(RectTransform root, string name, string captionKey, Vector2 position)
    {
        var rect = Ui.Box(root.Transform, name, Ui.TopRight, Ui.TopRight, position, new Vector2(104, 72));
        var button = Ui.Button(rect, captionKey, 36f);
        // In battle the keys steer; Esc pauses without these buttons taking the focus.
        button.Navigable = false;
        return button;
    }

    /// <summary>
    /// The touch area behind the HUD: a pointer going down anywhere in it moves the joystick's base there.
    /// </summary>
    static RectTransform BuildJoystick(RectTransform root)
    {
        var area = Ui.Screen(root.Transform, "TouthArea");
        Ui.Fill(area, Color.Clear);
        var joystick = area.GameObject.AddComponent<JoyStickBtn>();
        var bg = Ui.Box(area.Transform, "JoyStickBG", Ui.BottomLeft, Ui.Centre, new Vector2(220, 220), new Vector2(240, 240));
        var bgImage = Ui.Icon(bg, GameArt.Sprite(Ids.Sprites.Ui.JoystickBase));
        bgImage.Color = new Color(1, 1, 1, 0.45f);
        var handle = Ui.Box(bg.Transform, "JoyStickHandle", Ui.Centre, Ui.Centre, Vector2.Zero, new Vector2(110, 110));
        Ui.Icon(handle, GameArt.Sprite(Ids.Sprites.Ui.JoystickKnob)).Color = new Color(1, 1, 1, 0.7f);
        joystick.TransBG = bg;
        joystick.TransHandle = handle;
        joystick.MaxRadius = 90f;
        return area;
    }
}
