namespace Gloamreach.Framework;

/// <summary>Another running game holds this save; a second one would write over its progress, so it must not open it.</summary>
public sealed class SaveInUseException(string folder)
    : Exception($"the save in {folder} is in use by another running copy of the game; close that one first")
{
    public string Folder { get; } = folder;
}
