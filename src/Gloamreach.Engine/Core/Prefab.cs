namespace Gloamreach.Engine;

/// <summary>
/// A template: a named factory that builds a fresh object hierarchy with its components and field values.
/// Copies are made with <see cref="World.Instantiate(Prefab, System.Numerics.Vector3, Transform?)"/>; the factory runs
/// with awakening held back, so every component sees its fields filled in when it awakes.
/// </summary>
public sealed class Prefab
{
    readonly Func<GameObject> mBuild;

    public Prefab(string name, Func<GameObject> build) { Name = name; mBuild = build; }

    public string Name { get; }

    internal GameObject Build() => mBuild();

    public override string ToString() => $"prefab {Name}";
}

/// <summary>Prefabs by name, for data files that refer to templates by name.</summary>
public sealed class PrefabLibrary
{
    readonly Dictionary<string, Prefab> mByName = new(StringComparer.Ordinal);

    public Prefab Register(string name, Func<GameObject> build)
    {
        var prefab = new Prefab(name, build);
        mByName[name] = prefab;
        return prefab;
    }

    public Prefab Register(Prefab prefab) { mByName[prefab.Name] = prefab; return prefab; }

    public Prefab? Find(string name) => mByName.TryGetValue(name, out var p) ? p : null;

    public bool Contains(string name) => mByName.ContainsKey(name);

    public IEnumerable<string> Names => mByName.Keys;
}
