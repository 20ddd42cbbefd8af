using Gloamreach.Engine;

namespace Gloamreach.RaylibBackend;

/// <summary>A clip source with nothing in it, for runs that bring no sounds (the demo).</summary>
public sealed class NoClips : IAudioClipSource
{
    public AudioClipData? Load(string name) => null;
    public IEnumerable<string> ClipNames => Array.Empty<string>();
}
