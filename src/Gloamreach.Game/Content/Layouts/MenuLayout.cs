/*
 * Builds the start menu screen and returns its UIGameStartPanel with the widget fields filled in.
 * Build lays down the background and title, then the hero choice, the column of buttons and
 * finally the windows that open over them, most of which come from other layout classes. Texts and
 * pictures that depend on the chosen hero are created empty and only their references are stored.
 * Unlike the sub-panels from SubPanelLayouts and RecordsLayout, this screen is returned without
 * being switched off.
 */
using System.Numerics;
using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach;

/// <summary>The start menu: title, the hero choice on the left, the menu buttons on the right, and the sub-panel windows.</summary>
internal static class MenuLayout
{
    public static UIPanel Build(Transform parent)
    {
        var root = Ui.Screen(parent);
        Ui.Fill(root, new Color(0.09f, 0.07f, 0.16f), blocksPointer: false);
        Backdrop(root);
        var panel = root.GameObject.AddComponent<UIGameStartPanel>();
        var title = Ui.Box(root.Transform, "Title", Ui.TopCentre, Ui.TopCentre, new Vector2(0, -60), new Vector2(1400, 160));
        Ui.Label(title, "menu.title", 120f).Color = new Color(1f, 0.85f, 0.4f);

        panel.PlayerChoosePanel = PlayerChoice(root);
        // Sized for six buttons of 96 with five gaps of 18, which makes 666. The 96 and 560 are
        // repeated in MenuButton and the 18 in the list below, so a new button or another size
        // means changing them together.
        var menu = Ui.Box(root.Transform, "Menu", new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-200, -60), new Vector2(560, 6 * 96 + 5 * 18));
        Ui.VerticalList(menu, 18f);
        // The list places its children in the order they are created, so the order of these calls
        // is the order on screen.
        panel.BtnStartGame = MenuButton(menu, Ids.Widgets.BtnStartGame, "menu.start");
        panel.BtnCoinUpGrade = MenuButton(menu, Ids.Widgets.BtnCoinUpGrade, "menu.coin_upgrades");
        panel.BtnAchivement = MenuButton(menu, Ids.Widgets.BtnAchivement, "menu.achievements");
        panel.BtnRecords = MenuButton(menu, Ids.Widgets.BtnRecords, "menu.records");
        panel.BtnSet = MenuButton(menu, Ids.Widgets.BtnSet, "menu.settings");
        panel.BtnCloseGame = MenuButton(menu, Ids.Widgets.BtnCloseGame, "menu.quit");
        panel.BtnCloseGame.IsBack = true; // Esc in the menu asks to quit

