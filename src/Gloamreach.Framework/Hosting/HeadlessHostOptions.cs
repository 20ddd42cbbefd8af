using Gloamreach.Engine;

namespace Gloamreach.Framework;

public sealed class HeadlessHostOptions
{
    public int Seed { get; init; }

    /// <summary>Folder of the save database; null keeps the save in memory.</summary>
    public string? SaveDirectory { get; init; }

    /// <summary>A store to run on instead (a game started again over the save of the one before); the host leaves it open.</summary>
    public IKeyValueStore? Store { get; init; }

    /// <summary>Pixel size of the pretended screen; none keeps it the size of the world's canvas.</summary>
    public int? ScreenWidth { get; init; }
    public int? ScreenHeight { get; init; }
}
