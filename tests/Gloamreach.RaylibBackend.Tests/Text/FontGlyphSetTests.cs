/*
 * Checks which characters a font file can draw, as FontGlyphSet reads them from its cmap table.
 * One group of tests loads the shipped fonts and compares them with the charset file and with the
 * texts in the game's JSON. The other builds tiny fonts in memory, byte by byte, to try single
 * cmap formats and broken files. The helpers stack up: Format4 or Format12 makes a subtable, Font
 * wraps subtables in a cmap and adds maxp, and Sfnt puts the tables behind a directory.
 */
using System.Buffers.Binary;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

using Gloamreach.RaylibBackend;

namespace Gloamreach.RaylibBackend.Tests;

public sealed class FontGlyphSetTests : IDisposable
{
    /// <summary>
    /// Static fields are set in the order they are written, so this one must stay above FontsDir,
    /// which is built from it.
    /// </summary>
    static readonly string RepoRoot = FindRepoRoot();
    static readonly string FontsDir = Path.Combine(RepoRoot, "src", "Gloamreach.Game", "Assets", "Fonts");

    /// <summary>
    /// Each test gets its own directory, since xUnit makes a new instance per test and disposes it
    /// afterwards.
    /// </summary>
    readonly string mTempDir = Directory.CreateTempSubdirectory("fontglyphset-").FullName;

    public void Dispose() => Directory.Delete(mTempDir, recursive: true);

    // ---- the shipped font -------------------------------------------------

    [Theory]
    [InlineData("Gloamreach-Regular.ttf")]
    [InlineData("Gloamreach-Bold.ttf")]
    public void ShippedFontHoldsEveryCharsetCharacterAndPrintableAscii(string file)
    {
        var font = FontGlyphSet.Load(Path.Combine(FontsDir, file));
        var charset = ReadCharset();
        Assert.Contains(new Rune('金').Value, charset); // guards against reading an empty or wrong file

        // The range runs from the space to '~' (0x20 to 0x7E), 95 characters, and is wanted
        // whether or not the charset file lists them.
        var wanted = charset.Concat(Enumerable.Range(0x20, 0x7F - 0x20));
        var missing = wanted.Where(cp => !font.Contains(cp)).Select(cp => $"U+{cp:X4} '{char.ConvertFromUtf32(cp)}'").ToList();
        Assert.True(missing.Count == 0, $"{file} lacks: {string.Join(", ", missing)}");
    }

    /// <summary>The game reads its JSON with comments and trailing commas (the text tables have both).</summary>
    static readonly JsonDocumentOptions sGameJson = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    [Fact]
    public void ShippedFontsDrawEveryCharacterOfTheGameData()
    {
        // Data texts are edited without touching code, so this is where a forgotten font rebuild shows.
        var missing = new SortedSet<string>();
        // Characters up to 0x7E are skipped here because the charset test covers printable ASCII.
        // The sorted set reports a character once per font and file, however often the text uses
        // it.
        foreach (string file in new[] { "Gloamreach-Regular.ttf", "Gloamreach-Bold.ttf" })
        {
            var font = FontGlyphSet.Load(Path.Combine(FontsDir, file));
            foreach (string json in SourceJsonFiles())
                foreach (string text in JsonTexts(JsonNode.Parse(File.ReadAllText(json), documentOptions: sGameJson)))
                    foreach (Rune rune in text.EnumerateRunes())
                        if (rune.Value > 0x7E && !Rune.IsControl(rune) && !font.Contains(rune.Value))
                            missing.Add($"{file} lacks U+{rune.Value:X4} '{rune}' used in {Path.GetRelativePath(RepoRoot, json)}");
        }
        Assert.True(missing.Count == 0, "Run tools/font/build-font.sh:\n" + string.Join("\n", missing));
    }

    [Theory]
    [InlineData(0x1F600)] // emoji: not in the source font at all
    [InlineData(0x9F98)]  // 龘: in the source font, so absent only if the subset really was cut
    [InlineData(0x0000)]  // NUL: never drawn
    [InlineData(-1)]
    [InlineData(0x110000)]
    public void ShippedFontReportsCharactersOutsideTheSubsetAbsent(int codepoint)
    {
        // Fails first if the charset has come to include the character, in which case the sample
        // is out of date and not the font.
        Assert.DoesNotContain(codepoint, ReadCharset());
        var font = FontGlyphSet.Load(Path.Combine(FontsDir, "Gloamreach-Regular.ttf"));

        // Values that are no codepoint at all, such as -1 and 0x110000, must give false and not
        // throw.
        Assert.False(font.Contains(codepoint));
        Assert.DoesNotContain(codepoint, font.Codepoints);
    }

