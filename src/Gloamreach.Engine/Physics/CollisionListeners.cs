using System.Reflection;

namespace Gloamreach.Engine;

/// <summary>
/// Which component types override <see cref="Component.OnCollisionEnter"/>, worked out once per type. A solid pair
/// where neither side has a listener skips the enter bookkeeping: a crowd of thousands touches without anyone asking.
/// </summary>
internal static class CollisionListeners
{
    static readonly Dictionary<Type, bool> sOverrides = new();

    public static bool AnyOverride(List<Component> components)
    {
        for (int i = 0; i < components.Count; i++)
            if (Overrides(components[i].GetType())) return true;
        return false;
    }

    public static bool Overrides(Type type)
    {
        lock (sOverrides)
        {
            if (sOverrides.TryGetValue(type, out bool overrides)) return overrides;
            var method = type.GetMethod(nameof(Component.OnCollisionEnter), BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, new[] { typeof(Collision2D) });
            overrides = method != null && method.GetBaseDefinition().DeclaringType != method.DeclaringType;
            sOverrides[type] = overrides;
            return overrides;
        }
    }
}
