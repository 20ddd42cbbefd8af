using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach.Framework.Tests;

/// <summary>A headless host booted into one empty scene, for tests that need a running world.</summary>
public abstract class TestGame : IDisposable
{
    protected TestGame(HeadlessHostOptions? options = null)
    {
        Host = new HeadlessHost(options);
        Host.Boot(w => w.RegisterScene("Empty", () => { }), "Empty");
    }

    protected HeadlessHost Host { get; }
    protected World World => Host.World;
    protected int Frame => Host.FrameCount;

    public virtual void Dispose()
    {
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}

/// <summary>A component that runs a callback in its frame step.</summary>
public sealed class UpdateProbe : Component
{
    public Action? OnUpdate;
    protected override void Update() => OnUpdate?.Invoke();
}
