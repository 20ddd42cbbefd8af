using System.Globalization;

namespace Gloamreach.Autoplay;

/// <summary>How the bot names a battle on its command line and in its lines: a chapter's number, or "endless".</summary>
internal static class ChapterNames
{
    public const string Endless = "endless";

    public static string Of(int chapter) =>
        chapter == GameContent.EndlessChapter ? Endless : chapter.ToString(CultureInfo.InvariantCulture);

    public static bool TryParse(string? text, out int chapter)
    {
        chapter = 0;
        if (text == Endless) { chapter = GameContent.EndlessChapter; return true; }
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out chapter) && chapter is >= 1 and <= GameContent.ChapterCount;
    }

    /// <summary>The name of the chapter panel's button that starts the battle.</summary>
    public static string ButtonOf(int chapter) => chapter == GameContent.EndlessChapter ? Ids.Widgets.EndlessChapterButton : Ids.Widgets.ChapterButton(chapter);
}
