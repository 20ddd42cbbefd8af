namespace Gloamreach.Framework;

public sealed class HeadlessHostOptions
{
    public int Seed { get; init; }

    /// <summary>Folder of the save database; null keeps the save in memory.</summary>
    public string? SaveDirectory { get; init; }

    /// <summary>Pixel size of the pretended screen; none keeps it the size of the world's canvas.</summary>
    public int? ScreenWidth { get; init; }
    public int? ScreenHeight { get; init; }
}
