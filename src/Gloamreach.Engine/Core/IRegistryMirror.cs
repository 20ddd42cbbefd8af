namespace Gloamreach.Engine;

/// <summary>
/// A table kept row for row in the order of one component registry, so the engine's passes over a crowd read the
/// table instead of visiting every component. It is told of each change as the registry makes it.
/// </summary>
internal interface IRegistryMirror
{
    /// <summary>The component was appended at <paramref name="index"/>.</summary>
    void Added(Component component, int index);

    /// <summary>The component at <paramref name="index"/> left; <paramref name="moved"/> (the last one) now fills its place, if any.</summary>
    void Removed(Component component, int index, Component? moved);
}
