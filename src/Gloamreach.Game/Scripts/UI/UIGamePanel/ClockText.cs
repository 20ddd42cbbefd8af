using System.Globalization;

namespace Gloamreach;

/// <summary>
/// The HUD clock's label, "时间：mm:ss" or "Time mm:ss". The labels of the first hour are made once per process and
/// language, when the HUD first shows them, so a running battle formats nothing.
/// </summary>
internal static class ClockText
{
    const int PreparedSeconds = 60 * 60;
    static readonly string[]?[] sLabels = new string[]?[GameLanguages.All.Length];

    public static string For(int seconds, GameLanguage language) =>
        (uint)seconds < PreparedSeconds ? Prepare(language)[seconds] : Format(seconds, language);

    public static string[] Prepare(GameLanguage language)
    {
        if (sLabels[(int)language] is { } ready) return ready;
        var labels = new string[PreparedSeconds];
        for (int s = 0; s < labels.Length; s++) labels[s] = Format(s, language);
        return sLabels[(int)language] = labels;
    }

    /// <summary>Minutes and seconds as the clock shows them, without the label's word.</summary>
    public static string MinutesAndSeconds(int s) => string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", s / 60, s % 60);

    static string Format(int s, GameLanguage language) =>
        string.Format(CultureInfo.InvariantCulture, TextTable.Of(language).Entries.GetValueOrDefault("hud.time", "{0}"), MinutesAndSeconds(s));
}
