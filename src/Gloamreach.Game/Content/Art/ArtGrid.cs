/*
 * Turns text drawings into RGBA8 images: characters stand for pixels, and a palette maps each
 * character to a colour. ArtPalette.Load reads the shared colours first, then ArtSheetParser walks
 * a sheet line by line, gathers the rows of one sprite and hands them to Build, which checks them
 * and paints one ArtImage per frame. State runs downwards through a sheet, so defaults and colours
 * affect only the sprites below them. Malformed text stops the parse with an ArtFormatException
 * that carries file and line, and no partial list is returned.
 */
using System.Globalization;
using System.Numerics;

namespace Gloamreach;

/// <summary>A grid that is not well formed; the message starts with "file:line:" so the artist can jump to it.</summary>
internal sealed class ArtFormatException : FormatException
{
    public ArtFormatException(string file, int line, string message)
        : base($"{file}:{line}: {message}")
    {
        File = file; Line = line;
    }

    public string File { get; }
    /// <summary>1-based line number.</summary>
    public int Line { get; }
}

/// <summary>Border widths, in sprite pixels, that stay fixed when a sprite is stretched as a 9-slice.</summary>
public readonly record struct SliceBorder(int Left, int Top, int Right, int Bottom)
{
    public static readonly SliceBorder None = default;
    public bool IsEmpty => Left == 0 && Top == 0 && Right == 0 && Bottom == 0;
    /// <summary>
    /// Border widths are written in grid characters, so they must grow with the picture: slice=3 at
    /// scale=2 becomes 6 pixels a side.
    /// </summary>
    public SliceBorder Scaled(int factor) => new(Left * factor, Top * factor, Right * factor, Bottom * factor);
}

/// <summary>One sprite read from a grid, in final (already scaled) RGBA8 pixels, rows top to bottom.</summary>
internal sealed class ArtImage
{
    /// <summary>
    /// Keeps the given array without copying it; it must hold width * height * 4 bytes for AlphaAt
    /// to index it correctly.
    /// </summary>
    public ArtImage(string name, int width, int height, byte[] rgba)
    {
        Name = name; Width = width; Height = height; Rgba = rgba;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }
    public float PixelsPerUnit { get; init; } = 16f;
    public Vector2 Pivot { get; init; } = new(0.5f, 0.5f);
    /// <summary>Tiles get their edge pixels repeated around them in the atlas so filtering never samples a neighbour.</summary>
    public bool Tile { get; init; }
    public SliceBorder Slice { get; init; }
    public string SourceFile { get; init; } = "";
    public int SourceLine { get; init; }

    /// <summary>
    /// Four bytes per pixel with alpha last: in an image 8 wide, x=2, y=1 reads byte (8 + 2) * 4 +
    /// 3 = 43. The caller keeps x below Width, since a larger x lands in the next row.
    /// </summary>
    public byte AlphaAt(int x, int y) => Rgba[(y * Width + x) * 4 + 3];
}

/// <summary>Characters to colours. '.' is always transparent.</summary>
internal sealed class ArtPalette
{
    public const char Transparent = '.';

    readonly Dictionary<char, uint> mColors;

    ArtPalette(Dictionary<char, uint> colors) { mColors = colors; }

    public ArtPalette() : this(new Dictionary<char, uint>()) { }

    public int Count => mColors.Count;

    /// <summary>Colour packed as 0xRRGGBBAA.</summary>
    public bool TryGet(char c, out uint rgba)
    {
        // Answered before the dictionary is consulted, so '.' stays transparent in an empty
        // palette too.
        if (c == Transparent) { rgba = 0; return true; }
        return mColors.TryGetValue(c, out rgba);
    }

    /// <summary>
    /// The copy has its own dictionary, so colours defined in it do not reach the palette it came
    /// from.
    /// </summary>
    public ArtPalette Copy() => new(new Dictionary<char, uint>(mColors));

    /// <summary>
    /// Replaces an existing entry silently, without the checks that Define makes.
    /// </summary>
    public void Set(char c, uint rgba) => mColors[c] = rgba;

    public bool Contains(char c) => c == Transparent || mColors.ContainsKey(c);

    public static ArtPalette Load(string path) => Parse(File.ReadAllText(path), path);

