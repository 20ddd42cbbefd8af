using System.Text.RegularExpressions;

namespace Gloamreach.Tests;

/// <summary>The text tables as shipped: the same keys in both and the same blanks to fill (the backend's font tests check that the subset draws them).</summary>
public class TextTableTests
{
    /// <summary>Keys whose texts fill in different arguments per language (the Chinese hint names the partner's identifier, the English one its name).</summary>
    static readonly HashSet<string> sArgumentsChosenPerLanguage = new() { "levelup.paired" };

    static TextTable Chinese => TextTable.Of(GameLanguage.Chinese);
    static TextTable English => TextTable.Of(GameLanguage.English);

    [Fact]
    public void Every_key_is_in_both_languages()
    {
        Assert.NotEmpty(Chinese.Entries);
        var onlyChinese = Chinese.Entries.Keys.Except(English.Entries.Keys).ToList();
        var onlyEnglish = English.Entries.Keys.Except(Chinese.Entries.Keys).ToList();
        Assert.True(onlyChinese.Count == 0 && onlyEnglish.Count == 0,
            $"only in zh.json: {string.Join(", ", onlyChinese)}; only in en.json: {string.Join(", ", onlyEnglish)}");
    }

    [Fact]
    public void Both_languages_fill_in_the_same_blanks()
    {
        var differing = Chinese.Entries.Keys.Intersect(English.Entries.Keys)
            .Where(key => !sArgumentsChosenPerLanguage.Contains(key))
            .Where(key => !Placeholders(Chinese.Entries[key]).SetEquals(Placeholders(English.Entries[key])))
            .Select(key => $"{key}: \"{Chinese.Entries[key]}\" / \"{English.Entries[key]}\"")
            .ToList();
        Assert.True(differing.Count == 0, string.Join(Environment.NewLine, differing));
    }

    /// <summary>The language switch is labelled in both, so that either reader finds it.</summary>
    public const string BilingualKey = "settings.language";

    [Fact]
    public void English_holds_no_Chinese_character_but_in_the_language_switch()
    {
        var chinese = English.Entries.Where(entry => entry.Key != BilingualKey && Regex.IsMatch(entry.Value, @"\p{IsCJKUnifiedIdeographs}|[\u3000-\u303F\uFF00-\uFFEF]")).Select(entry => entry.Key).ToList();
        Assert.True(chinese.Count == 0, "Chinese in en.json: " + string.Join(", ", chinese));
    }

    [Theory]
    [InlineData("[1, 2]", "holds a Array")]
    [InlineData("{ \"a\": 1 }", "\"a\" holds a Number")]
    [InlineData("{ \"a\": \"x\", \"a\": \"y\" }", "\"a\" is there twice")]
    [InlineData("{ \"a\": ", "not valid JSON")]
    public void A_table_that_is_not_one_object_of_texts_is_refused_with_its_key(string json, string message)
    {
        var error = Assert.Throws<InvalidDataException>(() => TextTable.Parse(GameLanguage.English, json, "test.json"));
        Assert.Contains("test.json", error.Message);
        Assert.Contains(message, error.Message);
    }

    static HashSet<string> Placeholders(string text) => Regex.Matches(text, @"\{\d+(:[^}]*)?\}").Select(m => m.Value).ToHashSet();
}
