namespace Gloamreach.Engine;

/// <summary>
/// Each live body's transform row in the world's transform table, in the order of the bodies' registry, so a physics
/// step reaches the transforms' values without visiting the transform objects.
/// </summary>
internal sealed class LiveBodyTable : IRegistryMirror
{
    public int[] TransformRows = new int[64];
    public int Count;

    public void Added(Component component, int index)
    {
        if (index == TransformRows.Length) Array.Resize(ref TransformRows, TransformRows.Length * 2);
        TransformRows[index] = component.Transform.mSlot;
        Count = index + 1;
    }

    public void Removed(Component component, int index, Component? moved)
    {
        int last = Count - 1;
        if (moved != null) TransformRows[index] = TransformRows[last];
        Count = last;
    }
}