        // The windows are created after the menu's own widgets, which makes them later children of
        // the same root, so they lie over the menu when shown.
        panel.CoinUpGradePanel = SubPanelLayouts.CoinUpgrades(root);
        panel.AchivementPanel = SubPanelLayouts.Achievements(root);
        panel.ChapterPanel = SubPanelLayouts.Chapters(root);
        panel.RecordsPanel = RecordsLayout.Build(root);
        panel.QuitConfirm = ConfirmLayout.Build(root, "QuitConfirm", "menu.quit_question", "menu.quit_yes", "common.cancel");
        return panel;
    }

    /// <summary>A strip of the four chapters' grounds along the bottom, as a picture of what waits.</summary>
    static void Backdrop(RectTransform root)
    {
        var strip = Ui.Box(root.Transform, "Backdrop", Ui.BottomCentre, Ui.BottomCentre, Vector2.Zero, new Vector2(1920, 256));
        for (int i = 0; i < 30; i++)
        {
            // Integer division shares the 30 tiles among chapters 1 to 4 in runs of 8, 7, 8 and 7.
            // Tile 7 gives 28 / 30 = 0 and so chapter 1, and tile 8 gives 32 / 30 = 1 and so
            // chapter 2. The last tile, 29, gives 3, so the chapter stays within 1 to 4. Thirty
            // tiles of 64 fill the strip's width of 1920.
            int chapter = 1 + i * 4 / 30;
            var tile = Ui.Box(strip.Transform, "Tile", Ui.BottomLeft, Ui.BottomLeft, new Vector2(i * 64, 0), new Vector2(64, 64));
            Ui.Icon(tile, GameArt.Sprite(Ids.Sprites.World.Grounds[chapter - 1])).PreserveAspect = false;
        }
    }

    static Button MenuButton(RectTransform menu, string name, string captionKey)
    {
        // Only the size is set here; the position comes from the list on the menu column.
        var rect = Ui.Element(menu.Transform, name);
        rect.SetSize(560, 96);
        return Ui.Button(rect, captionKey, 48f);
    }

    /// <summary>The hero choice: the chosen hero's picture, name, way of playing, pace and health, and the two faces.</summary>
    static PlayerChoosePanel PlayerChoice(RectTransform root)
    {
        var area = Ui.Box(root.Transform, "PlayerChoosePanel", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(220, -80), new Vector2(620, 760));
        Ui.Frame(area, Ids.Sprites.Ui.PanelDark);
        var choose = area.GameObject.AddComponent<PlayerChoosePanel>();
        var preview = Ui.Box(area.Transform, "Player", Ui.TopCentre, Ui.TopCentre, new Vector2(0, -24), new Vector2(300, 300));
        // The picture has no sprite yet, and the texts below start empty for the same reason: they
        // depend on which hero is chosen.
        choose.Player = Ui.Icon(preview, null);
        choose.HeroName = Ui.Label(Ui.Box(area.Transform, "HeroName", Ui.TopCentre, Ui.TopCentre, new Vector2(0, -330), new Vector2(560, 56)), "", 44f);
        choose.HeroName.Color = new Color(1f, 0.85f, 0.4f);
        choose.HeroStyle = Ui.Label(Ui.Box(area.Transform, "HeroStyle", Ui.TopCentre, Ui.TopCentre, new Vector2(0, -390), new Vector2(560, 84)), "", 28f);
        choose.HeroStyle.Bold = false;
        (choose.SpeedText, choose.SpeedBar) = FigureRow(area, "Speed", -482, Ids.Sprites.Ui.BarFillExp);
        (choose.HealthText, choose.HealthBar) = FigureRow(area, "Health", -528, Ids.Sprites.Ui.BarFillHP);
        // The faces are 160 high and stand 24 above the bottom of the 760 high area, so their tops
        // lie 576 below its top. The health row ends at 528 + 40 = 568, which leaves 8 between
        // them; a further figure row would need the faces moved.
        choose.PlayerChoseItem = FaceButton(area, Ids.Widgets.HeroChoices[0], new Vector2(-110, 24));
        choose.PlayerChoseItem_2 = FaceButton(area, Ids.Widgets.HeroChoices[1], new Vector2(110, 24));
        return choose;
    }

    /// <summary>One of the hero's figures: its value in words on the left, a bar beside it (full for the better hero).</summary>
    static (Text, Image) FigureRow(RectTransform area, string name, float top, SpriteId fillSprite)
    {
        // top is an offset from the area's upper edge and so is negative. The value takes 220 from
        // the left and the bar 300 from the right of a row 540 wide, leaving 20 between.
        var row = Ui.Box(area.Transform, name, Ui.TopCentre, Ui.TopCentre, new Vector2(0, top), new Vector2(540, 40));
        var label = Ui.Label(Ui.Box(row.Transform, "Value", new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(220, 40)), "", 30f, TextAnchor.MiddleLeft);
        var bar = Ui.Bar(Ui.Box(row.Transform, "Bar", new Vector2(1, 0.5f), new Vector2(1, 0.5f), Vector2.Zero, new Vector2(300, 32)), fillSprite);
        return (label, bar);
    }

    /// <summary>A hero's face; the chosen one carries a mark in its corner.</summary>
    static Button FaceButton(RectTransform area, string name, Vector2 position)
    {
        var rect = Ui.Box(area.Transform, name, Ui.BottomCentre, Ui.BottomCentre, position, new Vector2(160, 160));
        var button = Ui.Button(rect, "");
        // Face and mark are children named from Ids.Widgets, so they can be found by name on the
        // button, which is all that is returned. The mark hangs by its centre 12 inside the corner
        // and, being 56 wide, sticks out 16 beyond the button. It starts inactive.
        Ui.Icon(Ui.Box(rect.Transform, Ids.Widgets.Face, Ui.Centre, Ui.Centre, Vector2.Zero, new Vector2(116, 116)), null);
        // Marks the hero chosen now.
        Ui.Icon(Ui.Box(rect.Transform, Ids.Widgets.Chosen, Ui.TopRight, Ui.Centre, new Vector2(-12, -12), new Vector2(56, 56)), GameArt.Sprite(Ids.Sprites.Ui.ChosenMark)).GameObject.SetActive(false);
        return button;
    }
}
