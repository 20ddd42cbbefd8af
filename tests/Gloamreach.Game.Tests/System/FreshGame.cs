using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach.Game.Tests;

/// <summary>Each test starts a new process's worth of game state in a headless world over an empty in-memory store.</summary>
public abstract class FreshGame : IDisposable
{
    readonly HeadlessHost mHost = new();

    /// <summary>The game speaks its own language, Chinese, unless a test asks otherwise.</summary>
    protected FreshGame()
    {
        Global.ResetForTests();
        LanguageSystem.Requested = GameLanguage.Chinese;
    }

    protected World World => mHost.World;
    protected MemoryKeyValueStore Store => (MemoryKeyValueStore)mHost.Store;
    protected IReadOnlyList<string> Warnings => mHost.Warnings;

    /// <summary>The game's start-up step, as the engine runs it once per process.</summary>
    protected static void Launch() => Global.AutoInit();

    /// <summary>Quits and launches again over the same store.</summary>
    protected static void Restart()
    {
        var language = LanguageSystem.Requested;
        Global.ResetForTests();
        LanguageSystem.Requested = language;
        Global.AutoInit();
    }

    protected static T Service<T>() where T : class, IService => Global.Interface.GetService<T>();

    /// <summary>Whole frames with a fixed 60 Hz frame time.</summary>
    protected void Frames(int count) => mHost.Step(count);

    public void Dispose()
    {
        mHost.AssertNoExceptions();
        mHost.Dispose();
    }
}
