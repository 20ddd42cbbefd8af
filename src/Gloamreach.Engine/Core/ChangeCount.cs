namespace Gloamreach.Engine;

/// <summary>A count of changes one world's tables share with it, so a change is counted without a walk to its world.</summary>
internal sealed class ChangeCount
{
    public int Value;
}
