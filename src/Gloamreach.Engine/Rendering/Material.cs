/*
 * Stores a shader name and the parameter values set for it, keyed by integer ids. The ids come
 * from one static table shared by all materials, so an id obtained once works on each of them. The
 * overloads taking a name look up its id first and then call the id versions; a caller that keeps
 * the id skips the lock and the string lookup.
 */
namespace Gloamreach.Engine;

/// <summary>A shader by name with float and colour parameters addressed by id.</summary>
public sealed class Material
{
    static readonly Dictionary<string, int> sIds = new(StringComparer.Ordinal);
    static readonly List<string> sNames = new();

    readonly Dictionary<int, float> mFloats = new();
    readonly Dictionary<int, Color> mColors = new();

    public Material(string shader) { Shader = shader; }

    /// <summary>
    /// Copies the entries into new dictionaries, so later changes to either material leave the
    /// other alone.
    /// </summary>
    public Material(Material source)
    {
        Shader = source.Shader;
        foreach (var kv in source.mFloats) mFloats[kv.Key] = kv.Value;
        foreach (var kv in source.mColors) mColors[kv.Key] = kv.Value;
    }

    /// <summary>The shader's name; the backend maps it to a program (<see cref="DissolveShader.Name"/> for the death effect).</summary>
    public string Shader { get; }

    public static int PropertyToID(string name)
    {
        // The lock covers both collections, which must grow together: a new name's id is the
        // list's count before it is added, giving 0, 1, 2 and so on.
        lock (sIds)
        {
            if (!sIds.TryGetValue(name, out int id)) { id = sNames.Count; sIds[name] = id; sNames.Add(name); }
            return id;
        }
    }

    public void SetFloat(int id, float value) => mFloats[id] = value;
    public void SetFloat(string name, float value) => SetFloat(PropertyToID(name), value);
    public float GetFloat(int id, float fallback = 0f) => mFloats.TryGetValue(id, out var v) ? v : fallback;
    /// <summary>
    /// Reading by name also registers a name not seen before, even though the fallback is returned.
    /// </summary>
    public float GetFloat(string name, float fallback = 0f) => GetFloat(PropertyToID(name), fallback);
    public void SetColor(int id, Color value) => mColors[id] = value;
    public void SetColor(string name, Color value) => SetColor(PropertyToID(name), value);
    public Color GetColor(int id, Color fallback) => mColors.TryGetValue(id, out var v) ? v : fallback;
    public Color GetColor(string name, Color fallback) => GetColor(PropertyToID(name), fallback);
}
