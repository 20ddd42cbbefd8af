namespace Gloamreach.Engine;

/// <summary>The current world's store, the way the game persists to it.</summary>
public static class KeyValueStore
{
    public static IKeyValueStore Current => World.Current.Store;
}
