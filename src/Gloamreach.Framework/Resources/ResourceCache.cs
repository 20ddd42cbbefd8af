using Gloamreach.Engine;

namespace Gloamreach.Framework;

/// <summary>
/// One game's resources, loaded by name through providers the game registers. Names compare in lower case. A loaded
/// resource is shared and counted per loader: it leaves the cache when the last loader holding it is recycled.
/// </summary>
public sealed class ResourceCache
{
    readonly Dictionary<string, Func<SpriteAtlas>> mAtlasProviders = new(StringComparer.Ordinal);
    readonly Dictionary<string, CachedResource> mCache = new(StringComparer.Ordinal);
    readonly Stack<ResLoader> mPool = new();

    internal ResourceCache() { }

    public bool IsInitialised { get; private set; }

    /// <summary>Readies the loader at start-up; calling it again does nothing.</summary>
    public void Init() => IsInitialised = true;

    public void RegisterAtlas(string name, Func<SpriteAtlas> load)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(load);
        mAtlasProviders[Normalise(name)] = load;
    }

    public bool HasAtlas(string name) => mAtlasProviders.ContainsKey(Normalise(name));

    /// <summary>A loader for one user (a panel, a scene); recycle it when done with what it loaded.</summary>
    public ResLoader Allocate()
    {
        if (!IsInitialised) Init();
        var loader = mPool.Count > 0 ? mPool.Pop() : new ResLoader(this);
        loader.IsAllocated = true;
        return loader;
    }

    /// <summary>True while some loader holds the resource.</summary>
    public bool IsCached(string name) => mCache.ContainsKey(Normalise(name));

    public int CachedCount => mCache.Count;

    internal static string Normalise(string name) => name.ToLowerInvariant();

    /// <summary>The shared resource under a normalised name, built on first use; null (one error logged) when it cannot be had.</summary>
    internal object? Acquire(string key, Type type, string shownName)
    {
        if (mCache.TryGetValue(key, out var cached))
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
        mCache[key] = new CachedResource(resource);
        return resource;
    }

    internal object? HeldResource(string key) => mCache.TryGetValue(key, out var cached) ? cached.Resource : null;

    internal void Release(string key)
    {
        if (!mCache.TryGetValue(key, out var cached)) return;
        if (--cached.References <= 0) mCache.Remove(key);
    }

    internal void ReturnToPool(ResLoader loader) => mPool.Push(loader);

    object? Build(string key, Type type, string shownName)
    {
        if (type != typeof(SpriteAtlas))
        {
            Log.Error($"resource \"{shownName}\": {type.Name} is not a kind of resource the loader knows (sprite atlases only)");
            return null;
        }
        if (!mAtlasProviders.TryGetValue(key, out var provider))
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
