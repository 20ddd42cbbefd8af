using Gloamreach.Engine;

namespace Gloamreach.Tests;

/// <summary>Plays the menu the way a player does, by clicking its buttons, for tests about what survives a start-up.</summary>
public static class MenuPlayer
{
    /// <summary>Start, then the chapter's button; true once its battle scene is running with a hero in it.</summary>
    public static bool StartChapter(GameTestHost game, int chapter)
    {
        game.Host.ClickButton("BtnStartGame");
        return StartChapterFromPanel(game, chapter);
    }

    /// <summary>The chapter's button on the open chapter panel; true once its battle runs with a hero in it.</summary>
    public static bool StartChapterFromPanel(GameTestHost game, int chapter)
    {
        game.Host.ClickButton($"Cpt{chapter}");
        return game.Host.StepUntil(() => game.World.ActiveSceneName == BattleScene.NameOf(chapter) && Player.Default != null, 10);
    }

    /// <summary>Every text now on screen that shows a number the player could not read.</summary>
    public static List<string> UnreadableNumbersOnScreen(World world)
    {
        var found = new List<string>();
        var texts = world.FindAll<Text>();
        for (int i = 0; i < texts.Count; i++)
        {
            string shown = texts[i].Value;
            if (shown.Contains("NaN", StringComparison.OrdinalIgnoreCase) || shown.Contains('∞') || shown.Contains("Infinity"))
                found.Add($"{texts[i].GameObject.Name}: {shown}");
        }
        return found;
    }
}
