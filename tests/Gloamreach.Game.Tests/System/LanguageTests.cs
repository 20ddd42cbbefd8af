/*
 * Checks how the game picks its language from the command line, the stored choice and the system
 * locale. The tests go from the parts to the whole: SystemLocale and LanguageArgument are called
 * directly, while the others launch a game over the FreshGame store and read Texts.Current. A
 * request outranks the stored value, and a usable stored value outranks the locale. Since
 * FreshGame asks for Chinese, a test that wants the store or the locale to decide must clear
 * LanguageSystem.Requested before Launch.
 */
namespace Gloamreach.Game.Tests;

public sealed class LanguageTests : FreshGame
{
    /// <summary>
    /// The first variable that is neither null nor blank decides, even if it names no Chinese
    /// locale: "C" in LC_ALL gives English although LANG is zh_CN. The language part must be
    /// exactly zh, so "zhx" is English. With nothing set the answer is null, not a default
    /// language.
    /// </summary>
    [Theory]
    [InlineData(null, null, "zh_CN.UTF-8", GameLanguage.Chinese)]
    [InlineData(null, null, "zh_TW", GameLanguage.Chinese)]
    [InlineData(null, null, "zh", GameLanguage.Chinese)]
    [InlineData(null, null, "en_GB.UTF-8", GameLanguage.English)]
    [InlineData(null, null, "de_DE@euro", GameLanguage.English)]
    [InlineData(null, null, "zhx", GameLanguage.English)]
    [InlineData("C", null, "zh_CN.UTF-8", GameLanguage.English)]
    [InlineData(null, "zh_CN.UTF-8", "en_US.UTF-8", GameLanguage.Chinese)]
    [InlineData("", " ", "zh_CN.UTF-8", GameLanguage.Chinese)]
    [InlineData(null, null, null, null)]
    public void The_locale_variables_decide_in_their_order(string? all, string? messages, string? lang, GameLanguage? expected)
    {
        var variables = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        Assert.Equal(expected, SystemLocale.FromEnvironment(name => variables.GetValueOrDefault(name)));
    }

    [Theory]
    [InlineData("zh_CN.UTF-8", GameLanguage.Chinese)]
    [InlineData("en_US.UTF-8", GameLanguage.English)]
    public void A_first_start_follows_the_system_and_stores_nothing(string locale, GameLanguage expected)
    {
        LanguageSystem.Requested = null;
        using var _ = new LocaleVariable(locale);
        Launch();
        Assert.Equal(expected, Texts.Current);
        // Following the locale must not write the key, or a later change of the system language
        // would go unnoticed.
        Assert.False(Store.HasKey(LanguageSystem.StoreKey));
    }

    [Fact]
    public void A_chosen_language_is_stored_at_once_and_comes_back_at_the_next_start_whatever_the_system_says()
    {
        LanguageSystem.Requested = null;
        using var _ = new LocaleVariable("zh_CN.UTF-8");
        Launch();
        Texts.Language.Value = GameLanguage.English;
        Assert.Equal("en", Store.GetString(LanguageSystem.StoreKey));
        Assert.Equal("Start Game", Texts.Get("menu.start"));

        // Restart keeps the store and the null request, and LC_ALL still says Chinese, so English
        // can only come from the stored "en".
        Restart();
        Assert.Equal(GameLanguage.English, Texts.Current);
        Assert.Equal("Start Game", Texts.Get("menu.start"));
    }

    [Fact]
    public void The_command_line_overrides_the_stored_choice_for_its_run_only()
    {
        Store.SetString(LanguageSystem.StoreKey, "zh");
        LanguageSystem.Requested = GameLanguage.English;
        Launch();
        Assert.Equal(GameLanguage.English, Texts.Current);
        Assert.Equal("zh", Store.GetString(LanguageSystem.StoreKey));

        // Cleared before Restart, which copies the current request into the new game and would
        // carry English over.
        LanguageSystem.Requested = null;
        Restart();
        Assert.Equal(GameLanguage.Chinese, Texts.Current);
    }

    [Fact]
    public void An_odd_stored_language_follows_the_system_with_a_warning()
    {
        LanguageSystem.Requested = null;
        using var _ = new LocaleVariable("en_US.UTF-8");
        Store.SetString(LanguageSystem.StoreKey, "fr");
        Launch();
        Assert.Equal(GameLanguage.English, Texts.Current);
        Assert.Contains(Warnings, w => w.Contains("\"language\" = fr"));

        // The same key now holds an integer instead of a string. Warnings reads the newest host,
        // so the second message has to come from the restarted game.
        Store.SetInt(LanguageSystem.StoreKey, 1);
        Restart();
        Assert.Equal(GameLanguage.English, Texts.Current);
        Assert.Contains(Warnings, w => w.Contains("\"language\" holds a value of kind Int"));
    }

    [Theory]
    [InlineData(new[] { "--frames", "5", "--lang", "en", "--silent" }, GameLanguage.English, null)]
    [InlineData(new[] { "--lang", "zh" }, GameLanguage.Chinese, null)]
    [InlineData(new[] { "--silent" }, null, null)]
    [InlineData(new[] { "--lang" }, null, "--lang needs en or zh")]
    [InlineData(new[] { "--lang", "fr" }, null, "--lang needs en or zh, not \"fr\"")]
    public void The_command_line_names_the_language_and_leaves_the_window_its_own_options(string[] args, GameLanguage? language, string? error)
    {
        var rest = LanguageArgument.Take(args, out var chosen, out var problem);
        Assert.Equal((language, error), (chosen, problem));
        // The expected rest drops --lang and the word after it, so the first case leaves --frames
        // 5 --silent. The test for i == 0 keeps args[i - 1] in range.
        if (error == null) Assert.Equal(args.Where((a, i) => a != "--lang" && (i == 0 || args[i - 1] != "--lang")), rest);
    }

    /// <summary>LC_ALL set for one test, which outranks whatever the machine's LANG says, and put back after it.</summary>
    sealed class LocaleVariable : IDisposable
    {
        /// <summary>
        /// Read before the constructor body overwrites the variable. If it was unset this is null,
        /// and setting null in Dispose removes it again.
        /// </summary>
        readonly string? mBefore = Environment.GetEnvironmentVariable("LC_ALL");

        public LocaleVariable(string value) => Environment.SetEnvironmentVariable("LC_ALL", value);

        public void Dispose() => Environment.SetEnvironmentVariable("LC_ALL", mBefore);
    }
}
