namespace Gloamreach;

/// <summary>The languages the game is written in. Chinese is the game's own; English is ours.</summary>
public enum GameLanguage
{
    Chinese,
    English,
}

public static class GameLanguages
{
    public static readonly GameLanguage[] All = { GameLanguage.Chinese, GameLanguage.English };

    /// <summary>The short code the save, the command line and the table files use: "zh" or "en".</summary>
    public static string Code(GameLanguage language) => language == GameLanguage.Chinese ? "zh" : "en";

    public static bool TryParse(string? code, out GameLanguage language)
    {
        switch (code)
        {
            case "zh": language = GameLanguage.Chinese; return true;
            case "en": language = GameLanguage.English; return true;
            default: language = GameLanguage.English; return false;
        }
    }
}
