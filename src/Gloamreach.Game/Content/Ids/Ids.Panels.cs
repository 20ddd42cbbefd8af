namespace Gloamreach;

public static partial class Ids
{
    /// <summary>The panels, whose layouts are registered under their class names.</summary>
    public static class Panels
    {
        public static readonly PanelId GameStart = new(UIGameStartPanel.Name);
        public static readonly PanelId Game = new(UIGamePanel.Name);
        public static readonly PanelId Gameover = new(UIGameoverPanel.Name);
        public static readonly PanelId GamePass = new(UIGamePassPanel.Name);
        public static readonly PanelId Set = new(UISetPanel.Name);
        public static readonly PanelId Tips = new(UITipsPanel.Name);
        public static readonly PanelId Pause = new(UIPausePanel.Name);
    }

    /// <summary>The objects of the layouts that code finds by name: the buttons a player or the bot presses, and the parts a panel fills in.</summary>
    public static class Widgets
    {
        public static readonly WidgetId Btn1x = new("Btn1x");
        public static readonly WidgetId Btn2x = new("Btn2x");
        public static readonly WidgetId BtnAchivement = new("BtnAchivement");
        public static readonly WidgetId BtnBack = new("BtnBack");
        public static readonly WidgetId BtnBackToStart = new("BtnBackToStart");
        public static readonly WidgetId BtnBanish = new("BtnBanish");
        public static readonly WidgetId BtnClose = new("BtnClose");
        public static readonly WidgetId BtnCloseGame = new("BtnCloseGame");
        public static readonly WidgetId BtnCoinUpGrade = new("BtnCoinUpGrade");
        public static readonly WidgetId BtnGetAll = new("BtnGetAll");
        public static readonly WidgetId BtnGiveUp = new("BtnGiveUp");
        public static readonly WidgetId BtnKeys = new("BtnKeys");
        public static readonly WidgetId BtnLanguage = new("BtnLanguage");
        public static readonly WidgetId BtnNextChapter = new("BtnNextChapter");
        public static readonly WidgetId BtnNo = new("BtnNo");
        public static readonly WidgetId BtnOptions = new("BtnOptions");
        public static readonly WidgetId BtnRecords = new("BtnRecords");
        public static readonly WidgetId BtnReroll = new("BtnReroll");
        public static readonly WidgetId BtnReset = new("BtnReset");
        public static readonly WidgetId BtnResume = new("BtnResume");
        public static readonly WidgetId BtnSet = new("BtnSet");
        public static readonly WidgetId BtnSettings = new("BtnSettings");
        public static readonly WidgetId BtnSkip = new("BtnSkip");
        public static readonly WidgetId BtnStartGame = new("BtnStartGame");
        public static readonly WidgetId BtnYes = new("BtnYes");

        /// <summary>The hero choice's face buttons, at [hero id].</summary>
        public static readonly WidgetId[] HeroChoices = { new("PlayerChoseItem"), new("PlayerChoseItem_2") };

        /// <summary>The chapter panel's buttons that start chapter 1 to 4, at [chapter - 1], and the endless battle's.</summary>
        public static readonly WidgetId[] ChapterButtons = { new("Cpt1"), new("Cpt2"), new("Cpt3"), new("Cpt4") };
        public static readonly WidgetId EndlessChapterButton = new("CptEndless");

        /// <summary>The button of a chapter; a chapter beyond the last names no button there is.</summary>
        public static WidgetId ChapterButton(int chapter) =>
            chapter >= 1 && chapter <= ChapterButtons.Length ? ChapterButtons[chapter - 1] : new($"Cpt{chapter}");

        /// <summary>A key binding row's two key buttons, at [slot].</summary>
        public static readonly WidgetId[] KeySlots = { new("Key1"), new("Key2") };

        // Parts of a row, an option or a card, each under its own button or row.
        public static readonly WidgetId Chosen = new("Chosen");
        public static readonly WidgetId Count = new("Count");
        public static readonly WidgetId Face = new("Face");
        public static readonly WidgetId Icon = new("Icon");
        public static readonly WidgetId Level = new("Level");
        /// <summary>The dimmed cover of a chapter that is not open yet, removed as it opens.</summary>
        public static readonly WidgetId Locked = new("Locked");
        public static readonly WidgetId Name = new("Name");
        public static readonly WidgetId Pad = new("Pad");
        public static readonly WidgetId PairedUpgradeName = new("PairedUpgradeName");
        public static readonly WidgetId Text = new("Text");
    }
}
