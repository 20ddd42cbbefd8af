namespace Gloamreach.Engine;

/// <summary>Named float parameters that animation components read (the walk cycle reads "HSpeed").</summary>
public sealed class Animator : Component
{
    readonly Dictionary<string, float> mFloats = new(StringComparer.Ordinal);

    public void SetFloat(string name, float value) => mFloats[name] = value;

    public float GetFloat(string name) => mFloats.TryGetValue(name, out var v) ? v : 0f;
}
