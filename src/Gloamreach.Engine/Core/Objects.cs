/*
 * Forwards each call to whichever world is current at that moment and keeps no state of its own,
 * so the same line of component code acts on another world once the current one changes.
 */
using System.Numerics;

namespace Gloamreach.Engine;

/// <summary>Static access to the running world's objects, the way components create, find and destroy them.</summary>
public static class Objects
{
    public static GameObject Instantiate(Prefab prefab, Vector3 position, Transform? parent = null) => World.Current.Instantiate(prefab, position, parent);
    public static GameObject Instantiate(Prefab prefab, Transform? parent) => World.Current.Instantiate(prefab, parent);
    public static GameObject Instantiate(Prefab prefab) => World.Current.Instantiate(prefab);
    /// <summary>
    /// Does nothing for a null object or when there is no current world, so cleanup code may call
    /// it without checking either first.
    /// </summary>
    public static void Destroy(GameObject? obj) { if (obj != null && World.HasCurrent) World.Current.Destroy(obj); }
    public static IReadOnlyList<T> FindAll<T>() where T : Component => World.Current.FindAll<T>();
    public static T? FindFirst<T>() where T : Component => World.Current.FindFirst<T>();
    public static IReadOnlyList<GameObject> FindWithTag(string tag) => World.Current.FindWithTag(tag);
    public static void MarkPersistent(GameObject obj) => World.Current.MarkPersistent(obj);
}

/// <summary>Scenes by name.</summary>
public static class Scenes
{
    public static void Load(string name) => World.Current.LoadScene(name);
    /// <summary>
    /// Asked of the world at each read, so a copy kept across a scene change can be out of date;
    /// callers must allow for null.
    /// </summary>
    public static string? ActiveName => World.Current.ActiveSceneName;
}

public static class Application
{
    public static void Quit() => World.Current.Quit();
}