    [Fact]
    public void TruncatedShippedFontFailsNamingThePath()
    {
        // The table directory sits at the front and survives the cut, so it describes data that is
        // no longer there.
        byte[] whole = File.ReadAllBytes(Path.Combine(FontsDir, "Gloamreach-Regular.ttf"));
        string path = Write("cut.ttf", whole[..(whole.Length / 2)]);

        var error = Assert.Throws<InvalidDataException>(() => FontGlyphSet.Load(path));
        Assert.Contains(path, error.Message);
    }

    // ---- cmap decoding on hand-built fonts ---------------------------------

    [Fact]
    public void Format4ResolvesDeltaAndGlyphArraySegmentsAndSkipsNotdef()
    {
        byte[] cmap4 = Format4(
            (0x41, 0x43, Delta: -0x40, Glyphs: null),              // A..C -> glyphs 1..3
            (0x4E00, 0x4E03, Delta: 1, Glyphs: [4, 0, 5, 0xFFFF]), // -> 5, notdef (0 ignores the delta), 6, wraps to notdef
            (0xFFF0, 0xFFF1, Delta: 0x10 - 0xFFF0, Glyphs: null)); // delta wraps modulo 65536 -> 16, 17
        // Glyph 17 is the highest one used, so 18 is the smallest count that admits it. The
        // closing segment maps 0xFFFF to glyph 0 and so adds no character.
        var font = FontGlyphSet.Parse(Font(glyphCount: 18, (3, 1, cmap4)), "f4");

        Assert.Equal([0x41, 0x42, 0x43, 0x4E00, 0x4E02, 0xFFF0, 0xFFF1], font.Codepoints);
        Assert.True(font.Contains(0x4E02));
        Assert.False(font.Contains(0x4E01));
        Assert.False(font.Contains(0x44));
    }

    [Fact]
    public void FullRangeFormat12IsPreferredOverTheBmpTable()
    {
        byte[] bmp = Format4((0x41, 0x41, Delta: -0x40, Glyphs: null));
        byte[] full = Format12((0x41, 0x42, 1), (0x1F600, 0x1F601, 3));
        // The BMP table comes first, as fonts order their records, so picking the first would be wrong.
        var font = FontGlyphSet.Parse(Font(glyphCount: 5, (3, 1, bmp), (3, 10, full)), "f12");

        // 0x42 and the two emoji exist just in the format 12 table, so their presence shows which
        // one was read. Its glyphs run from 1 to 4, within the count of 5.
        Assert.Equal([0x41, 0x42, 0x1F600, 0x1F601], font.Codepoints);
    }

    [Fact]
    public void Format6MapsItsTrimmedRange()
    {
        // The words are format, length, language, first character, count, and then one glyph for
        // each character. Glyph 0 means not drawn, which leaves a hole at 0x31.
        byte[] cmap6 = Be16(6, 0, 0, 0x30, 3, 1, 0, 2); // '0', '1' (notdef), '2'
        var font = FontGlyphSet.Parse(Font(glyphCount: 3, (0, 3, cmap6)), "f6");

        Assert.Equal([0x30, 0x32], font.Codepoints);
    }

