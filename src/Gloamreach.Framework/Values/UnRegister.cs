using Gloamreach.Engine;

namespace Gloamreach.Framework;

/// <summary>A subscription handle: dispose it to unsubscribe, or tie it to an object's lifetime.</summary>
public interface IUnRegister : IDisposable
{
    void UnRegister();
}

public sealed class UnRegisterHandle(IDisposable inner) : IUnRegister
{
    IDisposable? mInner = inner;

    public void UnRegister() { mInner?.Dispose(); mInner = null; }

    public void Dispose() => UnRegister();
}

public static class UnRegisterExtensions
{
    /// <summary>Unsubscribes when the object is destroyed.</summary>
    public static T UnRegisterWhenGameObjectDestroyed<T>(this T handle, GameObject gameObject) where T : IDisposable
    {
        gameObject.BindLifetime(handle);
        return handle;
    }

    /// <summary>Unsubscribes when the component's object is destroyed.</summary>
    public static T UnRegisterWhenGameObjectDestroyed<T>(this T handle, Component component) where T : IDisposable
        => handle.UnRegisterWhenGameObjectDestroyed(component.GameObject);
}
