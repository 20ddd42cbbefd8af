using Gloamreach.Engine;

namespace Gloamreach.Framework;

/// <summary>An event without an argument; handlers run in registration order.</summary>
public sealed class GameEvent
{
    readonly Signal mSignal = new();

    public IUnRegister Register(Action onEvent) => new UnRegisterHandle(mSignal.Register(onEvent));

    public void UnRegister(Action onEvent) => mSignal.Unregister(onEvent);

    public void Trigger() => mSignal.Raise();

    public int HandlerCount => mSignal.Count;

    public void Clear() => mSignal.Clear();
}

/// <summary>An event with one argument; handlers run in registration order.</summary>
public sealed class GameEvent<T>
{
    readonly Signal<T> mSignal = new();

    public IUnRegister Register(Action<T> onEvent) => new UnRegisterHandle(mSignal.Register(onEvent));

    public void UnRegister(Action<T> onEvent) => mSignal.Unregister(onEvent);

    public void Trigger(T value) => mSignal.Raise(value);

    public int HandlerCount => mSignal.Count;
}
