namespace Gloamreach.Framework;

/// <summary>Where the player's save lives on each desktop system.</summary>
public static class SavePaths
{
    public const string GameFolderName = "Gloamreach";
    public const string DatabaseFileName = "save.db";

    /// <summary>The user's data folder for the game: XDG data home on Linux, AppData on Windows, Application Support on macOS.</summary>
    public static string DefaultDirectory()
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), GameFolderName);
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
            return Path.Combine(home, "Library", "Application Support", GameFolderName);
        return UnixDirectory(Environment.GetEnvironmentVariable("XDG_DATA_HOME"), home);
    }

    /// <summary>The XDG rule: a relative or empty XDG_DATA_HOME is to be ignored.</summary>
    internal static string UnixDirectory(string? xdgDataHome, string home)
    {
        if (!string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome))
            return Path.Combine(xdgDataHome, GameFolderName);
        return Path.Combine(home, ".local", "share", GameFolderName);
    }

    public static string DatabasePath(string directory) => Path.Combine(directory, DatabaseFileName);
}
