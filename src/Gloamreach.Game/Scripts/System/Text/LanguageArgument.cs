namespace Gloamreach;

/// <summary>The game's own command-line option, --lang en|zh, taken out before the window's options are read.</summary>
public static class LanguageArgument
{
    public const string Usage = "  --lang en|zh         this run in English or Chinese, whatever the settings chose (which stay as they are)";

    /// <summary>The arguments without --lang and its value; the language it named, or an error naming the option.</summary>
    public static List<string> Take(IReadOnlyList<string> args, out GameLanguage? language, out string? error)
    {
        language = null;
        error = null;
        var rest = new List<string>(args.Count);
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i] != "--lang") { rest.Add(args[i]); continue; }
            string? value = i + 1 < args.Count ? args[++i] : null;
            if (!GameLanguages.TryParse(value, out var chosen))
            {
                error = value == null ? "--lang needs en or zh" : $"--lang needs en or zh, not \"{value}\"";
                return rest;
            }
            language = chosen;
        }
        return rest;
    }
}
