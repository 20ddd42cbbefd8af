/*
 * Builds three windows of the menu: coin upgrades, achievements and chapters. The three builders
 * work alike: a screen under the menu with its panel component, a modal window, the contents, a
 * shared close button, and then the screen is switched off until it is wanted. Upgrades and
 * achievements get only a container and a prefab for their entries, whereas the four chapter
 * buttons and the endless one are created here. Both kinds of battle button share GroundButton for
 * their picture and add their own texts and lock cover.
 */
using System.Numerics;
using Gloamreach.Engine;

namespace Gloamreach;

/// <summary>The menu's windows: coin upgrades, achievements (scrolling) and chapters.</summary>
internal static class SubPanelLayouts
{
    public static CoinUpGradePanel CoinUpgrades(RectTransform menu)
    {
        var root = Ui.Screen(menu.Transform, "CoinUpGradePanel");
        var panel = root.GameObject.AddComponent<CoinUpGradePanel>();
        var window = Ui.Modal(root, new Vector2(1200, 760), "coins.title");
        panel.CoinText = Ui.Label(Ui.Box(window.Transform, "CoinText", Ui.TopCentre, Ui.TopCentre, new Vector2(0, -110), new Vector2(900, 70)), "", 40f);
        // Three upgrades of 110 with gaps of 18 take 366 of the 380. The list ends 580 below the
        // window's top and the close button begins at 630; a fourth entry would reach 694 and
        // cover it.
        var list = Ui.Box(window.Transform, "CoinUpGradeItemRoot", Ui.TopCentre, Ui.TopCentre, new Vector2(0, -200), new Vector2(1060, 380));
        Ui.VerticalList(list, 18f);
        panel.CoinUpGradeItemRoot = list;
        panel.BtnUpgradeItemTemplate = CoinItemButton;
        panel.BtnClose = CloseButton(window);
        root.GameObject.SetActive(false);
        return panel;
    }

    static readonly Prefab CoinItemButton = new("CoinUpgradeItem", () =>
    {
        var rect = new GameObject("CoinUpgradeItem").AddComponent<RectTransform>();
        rect.SetSize(1060, 110);
        // The button's own caption stays empty; the text shown belongs to the child label made
        // next, which has a name to be found by and is inset from the edges.
        Ui.Button(rect, "", 38f);
        Ui.LabelIn(rect.Transform, Ids.Widgets.Text, "", 38f, TextAnchor.MiddleCenter, new UiPadding(30, 30, 8, 8));
        return rect.GameObject;
    });

    public static AchivementPanel Achievements(RectTransform menu)
    {
        var root = Ui.Screen(menu.Transform, "AchivementPanel");
        var panel = root.GameObject.AddComponent<AchivementPanel>();
        var window = Ui.Modal(root, new Vector2(1300, 900), "achievements.title");
        var viewport = Ui.Box(window.Transform, "Viewport", Ui.TopCentre, Ui.TopCentre, new Vector2(0, -120), new Vector2(1180, 600));
        // Keeps the default for blocksPointer, where the purely decorative fills pass false, so
        // the pointer also meets the viewport in the gaps between entries.
        Ui.Fill(viewport, new Color(0, 0, 0, 0.2f));
        // Hung by its top edge, so that it grows downwards as entries are added and the first one
        // stays in place. The width of 1160 less the padding of 10 on both sides gives the 1140 of
        // an entry.
        var content = Ui.Box(viewport.Transform, "Content", Ui.TopCentre, Ui.TopCentre, Vector2.Zero, new Vector2(1160, 600));
        Ui.VerticalList(content, 12f, new UiPadding(10, 10, 10, 10));
        // Lets the height follow the entries, so the 600 above is only where it starts. Four
        // entries need 4 * 130 + 3 * 12 + 20 = 576 and fit the viewport; five need 718 and have to
        // be scrolled.
        content.GameObject.AddComponent<ContentSizeFitter>();
        var scroll = viewport.GameObject.AddComponent<ScrollRect>();
        scroll.Viewport = viewport;
        scroll.Content = content;
        panel.AchivementItemRoot = content;
        panel.AchivementItemTemplate = AchievementEntry;
        panel.BtnClose = CloseButton(window);
        root.GameObject.SetActive(false);
        return panel;
    }