    public static TheoryData<string, byte[]> MalformedFonts()
    {
        // A valid subtable that maps 'A' to glyph 1. With a glyph count of 1, where glyph 0 is the
        // sole glyph, the same bytes become an error.
        byte[] goodCmap = Format4((0x41, 0x41, Delta: -0x40, Glyphs: null));
        byte[] oneGlyphDirectory = Font(glyphCount: 2, (3, 1, goodCmap));
        // The first directory record starts at byte 12, and its offset field follows the 4-byte
        // tag and 4-byte checksum.
        BinaryPrimitives.WriteUInt32BigEndian(oneGlyphDirectory.AsSpan(12 + 8), 0x7FFF_0000); // first table's offset
        // The overlapping case repeats one group 20 times. Its glyphs end at 0xFFFE, inside the
        // count of 0xFFFF, so the overlap is what has to be rejected.
        return new()
        {
            { "empty", [] },
            { "not a font", Encoding.ASCII.GetBytes("<html>no font here</html>") },
            { "collection", [.. Encoding.ASCII.GetBytes("ttcf"), 0, 1, 0, 0, 0, 0, 0, 1, 0, 0, 0, 16] },
            { "table outside file", oneGlyphDirectory },
            { "no cmap", Sfnt(("maxp", Maxp(2))) },
            { "no unicode subtable", Font(glyphCount: 2, (1, 0, goodCmap)) },
            { "glyph past glyph count", Font(glyphCount: 1, (3, 1, goodCmap)) },
            { "format 4 cut short", Font(glyphCount: 2, (3, 1, goodCmap[..16])) },
            { "format 12 past U+10FFFF", Font(glyphCount: 2, (3, 10, Format12((0x10FFFF, 0x110000, 1)))) },
            { "format 12 overlapping groups", Font(glyphCount: 0xFFFF, (3, 10, Format12(
                [.. Enumerable.Repeat<(int, int, int)>((0, 0xFFFE, 0), 20)]))) },
        };
    }

    [Theory]
    [MemberData(nameof(MalformedFonts))]
    public void MalformedFileFailsWithInvalidDataNamingThePath(string name, byte[] data)
    {
        // The case name becomes the file name, and the error must carry the full path so that a
        // broken font can be found.
        string path = Write(name.Replace(' ', '-') + ".ttf", data);

        var error = Assert.Throws<InvalidDataException>(() => FontGlyphSet.Load(path));
        Assert.Contains(path, error.Message);
    }

    // ---- helpers ------------------------------------------------------------

    string Write(string name, byte[] data)
    {
        string path = Path.Combine(mTempDir, name);
        File.WriteAllBytes(path, data);
        return path;
    }

    static string FindRepoRoot()
    {
        // Climbs from the test binaries' directory until the solution file turns up. The result
        // feeds a static field, so a failure here surfaces as a type initializer error in the
        // tests of this class.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Gloamreach.slnx")))
                return dir.FullName;
        throw new InvalidOperationException($"No Gloamreach.slnx above {AppContext.BaseDirectory}");
    }

    /// <summary>
    /// Build output is left out, as it may hold old copies of the data. The path is tested relative
    /// to the repository, so a parent directory named bin does no harm.
    /// </summary>
    static IEnumerable<string> SourceJsonFiles() =>
        Directory.EnumerateFiles(Path.Combine(RepoRoot, "src"), "*.json", SearchOption.AllDirectories)
            .Where(f => !Path.GetRelativePath(RepoRoot, f).Split(Path.DirectorySeparatorChar).Any(d => d is "bin" or "obj"));

    /// <summary>
    /// Walks the tree and yields property names as well as string values; numbers, booleans and
    /// nulls yield nothing.
    /// </summary>
    static IEnumerable<string> JsonTexts(JsonNode? node) => node switch
    {
        JsonObject obj => obj.SelectMany(p => JsonTexts(p.Value).Prepend(p.Key)),
        JsonArray array => array.SelectMany(JsonTexts),
        JsonValue value when value.TryGetValue(out string? text) => [text],
        _ => [],
    };

    /// <summary>tools/font/charset.txt as codepoints: every character but line breaks; '#' lines are comments.</summary>
    static HashSet<int> ReadCharset()
    {
        var set = new HashSet<int>();
        // A '#' is a comment mark just at the start of a line; further in, it counts as a
        // character, and so do spaces.
        foreach (string line in File.ReadAllLines(Path.Combine(RepoRoot, "tools", "font", "charset.txt"), Encoding.UTF8))
            if (!line.StartsWith('#'))
                foreach (Rune rune in line.EnumerateRunes())
                    set.Add(rune.Value);
        return set;
    }

    static byte[] Font(int glyphCount, params (int Platform, int Encoding, byte[] Subtable)[] subtables)
    {
        var cmap = new List<byte>(Be16(0, subtables.Length));
        // Offsets count from the start of the cmap table: 4 header bytes and 8 for each record.
        // With two subtables the first begins at 20 and the second right after it.
        int offset = 4 + subtables.Length * 8;
        foreach (var (platform, encoding, subtable) in subtables)
        {
            cmap.AddRange(Be16(platform, encoding));
            cmap.AddRange(Be32(offset));
            offset += subtable.Length;
        }
        foreach (var (_, _, subtable) in subtables)
            cmap.AddRange(subtable);
        return Sfnt(("cmap", cmap.ToArray()), ("maxp", Maxp(glyphCount)));
    }

