using System.Text.Json;
using Gloamreach.Engine;

namespace Gloamreach;

/// <summary>
/// The texts of one language: key → text, read from Content/Texts/&lt;code&gt;.json (built into the game). A table
/// is plain data, the same for every game in the process, so each is read once.
/// </summary>
internal sealed class TextTable
{
    static readonly TextTable?[] sLoaded = new TextTable?[GameLanguages.All.Length];
    static readonly object sLoadLock = new();

    readonly Dictionary<string, string> mTexts;

    TextTable(GameLanguage language, Dictionary<string, string> texts)
    {
        Language = language;
        mTexts = texts;
    }

    public GameLanguage Language { get; }
    public IReadOnlyDictionary<string, string> Entries => mTexts;

    public bool TryGet(string key, out string text) => mTexts.TryGetValue(key, out text!);

    /// <summary>The built-in table of a language. One that cannot be read is logged and stands empty, so the game still runs.</summary>
    public static TextTable Of(GameLanguage language)
    {
        int index = (int)language;
        lock (sLoadLock)
        {
            if (sLoaded[index] is { } loaded) return loaded;
            string name = ResourceName(language);
            TextTable table;
            try
            {
                using var stream = typeof(TextTable).Assembly.GetManifestResourceStream(name)
                    ?? throw new InvalidDataException($"text table {name} is not built into the game");
                using var reader = new StreamReader(stream);
                table = Parse(language, reader.ReadToEnd(), name);
            }
            catch (InvalidDataException e)
            {
                Log.Error(e.Message);
                table = new TextTable(language, new Dictionary<string, string>(StringComparer.Ordinal));
            }
            return sLoaded[index] = table;
        }
    }

    public static string ResourceName(GameLanguage language) => $"Texts.{GameLanguages.Code(language)}.json";

    /// <summary>Reads a table: one JSON object of texts (comments and trailing commas allowed), each key once.</summary>
    /// <exception cref="InvalidDataException">Not such an object; the message names the source and the key.</exception>
    public static TextTable Parse(GameLanguage language, string json, string source)
    {
        JsonDocument document;
        try { document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e) { throw new InvalidDataException($"text table {source}: not valid JSON (line {e.LineNumber + 1}: {e.Message})"); }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                throw new InvalidDataException($"text table {source}: holds a {document.RootElement.ValueKind}, not an object of texts");
            var texts = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var entry in document.RootElement.EnumerateObject())
            {
                if (entry.Value.ValueKind != JsonValueKind.String)
                    throw new InvalidDataException($"text table {source}: \"{entry.Name}\" holds a {entry.Value.ValueKind}, not a text");
                if (!texts.TryAdd(entry.Name, entry.Value.GetString()!))
                    throw new InvalidDataException($"text table {source}: \"{entry.Name}\" is there twice");
            }
            return new TextTable(language, texts);
        }
    }
}
