using Gloamreach.Engine;

namespace Gloamreach.Framework;

/// <summary>
/// Loads the game's resources by name through providers the game registers. Names compare in lower case. A loaded
/// resource is shared and counted per loader: it leaves the cache when the last loader holding it is recycled.
/// </summary>
public static class ResourceLoader
{
    static readonly Dictionary<string, Func<SpriteAtlas>> sAtlasProviders = new(StringComparer.Ordinal);
    static readonly Dictionary<string, CachedResource> sCache = new(StringComparer.Ordinal);
    static readonly Stack<ResLoader> sPool = new();

    public static bool IsInitialised { get; private set; }

    /// <summary>Readies the loader at start-up; calling it again does nothing.</summary>
    public static void Init() => IsInitialised = true;

    public static void RegisterAtlas(string name, Func<SpriteAtlas> load)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(load);
        sAtlasProviders[Normalise(name)] = load;
    }

    public static bool HasAtlas(string name) => sAtlasProviders.ContainsKey(Normalise(name));

    /// <summary>A loader for one user (a panel, a scene); recycle it when done with what it loaded.</summary>
    public static ResLoader Allocate()
    {
        if (!IsInitialised) Init();
        var loader = sPool.Count > 0 ? sPool.Pop() : new ResLoader();
        loader.IsAllocated = true;
        return loader;
    }

    /// <summary>True while some loader holds the resource.</summary>
    public static bool IsCached(string name) => sCache.ContainsKey(Normalise(name));

    public static int CachedCount => sCache.Count;

    public static void ResetForTests()
    {
        sAtlasProviders.Clear();
        sCache.Clear();
        sPool.Clear();
        IsInitialised = false;
    }

    internal static string Normalise(string name) => name.ToLowerInvariant();

    /// <summary>The shared resource under a normalised name, built on first use; null (one error logged) when it cannot be had.</summary>
    internal static object? Acquire(string key, Type type, string shownName)
    {
        if (sCache.TryGetValue(key, out var cached))
        {
            if (!type.IsInstanceOfType(cached.Resource))
            {
                Log.Error($"resource \"{shownName}\" is a {cached.Resource.GetType().Name}, not a {type.Name}");
                return null;
            }
            cached.References++;
            return cached.Resource;
        }
        var resource = Build(key, type, shownName);
        if (resource == null) return null;
        sCache[key] = new CachedResource(resource);
        return resource;
    }

    internal static object? HeldResource(string key) => sCache.TryGetValue(key, out var cached) ? cached.Resource : null;

    internal static void Release(string key)
    {
        if (!sCache.TryGetValue(key, out var cached)) return;
        if (--cached.References <= 0) sCache.Remove(key);
    }

    internal static void ReturnToPool(ResLoader loader) => sPool.Push(loader);

    static object? Build(string key, Type type, string shownName)
    {
        if (type != typeof(SpriteAtlas))
        {
            Log.Error($"resource \"{shownName}\": {type.Name} is not a kind of resource the loader knows (sprite atlases only)");
            return null;
        }
        if (!sAtlasProviders.TryGetValue(key, out var provider))
        {
            Log.Error($"resource \"{shownName}\" is not registered");
            return null;
        }
        SpriteAtlas? atlas;
        try { atlas = provider(); }
        catch (Exception e)
        {
            Log.Exception(e, $"loading resource \"{shownName}\"");
            return null;
        }
        if (atlas == null) Log.Error($"resource \"{shownName}\": its provider returned nothing");
        return atlas;
    }

    sealed class CachedResource(object resource)
    {
        public readonly object Resource = resource;
        public int References = 1;
    }
}
