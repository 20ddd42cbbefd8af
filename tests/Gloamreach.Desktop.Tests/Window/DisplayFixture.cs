namespace Gloamreach.Desktop.Tests;

/// <summary>One display for all window tests of a run, started only when a test first needs it.</summary>
public sealed class DisplayFixture : IDisposable
{
    readonly Lazy<VirtualDisplay> mDisplay = new(VirtualDisplay.Acquire);

    public string Name => mDisplay.Value.Name;

    public void Dispose()
    {
        if (mDisplay.IsValueCreated) mDisplay.Value.Dispose();
    }
}
