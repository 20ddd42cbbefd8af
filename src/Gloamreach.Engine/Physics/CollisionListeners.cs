using System.Reflection;

namespace Gloamreach.Engine;

/// <summary>
/// Which component types override <see cref="Component.OnCollisionEnter"/>, worked out once per type. A solid pair
/// where neither side has a listener skips the enter bookkeeping: a crowd of thousands touches without anyone asking.
/// </summary>
internal static class CollisionListeners
{
    static readonly Dictionary<Type, bool> sOverrides = new();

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

    /// <summary>True when the collider's signal has a handler or a component on its object overrides the callback.</summary>
    public static bool Listen(Collider2D collider)
    {
        if (collider.CollisionEntered.Count > 0) return true;
        var components = collider.GameObject.mComponents;
        if (components.Count != collider.mComponentsSeen)
        {
            // Components are only ever added to a live object, so a count that did not change means the same set.
            collider.mComponentsSeen = components.Count;
            bool any = false;
            for (int i = 0; i < components.Count && !any; i++) any = Overrides(components[i].GetType());
            collider.mComponentsListen = any;
        }
        return collider.mComponentsListen;
    }
}