    /// <summary>Lines "&lt;char&gt; #rrggbb[aa] [name…]"; "//" starts a comment line.</summary>
    public static ArtPalette Parse(string text, string fileName)
    {
        var palette = new ArtPalette();
        int lineNo = 0;
        foreach (var raw in SplitLines(text))
        {
            // Counted before blank and comment lines are skipped, so that error messages give the
            // true position in the file.
            lineNo++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith("//", StringComparison.Ordinal)) continue;
            // At most three parts: a colour name with spaces stays whole in the third, which is
            // not read.
            var parts = line.Split((char[]?)null, 3, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 2) throw new ArtFormatException(fileName, lineNo, $"expected \"<char> #rrggbb\", got \"{line}\"");
            palette.Define(parts[0], parts[1], fileName, lineNo);
        }
        return palette;
    }

    /// <summary>
    /// Shared palette files leave allowOverride off, so a duplicate character is an error there; a
    /// sheet's own color lines turn it on to replace a shared colour.
    /// </summary>
    internal void Define(string key, string colour, string fileName, int lineNo, bool allowOverride = false)
    {
        if (key.Length != 1) throw new ArtFormatException(fileName, lineNo, $"palette key \"{key}\" must be a single character");
        char c = key[0];
        if (c == Transparent) throw new ArtFormatException(fileName, lineNo, "'.' is reserved for transparent pixels");
        if (!TryParseColour(colour, out uint rgba)) throw new ArtFormatException(fileName, lineNo, $"bad colour \"{colour}\" (use #rrggbb or #rrggbbaa)");
        if (!allowOverride && mColors.ContainsKey(c)) throw new ArtFormatException(fileName, lineNo, $"palette character '{c}' defined twice");
        mColors[c] = rgba;
    }

    static bool TryParseColour(string text, out uint rgba)
    {
        rgba = 0;
        // Length 7 is '#' with six digits, length 9 is '#' with eight.
        if (text.Length is not (7 or 9) || text[0] != '#') return false;
        if (!uint.TryParse(text.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v)) return false;
        // Six digits carry no alpha, so they move up one byte and get full opacity: #102030
        // becomes 0x102030FF.
        rgba = text.Length == 7 ? (v << 8) | 0xFF : v;
        return true;
    }

    /// <summary>
    /// The pair \r\n must be replaced first; otherwise it would turn into two line breaks, doubling
    /// the line numbers and ending sprite blocks after one row.
    /// </summary>
    internal static string[] SplitLines(string text) => text.Replace("\r\n", "\n").Replace('\r', '\n').Split('\n');
}

/// <summary>
/// Reads one sheet of sprites. A sheet is a text file of blocks:
/// <code>
/// // comment
/// defaults ppu=16 pivot=0.5,0.5     (applies to the sprites after it)
/// color x #rrggbb                   (palette entry for this file only)
/// sprite name [ppu=16] [pivot=x,y] [scale=N] [frames=N] [tile] [slice=N | slice=l,t,r,b]
/// ..00..
/// .0110.
/// </code>
/// A block's rows run until a blank line. With frames=N each row holds N equal cells separated by spaces,
/// and the sprites are called name_0 … name_(N-1). See Assets/Art/README.md.
/// </summary>
internal static class ArtSheetParser
{
    sealed class Options
    {
        public float Ppu = 16f;
        public Vector2 Pivot = new(0.5f, 0.5f);
        public int Scale = 1;
        /// <summary>
        /// Zero means that no frames option was given, which Build tells apart from frames=1 when
        /// it names the image.
        /// </summary>
        public int Frames = 0;
        public bool Tile;
        public SliceBorder Slice;

        /// <summary>
        /// A shallow copy is enough because the fields are all value types.
        /// </summary>
        public Options Clone() => (Options)MemberwiseClone();
    }

    public static List<ArtImage> ParseFile(string path, ArtPalette palette) =>
        Parse(File.ReadAllText(path), path, palette);

