using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Gloamreach;

/// <summary>
/// The language the player's system speaks, for the first start: a Chinese locale means Chinese, anything else
/// English. The game runs with invariant globalization, so the locale is read where the system keeps it: the POSIX
/// variables first (LC_ALL, then LC_MESSAGES, then LANG, the order in which they decide the messages' language),
/// then the user's UI language on Windows and the preferred languages on macOS.
/// </summary>
internal static partial class SystemLocale
{
    static readonly string[] sVariables = { "LC_ALL", "LC_MESSAGES", "LANG" };

    public static GameLanguage Detect() =>
        FromEnvironment(Environment.GetEnvironmentVariable) ?? FromOperatingSystem() ?? GameLanguage.English;

    /// <summary>The language the first set locale variable names; null when none is set.</summary>
    public static GameLanguage? FromEnvironment(Func<string, string?> variable)
    {
        foreach (var name in sVariables)
        {
            var value = variable(name);
            if (!string.IsNullOrWhiteSpace(value)) return FromLocaleName(value);
        }
        return null;
    }

    /// <summary>"zh_CN.UTF-8", "zh-Hans", "zh_TW" are Chinese; "C", "POSIX", "en_GB", "de" are not.</summary>
    public static GameLanguage FromLocaleName(string locale)
    {
        var name = locale.Trim();
        bool chinese = name.Length >= 2 && char.ToLowerInvariant(name[0]) == 'z' && char.ToLowerInvariant(name[1]) == 'h'
            && (name.Length == 2 || name[2] is '_' or '-' or '.' or '@');
        return chinese ? GameLanguage.Chinese : GameLanguage.English;
    }

    static GameLanguage? FromOperatingSystem()
    {
        try
        {
            if (OperatingSystem.IsWindows()) return (GetUserDefaultUILanguage() & 0x3FF) == 0x04 ? GameLanguage.Chinese : GameLanguage.English;
            if (OperatingSystem.IsMacOS()) return FromMacPreferences();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException
                                      or System.ComponentModel.Win32Exception or IOException)
        {
            Engine.Log.Warning($"the system's language could not be read ({e.Message}); the game speaks English until one is chosen");
        }
        return null;
    }

    /// <summary>The first of the user's preferred languages, as the system's defaults tool prints them.</summary>
    static GameLanguage? FromMacPreferences()
    {
        using var process = Process.Start(new ProcessStartInfo("/usr/bin/defaults", "read -g AppleLanguages")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        });
        if (process == null) return null;
        string output = process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(2000)) { process.Kill(); return null; }
        foreach (var line in output.Split('\n'))
        {
            var entry = line.Trim().Trim(',', '"', ' ');
            if (entry.Length >= 2 && entry != "(" && entry != ")") return FromLocaleName(entry);
        }
        return null;
    }

    [LibraryImport("kernel32.dll")]
    private static partial ushort GetUserDefaultUILanguage();
}
