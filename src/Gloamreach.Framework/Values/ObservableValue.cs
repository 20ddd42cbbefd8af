using Gloamreach.Engine;

namespace Gloamreach.Framework;

/// <summary>
/// A value that tells its subscribers when it changes. Setting a different value stores it and calls every
/// subscriber with it, in subscription order; setting an equal value does nothing.
/// </summary>
public class ObservableValue<T> : IReadOnlyObservableValue<T>
{
    readonly Signal<T> mChanged = new();
    T mValue;

    public ObservableValue(T value = default!) { mValue = value; }

    public T Value
    {
        get => mValue;
        set
        {
            if (EqualityComparer<T>.Default.Equals(mValue, value)) return;
            mValue = value;
            mChanged.Raise(value);
        }
    }

    /// <summary>Stores a value without telling anyone (restoring a saved value, setting a widget quietly).</summary>
    public void SetValueWithoutEvent(T value) => mValue = value;

    public IUnRegister Register(Action<T> onValueChanged) => new UnRegisterHandle(mChanged.Register(onValueChanged));

    /// <summary>Subscribes and calls the subscriber at once with the current value.</summary>
    public IUnRegister RegisterWithInitValue(Action<T> onValueChanged)
    {
        var handle = Register(onValueChanged);
        onValueChanged(mValue);
        return handle;
    }

    /// <summary>A change event that fires when either this value or the other changes.</summary>
    public IChangeEvent Or<TOther>(IReadOnlyObservableValue<TOther> other) => new EitherChanged<T, TOther>(this, other);

    public int SubscriberCount => mChanged.Count;

    public static implicit operator T(ObservableValue<T> value) => value.mValue;

    public override string ToString() => mValue?.ToString() ?? "";
}

public interface IReadOnlyObservableValue<T>
{
    T Value { get; }
    IUnRegister Register(Action<T> onValueChanged);
    IUnRegister RegisterWithInitValue(Action<T> onValueChanged);
}

/// <summary>An event without an argument that something can subscribe to.</summary>
public interface IChangeEvent
{
    IUnRegister Register(Action onChanged);
}

sealed class EitherChanged<TA, TB>(IReadOnlyObservableValue<TA> first, IReadOnlyObservableValue<TB> second) : IChangeEvent
{
    public IUnRegister Register(Action onChanged)
    {
        var a = first.Register(_ => onChanged());
        var b = second.Register(_ => onChanged());
        return new UnRegisterHandle(new PairDisposable(a, b));
    }

    sealed class PairDisposable(IDisposable a, IDisposable b) : IDisposable
    {
        public void Dispose() { a.Dispose(); b.Dispose(); }
    }
}