    public static List<ArtImage> Parse(string text, string fileName, ArtPalette sharedPalette)
    {
        var result = new List<ArtImage>();
        // Points at the caller's palette until the first color line replaces it with a private
        // copy.
        var palette = sharedPalette;
        bool ownPalette = false;
        var defaults = new Options();
        var lines = ArtPalette.SplitLines(text);

        string? name = null;
        Options? options = null;
        int headerLine = 0;
        // Each row keeps its line number so that Build can report the exact line of a bad row.
        var rows = new List<(string Text, int Line)>();

        // Closes the open sprite block, if there is one, and paints it with the palette as it
        // stands now. Clearing the name marks that no block is open, and the row list is emptied
        // for the next sprite.
        void Finish()
        {
            if (name == null) return;
            if (rows.Count == 0) throw new ArtFormatException(fileName, headerLine, $"sprite \"{name}\" has no rows");
            Build(name, options!, rows, headerLine, fileName, palette, result);
            name = null; rows.Clear();
        }

        for (int i = 0; i < lines.Length; i++)
        {
            int lineNo = i + 1;
            var line = lines[i].Trim();
            bool isComment = line.StartsWith("//", StringComparison.Ordinal);
            // The bare word counts as a header too, so that it reaches the "needs a name" error
            // instead of being taken for a row.
            bool isHeader = line.StartsWith("sprite ", StringComparison.Ordinal) || line == "sprite";

            // Inside a block, anything but a blank line, a comment or a sprite header is a row. A
            // defaults or color line therefore has to follow a blank line or a comment, or it is
            // read as pixels.
            if (name != null && line.Length > 0 && !isComment && !isHeader)
            {
                rows.Add((line, lineNo));
                continue;
            }
            // Runs before the directive is handled, so a color line cannot change the sprite above
            // it.
            Finish();
            if (line.Length == 0 || isComment) continue;

            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            switch (words[0])
            {
                case "sprite":
                    if (words.Length < 2) throw new ArtFormatException(fileName, lineNo, "sprite needs a name");
                    if (!IsValidName(words[1])) throw new ArtFormatException(fileName, lineNo, $"bad sprite name \"{words[1]}\" (letters, digits, '_' and '-')");
                    name = words[1];
                    // Cloned so that the sprite's own options do not leak into the defaults for
                    // later sprites.
                    options = defaults.Clone();
                    ReadOptions(words.AsSpan(2), options, fileName, lineNo, allowFrames: true);
                    headerLine = lineNo;
                    break;
                case "defaults":
                    // Changes the running defaults in place: options not named on this line keep
                    // what an earlier defaults line gave them.
                    ReadOptions(words.AsSpan(1), defaults, fileName, lineNo, allowFrames: false);
                    break;
                case "color":
                    if (words.Length != 3) throw new ArtFormatException(fileName, lineNo, "expected \"color <char> #rrggbb\"");
                    // Copied once per sheet, on its first color line, so other sheets parsed with
                    // the shared palette do not see this sheet's colours.
                    if (!ownPalette) { palette = sharedPalette.Copy(); ownPalette = true; }
                    palette.Define(words[1], words[2], fileName, lineNo, allowOverride: true);
                    break;
                default:
                    throw new ArtFormatException(fileName, lineNo, $"unknown directive \"{words[0]}\" (expected sprite, defaults or color)");
            }
        }
        // The last sprite may end with the text itself, with no blank line after it.
        Finish();
        return result;
    }

    static bool IsValidName(string s)
    {
        foreach (char c in s)
            if (!(char.IsAsciiLetterOrDigit(c) || c == '_' || c == '-')) return false;
        return s.Length > 0;
    }

