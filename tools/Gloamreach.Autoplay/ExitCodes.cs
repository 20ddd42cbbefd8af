namespace Gloamreach.Autoplay;

public static class ExitCodes
{
    public const int Completed = 0;
    public const int Exceptions = 1;
    public const int BadOptions = 2;
    /// <summary>The bot could not go on (a button it needs could not be pressed, the clock stood still) or a soak check failed.</summary>
    public const int Stuck = 3;
    public const int WindowFailed = 4;
}
