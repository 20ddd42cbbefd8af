namespace Gloamreach.Engine;

/// <summary>
/// A table of the hot values of one component registry's components, row for row in the registry's order, so the
/// engine's passes over a crowd read the table instead of visiting every component. While a component is registered
/// its row holds those values; the table is told of each change of the registry as it is made, and hands a leaving
/// component its values back.
/// </summary>
internal interface IRegistryTable
{
    /// <summary>The component was appended at <paramref name="index"/>.</summary>
    void Added(Component component, int index);

    /// <summary>The component at <paramref name="index"/> left; <paramref name="moved"/> (the last one) now fills its place, if any.</summary>
    void Removed(Component component, int index, Component? moved);
}