    /// <summary>
    /// Writes the options into o in word order, so a repeated option takes its last value. An
    /// option whose guard fails, such as tile=1 or frames on a defaults line, falls through to the
    /// unknown option error.
    /// </summary>
    static void ReadOptions(ReadOnlySpan<string> words, Options o, string file, int line, bool allowFrames)
    {
        foreach (var word in words)
        {
            int eq = word.IndexOf('=');
            string key = eq < 0 ? word : word[..eq];
            string value = eq < 0 ? "" : word[(eq + 1)..];
            switch (key)
            {
                case "tile" when eq < 0: o.Tile = true; break;
                case "ppu":
                    if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out o.Ppu) || o.Ppu <= 0)
                        throw new ArtFormatException(file, line, $"bad ppu \"{value}\"");
                    break;
                case "pivot":
                {
                    var p = value.Split(',');
                    if (p.Length != 2
                        || !float.TryParse(p[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float px)
                        || !float.TryParse(p[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float py))
                        throw new ArtFormatException(file, line, $"bad pivot \"{value}\" (use pivot=x,y as fractions)");
                    o.Pivot = new Vector2(px, py);
                    break;
                }
                case "scale":
                    if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out o.Scale) || o.Scale < 1 || o.Scale > 16)
                        throw new ArtFormatException(file, line, $"bad scale \"{value}\" (1 to 16)");
                    break;
                case "frames" when allowFrames:
                    if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out o.Frames) || o.Frames < 1 || o.Frames > 64)
                        throw new ArtFormatException(file, line, $"bad frames \"{value}\" (1 to 64)");
                    break;
                case "slice":
                {
                    var p = value.Split(',');
                    var n = new int[p.Length];
                    for (int k = 0; k < p.Length; k++)
                        if (!int.TryParse(p[k], NumberStyles.Integer, CultureInfo.InvariantCulture, out n[k]) || n[k] < 0)
                            throw new ArtFormatException(file, line, $"bad slice \"{value}\"");
                    // One number goes to all four sides, four are left, top, right, bottom; any
                    // other count is an error.
                    o.Slice = n.Length switch
                    {
                        1 => new SliceBorder(n[0], n[0], n[0], n[0]),
                        4 => new SliceBorder(n[0], n[1], n[2], n[3]),
                        _ => throw new ArtFormatException(file, line, $"bad slice \"{value}\" (slice=N or slice=left,top,right,bottom)"),
                    };
                    break;
                }
                default:
                    throw new ArtFormatException(file, line, $"unknown option \"{word}\"");
            }
        }
    }

    /// <summary>
    /// Checks all rows before painting any, then adds one image per frame to the list, in frame
    /// order.
    /// </summary>
    static void Build(string name, Options o, List<(string Text, int Line)> rows, int headerLine, string file, ArtPalette palette, List<ArtImage> into)
    {
        // Without a frames option the block still has one cell per row.
        int frames = Math.Max(1, o.Frames);
        // cells[frame][row]
        var cells = new string[frames][];
        for (int f = 0; f < frames; f++) cells[f] = new string[rows.Count];
        int width = -1;
        for (int r = 0; r < rows.Count; r++)
        {
            var (text, line) = rows[r];
            var parts = text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length != frames)
                throw new ArtFormatException(file, line, frames == 1
                    ? $"sprite \"{name}\": row has spaces in it"
                    : $"sprite \"{name}\": row has {parts.Length} cells, frames={frames} needs {frames}");
            for (int f = 0; f < frames; f++)
            {
                // The first cell of the first row sets the width that all other cells, in all
                // frames, must match.
                if (width < 0) width = parts[f].Length;
                if (parts[f].Length != width)
                    throw new ArtFormatException(file, line, $"sprite \"{name}\": ragged row, {parts[f].Length} pixels wide where the first row is {width}");
                for (int x = 0; x < width; x++)
                    if (!palette.Contains(parts[f][x]))
                        throw new ArtFormatException(file, line, $"sprite \"{name}\": unknown palette character '{parts[f][x]}' in column {x + 1}");
                cells[f][r] = parts[f];
            }
        }

        // Each character becomes a square of s by s pixels: 8 characters by 4 rows at scale=2 give
        // an image of 16 by 8.
        int s = o.Scale, w = width * s, h = rows.Count * s;
        for (int f = 0; f < frames; f++)
        {
            var rgba = new byte[w * h * 4];
            for (int y = 0; y < rows.Count; y++)
            {
                var row = cells[f][y];
                for (int x = 0; x < width; x++)
                {
                    // The result needs no check because an unknown character has already thrown
                    // above.
                    palette.TryGet(row[x], out uint c);
                    // A new array is all zeros, so pixels with zero alpha can be left alone; their
                    // red, green and blue stay zero whatever the palette says.
                    if ((c & 0xFF) == 0) continue;
                    for (int dy = 0; dy < s; dy++)
                        for (int dx = 0; dx < s; dx++)
                        {
                            // With width 4 and s=2, w is 8; the character at x=3, y=1 with dy=1,
                            // dx=0 lands at (3 * 8 + 6) * 4 = byte 120.
                            int i = (((y * s + dy) * w) + x * s + dx) * 4;
                            // Unpacks 0xRRGGBBAA from the top byte down, giving the order red,
                            // green, blue, alpha.
                            rgba[i] = (byte)(c >> 24); rgba[i + 1] = (byte)(c >> 16); rgba[i + 2] = (byte)(c >> 8); rgba[i + 3] = (byte)c;
                        }
                }
            }
            // The plain name is used only when frames was not given; frames=1 gives name_0, just
            // as frames=3 gives name_0 to name_2. Images of one block share the header's line
            // number.
            into.Add(new ArtImage(frames == 1 && o.Frames == 0 ? name : $"{name}_{f}", w, h, rgba)
            {
                PixelsPerUnit = o.Ppu,
                Pivot = o.Pivot,
                Tile = o.Tile,
                Slice = o.Slice.Scaled(s),
                SourceFile = file,
                SourceLine = headerLine,
            });
        }
    }
}