    static readonly Prefab AchievementEntry = new("AchievementEntry", () =>
    {
        var rect = new GameObject("AchievementEntry").AddComponent<RectTransform>();
        rect.SetSize(1140, 130);
        Ui.Frame(rect, Ids.Sprites.Ui.PanelDark);
        // The icon covers 24 to 120 and the text 150 to 1110 of the entry's 1140.
        Ui.Icon(Ui.Box(rect.Transform, Ids.Widgets.Icon, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(96, 96)), null);
        var text = Ui.Label(Ui.Box(rect.Transform, Ids.Widgets.Text, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(150, 0), new Vector2(960, 120)), "", 32f, TextAnchor.MiddleLeft);
        text.Bold = false;
        return rect.GameObject;
    });

    public static ChapterPanel Chapters(RectTransform menu)
    {
        var root = Ui.Screen(menu.Transform, "ChapterPanel");
        var panel = root.GameObject.AddComponent<ChapterPanel>();
        var window = Ui.Modal(root, new Vector2(1500, 900), "chapters.title");
        // Four buttons of 316 and three gaps of 32 fill the width of 1360 exactly. The row reaches
        // down to 70 below the window's centre and the endless button begins at 90, so a taller
        // row has only 20 to grow into.
        var level = Ui.Box(window.Transform, Ids.Widgets.Level, Ui.Centre, Ui.Centre, new Vector2(0, 100), new Vector2(1360, 340));
        Ui.HorizontalList(level, 32f);
        panel.Level = level;
        var buttons = new Button[4];
        // Chapters count from 1 and the array from 0, so buttons[0] is chapter 1 and goes to Cpt1.
        for (int i = 0; i < 4; i++) buttons[i] = ChapterButton(level, i + 1);
        (panel.Cpt1, panel.Cpt2, panel.Cpt3, panel.Cpt4) = (buttons[0], buttons[1], buttons[2], buttons[3]);
        (panel.CptEndless, panel.EndlessBest) = EndlessButton(window);
        panel.BtnClose = CloseButton(window);
        root.GameObject.SetActive(false);
        return panel;
    }

    /// <summary>
    /// The button is a picture of the chapter's ground, its own text the chapter's name, land and length (written by
    /// the panel); the lock is a child, removed once the chapter opens.
    /// </summary>
    static Button ChapterButton(RectTransform level, int chapter)
    {
        var rect = Ui.Element(level.Transform, Ids.Widgets.ChapterButtons[chapter - 1]);
        rect.SetSize(316, 340);
        var button = GroundButton(rect, chapter);
        var label = rect.GameObject.AddComponent<Text>();
        label.FontSize = 38;
        label.Bold = true;
        label.Wrap = true;
        label.Color = Ui.TextColor;
        label.Outline = Ui.Shadow;
        label.Alignment = TextAnchor.LowerCenter;
        // The cover spans the button, and the lock is its child, so removing the object named
        // Ids.Widgets.Locked takes both away. It is only a picture: with blocksPointer off, the
        // pointer still reaches the button underneath.
        var dim = Ui.Screen(rect.Transform, Ids.Widgets.Locked);
        Ui.Fill(dim, new Color(0.05f, 0.04f, 0.08f, 0.65f), blocksPointer: false);
        Ui.Icon(Ui.Box(dim.Transform, "Lock", Ui.Centre, Ui.Centre, new Vector2(0, 40), new Vector2(120, 120)), GameArt.Sprite(Ids.Sprites.Ui.Lock));
        return button;
    }

