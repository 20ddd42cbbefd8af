using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach;

/// <summary>The game's atlases, built once per process from the art grids, and lookups that never fail.</summary>
public static class GameArt
{
    static ContentCache sCache = ContentCache.InMemory;
    static readonly Lazy<ArtLibrary> sLibrary = new(() => ArtLibrary.LoadDefault(sCache));
    static Sprite? sMissing;
    static readonly HashSet<string> sReported = new();

    public static ArtLibrary Library => sLibrary.Value;

    /// <summary>
    /// Keeps the atlases in <paramref name="cache"/> between runs and starts making (or reading) them on a thread of
    /// their own, so they are ready when the first frame needs them. Only before the first use of <see cref="Library"/>.
    /// </summary>
    public static void StartLoading(ContentCache cache)
    {
        if (sLibrary.IsValueCreated) throw new InvalidOperationException("the atlases are already made");
        sCache = cache;
        // A failure is kept by the lazy value and thrown where the library is first used, as without this head start.
        new Thread(() => { try { _ = sLibrary.Value; } catch (Exception) { } }) { IsBackground = true, Name = "atlases" }.Start();
    }

    public static SpriteAtlas World => Library.World;
    public static SpriteAtlas Ui => Library.Ui;

    /// <summary>A sprite of its atlas (the first frame of an animation), or a visible placeholder (reported once) when the art lacks it.</summary>
    public static Sprite Sprite(SpriteId id) => Frames(id)[0];

    /// <summary>
    /// The frames "name_0", "name_1", … of an animation; the plain sprite when there are no numbered frames. Looked up
    /// once per id: every enemy of a kind shares its kind's array, which nobody writes to.
    /// </summary>
    public static Sprite[] Frames(SpriteId id)
    {
        lock (sFrames)
        {
            if (!sFrames.TryGetValue(id, out var frames)) sFrames[id] = frames = FindFrames(id);
            return frames;
        }
    }

    static readonly Dictionary<SpriteId, Sprite[]> sFrames = new();

    static Sprite[] FindFrames(SpriteId id)
    {
        var atlas = Library.Find(id.Atlas);
        if (atlas == null) return new[] { Missing(id) };
        if (atlas.GetSprite(id.Name) is { } single) return new[] { single };
        var frames = new List<Sprite>();
        for (int i = 0; ; i++)
        {
            var frame = atlas.GetSprite($"{id.Name}_{i}");
            if (frame == null) break;
            frames.Add(frame);
        }
        if (frames.Count == 0) frames.Add(Missing(id));
        return frames.ToArray();
    }

    static Sprite Missing(SpriteId id)
    {
        bool first;
        lock (sReported) first = sReported.Add(id.ToString());
        if (first) Log.Warning($"art: the atlas \"{id.Atlas}\" has no sprite \"{id.Name}\"; a placeholder is drawn");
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
