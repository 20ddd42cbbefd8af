namespace Gloamreach;

/// <summary>A level file that cannot be played; the message names the file, the wave and the field.</summary>
internal sealed class LevelConfigException(string message) : Exception(message);
