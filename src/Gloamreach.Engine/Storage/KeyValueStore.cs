namespace Gloamreach.Engine;

/// <summary>The store the running game persists to. The host installs the real one at start-up.</summary>
public static class KeyValueStore
{
    public static IKeyValueStore Current { get; set; } = new MemoryKeyValueStore();
}