    static byte[] Sfnt(params (string Tag, byte[] Data)[] tables)
    {
        var head = new List<byte>(Be32(0x00010000));
        head.AddRange(Be16(tables.Length, 0, 0, 0));
        var body = new List<byte>();
        // Data begins after the 12-byte header and 16 bytes per table, at 44 for two tables. Tags
        // must be four ASCII characters, or the records shift.
        int offset = 12 + tables.Length * 16;
        foreach (var (tag, data) in tables)
        {
            head.AddRange(Encoding.ASCII.GetBytes(tag));
            // The checksum is left at zero, so these fonts load only while the parser does not
            // verify it.
            head.AddRange(Be32(0));
            head.AddRange(Be32(offset + body.Count));
            // The length is the true one, without padding; the zeros added below merely align the
            // next table to four bytes.
            head.AddRange(Be32(data.Length));
            body.AddRange(data);
            while (body.Count % 4 != 0)
                body.Add(0);
        }
        return [.. head, .. body];
    }

    /// <summary>
    /// Six bytes: the version of the short maxp form, then the glyph count.
    /// </summary>
    static byte[] Maxp(int glyphCount) => [.. Be32(0x00005000), .. Be16(glyphCount)];

    /// <summary>A format 4 subtable; a segment with Glyphs reads them through idRangeOffset, else uses only the delta.</summary>
    static byte[] Format4(params (int Start, int End, int Delta, int[]? Glyphs)[] segments)
    {
        // The closing segment every format 4 table ends with.
        (int Start, int End, int Delta, int[]? Glyphs)[] segs = [.. segments, (0xFFFF, 0xFFFF, 1, null)];
        int n = segs.Length;
        var glyphArray = new List<int>();
        var rangeOffsets = new int[n];
        for (int i = 0; i < n; i++)
        {
            // A segment without glyphs keeps a range offset of zero, which tells the reader to add
            // the delta to the character itself.
            if (segs[i].Glyphs is not { } glyphs)
                continue;
            // Bytes from this segment's idRangeOffset slot to its first entry in glyphIdArray.
            rangeOffsets[i] = 2 * (n - i) + 2 * glyphArray.Count;
            // With four segments in all and glyphs on the second, the offset is 2 * (4 - 1) = 6
            // bytes, which steps over the three slots left, its own included.
            glyphArray.AddRange(glyphs);
        }
        // Format, length, language and twice the segment count, followed by three search hints
        // that stay zero.
        var words = new List<int> { 4, 0, 0, n * 2, 0, 0, 0 };
        words.AddRange(segs.Select(s => s.End));
        // The format puts one padding word between the end codes and the start codes.
        words.Add(0);
        words.AddRange(segs.Select(s => s.Start));
        // The mask turns a negative delta into its 16-bit form, -0x40 into 0xFFC0; without it the
        // checked cast in Be16 would throw.
        words.AddRange(segs.Select(s => s.Delta & 0xFFFF));
        words.AddRange(rangeOffsets);
        words.AddRange(glyphArray);
        // The length in bytes is known only once all the words are in place, so it is filled in
        // last.
        words[1] = words.Count * 2;
        return Be16([.. words]);
    }

    static byte[] Format12(params (int Start, int End, int StartGlyph)[] groups)
    {
        var bytes = new List<byte>(Be16(12, 0));
        // The length covers 16 header bytes and 12 for each group of start, end and first glyph.
        bytes.AddRange(Be32(16 + groups.Length * 12));
        bytes.AddRange(Be32(0));
        bytes.AddRange(Be32(groups.Length));
        foreach (var (start, end, glyph) in groups)
            bytes.AddRange([.. Be32(start), .. Be32(end), .. Be32(glyph)]);
        return [.. bytes];
    }

    static byte[] Be16(params int[] values)
    {
        var bytes = new byte[values.Length * 2];
        for (int i = 0; i < values.Length; i++)
            BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(i * 2), checked((ushort)values[i]));
        // The checked cast above throws on a value outside 0 to 65535, so a wrong test font fails
        // while it is built and not as a puzzling parse result.
        return bytes;
    }

    static byte[] Be32(int value)
    {
        var bytes = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(bytes, value);
        return bytes;
    }
}
