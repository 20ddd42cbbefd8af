namespace Gloamreach.Framework;

public sealed class HeadlessHostOptions
{
    public int Seed { get; init; }

    /// <summary>Folder of the save database; null keeps the save in memory.</summary>
    public string? SaveDirectory { get; init; }

    public int ScreenWidth { get; init; } = 1920;
    public int ScreenHeight { get; init; } = 1080;
}
