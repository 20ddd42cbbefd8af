using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach.Game.Tests;

/// <summary>Each test starts a game of its own in a headless world over an empty in-memory store.</summary>
public abstract class FreshGame : IDisposable
{
    readonly List<HeadlessHost> mEarlier = new();
    HeadlessHost mHost;

    /// <summary>The game speaks its own language, Chinese, unless a test asks otherwise.</summary>
    protected FreshGame()
    {
        mHost = new HeadlessHost();
        Game.RequestedLanguage = GameLanguage.Chinese;
    }

    protected World World => mHost.World;
    protected GloamreachGame Game => GloamreachGame.Of(mHost.World);
    protected MemoryKeyValueStore Store => (MemoryKeyValueStore)mHost.Store;
    protected IReadOnlyList<string> Warnings => mHost.Warnings;

    /// <summary>The game's start-up step, as the engine runs it once per game.</summary>
    protected static void Launch() => Global.AutoInit();

    /// <summary>Quits and launches a new game over the same store, asking for the same language.</summary>
    protected void Restart()
    {
        var language = Game.RequestedLanguage;
        mEarlier.Add(mHost);
        mHost = new HeadlessHost(new HeadlessHostOptions { Store = mHost.Store });
        Game.RequestedLanguage = language;
        Global.AutoInit();
    }

    protected static T Service<T>() where T : class, IService => Global.Interface.GetService<T>();

    /// <summary>Whole frames with a fixed 60 Hz frame time.</summary>
    protected void Frames(int count) => mHost.Step(count);

    public void Dispose()
    {
        foreach (var earlier in mEarlier) earlier.AssertNoExceptions();
        mHost.AssertNoExceptions();
        mHost.Dispose();
        foreach (var earlier in mEarlier) earlier.Dispose();
    }
}
