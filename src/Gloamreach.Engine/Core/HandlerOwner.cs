using System.Reflection;
using System.Runtime.CompilerServices;

namespace Gloamreach.Engine;

/// <summary>
/// Names the object behind an event handler for a log line: the component or object the handler's lambda
/// belongs to, looked up through the closures the compiler made. Runs only when a handler has thrown.
/// </summary>
static class HandlerOwner
{
    const int MaxDepth = 3;

    public static string Describe(Delegate handler)
    {
        string method = $"{handler.Method.DeclaringType?.Name ?? "?"}.{handler.Method.Name}";
        return FindObject(handler.Target, 0) is { } owner ? $"{method} of \"{owner.Name}\"" : method;
    }

    static GameObject? FindObject(object? target, int depth)
    {
        switch (target)
        {
            case null: return null;
            case Component component: return component.GameObject;
            case GameObject gameObject: return gameObject;
            case Delegate inner: return depth < MaxDepth ? FindObject(inner.Target, depth + 1) : null;
        }
        if (depth >= MaxDepth || !target.GetType().IsDefined(typeof(CompilerGeneratedAttribute))) return null;
        foreach (var field in target.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            if (FindObject(field.GetValue(target), depth + 1) is { } found) return found;
        return null;
    }
}
