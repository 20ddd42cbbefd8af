namespace Gloamreach.Framework;

/// <summary>
/// One user's hold on loaded resources, from <see cref="ResourceLoader.Allocate"/>. Loading a name twice holds it
/// once; <see cref="Recycle"/> lets go of everything this loader loaded.
/// </summary>
public sealed class ResLoader
{
    readonly ResourceCache mCache;
    readonly List<string> mHeld = new();

    internal ResLoader(ResourceCache cache) => mCache = cache;

    internal bool IsAllocated { get; set; }

    /// <summary>The resource by name, or null with one logged error when it is missing; never throws for a bad name.</summary>
    public T? LoadSync<T>(string name) where T : class
    {
        if (!IsAllocated)
        {
            Engine.Log.Error($"resource \"{name}\" asked of a loader that was already recycled");
            return null;
        }
        if (string.IsNullOrEmpty(name))
        {
            Engine.Log.Error("a resource was asked for without a name");
            return null;
        }
        string key = ResourceCache.Normalise(name);
        if (mHeld.Contains(key)) return mCache.HeldResource(key) as T; // held once, however often asked
        if (mCache.Acquire(key, typeof(T), name) is not T resource) return null;
        mHeld.Add(key);
        return resource;
    }

    public void Recycle()
    {
        if (!IsAllocated) return;
        IsAllocated = false;
        foreach (var key in mHeld) mCache.Release(key);
        mHeld.Clear();
        mCache.ReturnToPool(this);
    }
}
