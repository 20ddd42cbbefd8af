namespace Gloamreach.Autoplay;

internal static class ExitCodes
{
    public const int Completed = 0;
    public const int Exceptions = 1;
    public const int BadOptions = 2;
    /// <summary>A level file cannot be played: the game's own message and exit code.</summary>
    public const int BrokenLevel = 3;
    public const int WindowFailed = 4;
    /// <summary>The bot could not go on (a button it needs could not be pressed, the clock stood still) or a soak check failed.</summary>
    public const int Stuck = 5;
    /// <summary>Another running game (or bot) holds the save folder.</summary>
    public const int SaveInUse = 6;
    /// <summary>The screenshot asked for could not be written.</summary>
    public const int ScreenshotFailed = 7;
}
