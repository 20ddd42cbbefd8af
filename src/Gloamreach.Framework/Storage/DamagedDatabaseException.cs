namespace Gloamreach.Framework;

/// <summary>The save file is there but is not a healthy database of ours.</summary>
internal sealed class DamagedDatabaseException(string reason) : Exception(reason);
