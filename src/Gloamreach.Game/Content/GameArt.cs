using Gloamreach.Engine;

namespace Gloamreach;

/// <summary>The game's atlases, built once per process from the art grids, and lookups that never fail.</summary>
public static class GameArt
{
    static readonly Lazy<ArtLibrary> sLibrary = new(ArtLibrary.LoadDefault);
    static Sprite? sMissing;
    static readonly HashSet<string> sReported = new();

    public static ArtLibrary Library => sLibrary.Value;

    public static SpriteAtlas World => Library.World;
    public static SpriteAtlas Ui => Library.Ui;

    /// <summary>A sprite of the world atlas, or a visible placeholder (reported once) when the art lacks it.</summary>
    public static Sprite WorldSprite(string name) => Lookup(Library.World, name);

    public static Sprite UiSprite(string name) => Lookup(Library.Ui, name);

    /// <summary>
    /// The frames "name_0", "name_1", … of an animation; the plain sprite when there are no numbered frames. Looked up
    /// once per name: every enemy of a kind shares its kind's array, which nobody writes to.
    /// </summary>
    public static Sprite[] Frames(string name)
    {
        lock (sFrames)
        {
            if (!sFrames.TryGetValue(name, out var frames)) sFrames[name] = frames = FindFrames(name);
            return frames;
        }
    }

    static readonly Dictionary<string, Sprite[]> sFrames = new(StringComparer.Ordinal);

    static Sprite[] FindFrames(string name)
    {
        var frames = new List<Sprite>();
        for (int i = 0; ; i++)
        {
            var frame = Library.World.GetSprite($"{name}_{i}");
            if (frame == null) break;
            frames.Add(frame);
        }
        if (frames.Count == 0) frames.Add(WorldSprite(name));
        return frames.ToArray();
    }

    static Sprite Lookup(SpriteAtlas atlas, string name)
    {
        var sprite = atlas.GetSprite(name);
        if (sprite != null) return sprite;
        bool first;
        lock (sReported) first = sReported.Add(atlas.Name + "/" + name);
        if (first) Log.Warning($"art: the atlas \"{atlas.Name}\" has no sprite \"{name}\"; a placeholder is drawn");
        return LazyInitializer.EnsureInitialized(ref sMissing, MakePlaceholder);
    }

    static Sprite MakePlaceholder()
    {
        var pixels = new byte[16 * 16 * 4];
        for (int i = 0; i < 16 * 16; i++)
        {
            bool check = ((i % 16) / 4 + (i / 16) / 4) % 2 == 0;
            pixels[i * 4] = 255; pixels[i * 4 + 1] = check ? (byte)0 : (byte)255; pixels[i * 4 + 2] = 255; pixels[i * 4 + 3] = 255;
        }
        return new Sprite("missing", new Texture("missing", 16, 16, pixels), 0, 0, 16, 16, 16f);
    }
}
