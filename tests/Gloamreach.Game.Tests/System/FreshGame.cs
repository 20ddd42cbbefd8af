using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach.Game.Tests;

/// <summary>Each test starts a new process's worth of game state over an empty in-memory store.</summary>
public abstract class FreshGame : IDisposable
{
    protected MemoryKeyValueStore Store { get; } = new();
    readonly List<string> mWarnings = new();
    readonly IDisposable mLogListener;
    readonly int mExceptionsBefore = Log.ExceptionCount;

    protected FreshGame()
    {
        KeyValueStore.Current = Store;
        Global.ResetForTests();
        mLogListener = Log.AddListener((level, message) => { if (level == LogLevel.Warning) mWarnings.Add(message); });
    }

    protected IReadOnlyList<string> Warnings => mWarnings;

    /// <summary>The game's start-up step, as the engine runs it once per process.</summary>
    protected static void Launch() => Global.AutoInit();

    /// <summary>Quits and launches again over the same store.</summary>
    protected static void Restart()
    {
        Global.ResetForTests();
        Global.AutoInit();
    }

    protected static T Service<T>() where T : class, IService => Global.Interface.GetService<T>();

    public virtual void Dispose()
    {
        mLogListener.Dispose();
        Assert.Equal(mExceptionsBefore, Log.ExceptionCount);
    }
}
