using System.Diagnostics;
using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach;

/// <summary>
/// Every picture in the game, read from the text grids under Assets/Art and packed into one atlas per
/// sub-folder (icon, player, world, ui, plus any others that appear). Built once at start-up.
/// </summary>
public sealed class ArtLibrary
{
    public const string PaletteFileName = "palette.txt";
    public static readonly string[] RequiredAtlases = { Ids.Atlases.Icon, Ids.Atlases.Player, Ids.Atlases.World, Ids.Atlases.Ui };

    readonly Dictionary<string, SpriteAtlas> mAtlases;
    readonly Dictionary<string, SliceBorder> mSlices;

    ArtLibrary(Dictionary<string, SpriteAtlas> atlases, Dictionary<string, SliceBorder> slices, TimeSpan buildTime)
    {
        mAtlases = atlases; mSlices = slices; BuildTime = buildTime;
        Icon = atlases[Ids.Atlases.Icon]; Player = atlases[Ids.Atlases.Player]; World = atlases[Ids.Atlases.World]; Ui = atlases[Ids.Atlases.Ui];
    }

    /// <summary>UI icons of weapons, upgrades, achievements and chapters (about 32×32).</summary>
    public SpriteAtlas Icon { get; }
    /// <summary>Hero portraits and choice-button faces for the menu.</summary>
    public SpriteAtlas Player { get; }
    /// <summary>Everything drawn in the battle: heroes, enemies, pickups, weapons, ground (16 px per unit).</summary>
    public SpriteAtlas World { get; }
    /// <summary>Panel frames, buttons, bars, joystick, lock.</summary>
    public SpriteAtlas Ui { get; }

    public IReadOnlyCollection<SpriteAtlas> Atlases => mAtlases.Values;

    /// <summary>How long reading and packing took.</summary>
    public TimeSpan BuildTime { get; }

    /// <summary>The atlas with this name, compared in lower case; null when there is none.</summary>
    public SpriteAtlas? Find(string atlasName) =>
        mAtlases.TryGetValue(atlasName.ToLowerInvariant(), out var atlas) ? atlas : null;

    public Sprite? FindSprite(string atlasName, string spriteName) => Find(atlasName)?.GetSprite(spriteName);

    /// <summary>The fixed 9-slice border of a UI sprite (in sprite pixels); empty for sprites that do not stretch.</summary>
    public SliceBorder GetSliceBorder(string atlasName, string spriteName) =>
        mSlices.TryGetValue(Key(atlasName.ToLowerInvariant(), spriteName), out var b) ? b : SliceBorder.None;

    /// <summary>The art folder next to the executable (Assets/Art is copied to the output).</summary>
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "Assets", "Art");

    /// <summary>The game's own atlases, through <paramref name="cache"/> when one is given.</summary>
    public static ArtLibrary LoadDefault(ContentCache? cache = null)
    {
        var library = Load(DefaultDirectory, cache ?? ContentCache.InMemory);
        StartupTimeline.Mark("atlases ready");
        return library;
    }

    const string CacheEntry = "atlases";

    /// <summary>The atlases of <paramref name="artDirectory"/> from the cache when it holds them for these very sheets and this build, else <see cref="Load(string)"/>.</summary>
    public static ArtLibrary Load(string artDirectory, ContentCache cache)
    {
        if (!cache.Keeps) return Load(artDirectory);
        var clock = Stopwatch.StartNew();
        var sheets = SheetsOf(artDirectory, out string palettePath);
        var key = new ContentKey.Builder().Code<ArtLibrary>().Code<Texture>().File(palettePath, artDirectory);
        foreach (var (_, files) in sheets) foreach (var file in files) key.File(file, artDirectory);
        return cache.GetOrMake(CacheEntry, key.Build(), () => Paint(palettePath, sheets, artDirectory, clock), ArtLibraryFormat.Write,
            bytes => ArtLibraryFormat.Read(bytes, clock));
    }

    /// <summary>Reads palette.txt and every sub-folder's *.txt sheets; throws <see cref="ArtFormatException"/> naming file and line for a bad grid.</summary>
    public static ArtLibrary Load(string artDirectory)
    {
        var clock = Stopwatch.StartNew();
        var sheets = SheetsOf(artDirectory, out string palettePath);
        return Paint(palettePath, sheets, artDirectory, clock);
    }

    /// <summary>The palette's path, and each atlas's name with its sheets, in the order they are packed.</summary>
    static List<(string Atlas, string[] Sheets)> SheetsOf(string artDirectory, out string palettePath)
    {
        if (!Directory.Exists(artDirectory)) throw new DirectoryNotFoundException($"art folder not found: {artDirectory}");
        palettePath = Path.Combine(artDirectory, PaletteFileName);
        if (!File.Exists(palettePath)) throw new FileNotFoundException($"art palette not found: {palettePath}", palettePath);
        var atlases = new List<(string, string[])>();
        foreach (var dir in Directory.GetDirectories(artDirectory).OrderBy(d => d, StringComparer.Ordinal))
        {
            var sheets = Directory.GetFiles(dir, "*.txt").OrderBy(f => f, StringComparer.Ordinal).ToArray();
            if (sheets.Length > 0) atlases.Add((Path.GetFileName(dir).ToLowerInvariant(), sheets));
        }
        return atlases;
    }

    static ArtLibrary Paint(string palettePath, List<(string Atlas, string[] Sheets)> sheetsByAtlas, string artDirectory, Stopwatch clock)
    {
        var palette = ArtPalette.Load(palettePath);

        var atlases = new Dictionary<string, SpriteAtlas>(StringComparer.Ordinal);
        var slices = new Dictionary<string, SliceBorder>(StringComparer.Ordinal);
        foreach (var (atlasName, sheets) in sheetsByAtlas)
        {
            var images = new List<ArtImage>();
            var seen = new Dictionary<string, ArtImage>(StringComparer.Ordinal);
            foreach (var sheet in sheets)
            {
                foreach (var img in ArtSheetParser.ParseFile(sheet, palette))
                {
                    if (seen.TryGetValue(img.Name, out var first))
                        throw new ArtFormatException(img.SourceFile, img.SourceLine,
                            $"sprite \"{img.Name}\" already defined at {first.SourceFile}:{first.SourceLine}");
                    seen[img.Name] = img;
                    images.Add(img);
                    if (!img.Slice.IsEmpty) slices[Key(atlasName, img.Name)] = img.Slice;
                }
            }
            atlases[atlasName] = AtlasPacker.Pack(atlasName, images);
        }

        return Of(atlases, slices, artDirectory, clock);
    }

    /// <summary>The library of these atlases; throws when one the game needs is missing.</summary>
    internal static ArtLibrary Of(Dictionary<string, SpriteAtlas> atlases, Dictionary<string, SliceBorder> slices, string artDirectory, Stopwatch clock)
    {
        foreach (var required in RequiredAtlases)
            if (!atlases.ContainsKey(required))
                throw new FileNotFoundException($"art folder {artDirectory} has no sheets for the \"{required}\" atlas (expected {required}/*.txt)");
        return new ArtLibrary(atlases, slices, clock.Elapsed);
    }

    /// <summary>The 9-slice borders by "atlas/sprite".</summary>
    internal IReadOnlyDictionary<string, SliceBorder> Slices => mSlices;

    static string Key(string atlas, string sprite) => atlas + "/" + sprite;
}
