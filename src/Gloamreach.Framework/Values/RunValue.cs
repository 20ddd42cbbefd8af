namespace Gloamreach.Framework;

/// <summary>A value that every run starts from the same place: <see cref="Reset"/> puts its start value back, telling subscribers.</summary>
public sealed class RunValue<T> : ObservableValue<T>, IRunValue
{
    public RunValue(T start) : base(start) => Start = start;

    public T Start { get; }

    public void Reset() => Value = Start;
}

public interface IRunValue
{
    void Reset();
}