    /// <summary>A button that is a picture of a battle's ground, lighter under the pointer.</summary>
    static Button GroundButton(RectTransform rect, int chapter)
    {
        var ground = rect.GameObject.AddComponent<Image>();
        // The chapter counts from 1, and Grounds needs an entry at chapter - 1 for every number
        // passed in, GameContent.EndlessChapter included.
        ground.Sprite = GameArt.Sprite(Ids.Sprites.World.Grounds[chapter - 1]);
        // Tiling repeats the ground at one scale instead of stretching it, so the tall chapter
        // buttons and the wide endless one show it at the same size.
        ground.Type = ImageType.Tiled;
        ground.PixelScale = Ui.PixelScale;
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = ground;
        button.Transition = Transition.ColorTint;
        // A tint multiplies the picture's colours and cannot make them brighter than they are. The
        // resting state is therefore dimmed to 0.85, which lets plain white look lighter under the
        // pointer.
        button.Colors = new StateColors(new Color(0.85f, 0.85f, 0.85f), Color.White, new Color(0.7f, 0.7f, 0.7f), new Color(0.45f, 0.45f, 0.5f));
        return button;
    }

    /// <summary>
    /// The endless battle: a wide picture of its ground under the chapters, not one of them (it opens by a rule of its
    /// own). Its name, line and best are on the button; the lock and what opens it are a child, removed once it is open.
    /// </summary>
    static (Button Button, Text Best) EndlessButton(RectTransform window)
    {
        var rect = Ui.Box(window.Transform, Ids.Widgets.EndlessChapterButton, Ui.Centre, Ui.Centre, new Vector2(0, -175), new Vector2(1360, 170));
        var button = GroundButton(rect, GameContent.EndlessChapter);
        Ui.Icon(Ui.Box(rect.Transform, "Boss", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(36, 0), new Vector2(128, 128)), GameArt.Sprite(Ids.Sprites.World.Boss));
        Ui.Label(Ui.Box(rect.Transform, "Name", Ui.TopLeft, Ui.TopLeft, new Vector2(200, -18), new Vector2(560, 70)), ChapterSystem.NameKey(GameContent.EndlessChapter), 48f, TextAnchor.MiddleLeft);
        Ui.Label(Ui.Box(rect.Transform, "Line", Ui.BottomLeft, Ui.BottomLeft, new Vector2(200, 18), new Vector2(760, 72)), "endless.tagline", 30f, TextAnchor.MiddleLeft, bold: false);
        // Starts empty and is returned beside the button, since the panel writes the best result
        // into it.
        var best = Ui.Label(Ui.Box(rect.Transform, "Best", new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-36, 0), new Vector2(520, 120)), "", 34f, TextAnchor.MiddleRight);
        best.Color = new Color(1f, 0.85f, 0.4f);
        // Created after the name, the line and the best, so that it dims them as well as the
        // ground.
        var dim = Ui.Screen(rect.Transform, Ids.Widgets.Locked);
        Ui.Fill(dim, new Color(0.05f, 0.04f, 0.08f, 0.72f), blocksPointer: false);
        // Where the best stands once it is open, clear of the name and the line.
        Ui.Icon(Ui.Box(dim.Transform, "Lock", Ui.Centre, Ui.Centre, new Vector2(150, 0), new Vector2(110, 110)), GameArt.Sprite(Ids.Sprites.Ui.Lock));
        // Measured from the button's centre, the text runs from 215 to 675: 10 clear of the lock,
        // which ends at 205, and 5 inside the button's right edge at 680.
        Ui.Label(Ui.Box(dim.Transform, "Opens", Ui.Centre, Ui.Centre, new Vector2(445, 0), new Vector2(460, 110)), "endless.locked", 36f);
        return (button, best);
    }

    /// <summary>
    /// Used by all three windows here. Marking it as the back button lets the back input close a
    /// window just as a press does. Its top is 34 + 96 = 130 above the window's bottom, the limit
    /// for what stands above it.
    /// </summary>
    static Button CloseButton(RectTransform window)
    {
        var rect = Ui.Box(window.Transform, Ids.Widgets.BtnClose, Ui.BottomCentre, Ui.BottomCentre, new Vector2(0, 34), new Vector2(340, 96));
        var button = Ui.Button(rect, "common.close", 44f);
        button.IsBack = true;
        return button;
    }
}
