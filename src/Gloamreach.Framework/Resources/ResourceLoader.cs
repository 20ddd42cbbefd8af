namespace Gloamreach.Framework;

/// <summary>The current game's resources (see <see cref="ResourceCache"/>), the way the game's classes load them.</summary>
public static class ResourceLoader
{
    static ResourceCache Cache => GameContext.Current.Resources;

    public static bool IsInitialised => Cache.IsInitialised;

    public static void Init() => Cache.Init();

    public static void RegisterAtlas(string name, Func<Engine.SpriteAtlas> load) => Cache.RegisterAtlas(name, load);

    public static bool HasAtlas(string name) => Cache.HasAtlas(name);

    public static ResLoader Allocate() => Cache.Allocate();

    public static bool IsCached(string name) => Cache.IsCached(name);

    public static int CachedCount => Cache.CachedCount;
}
