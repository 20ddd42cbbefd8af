using System.Buffers.Binary;

namespace Gloamreach.RaylibBackend;

/// <summary>
/// The Unicode codepoints a TrueType/OpenType font maps to a real glyph, read from its 'cmap' table.
/// The game ships a subset font, so a character outside it would be drawn as a box; this lets a text be
/// checked against the font before it is shown. Reads formats 4, 6 and 12, the ones the font loader uses.
/// </summary>
public sealed class FontGlyphSet
{
    const uint TagTrueType = 0x00010000;
    const uint TagOpenType = 0x4F54544F; // 'OTTO'
    const uint TagAppleTrue = 0x74727565; // 'true'
    const uint TagCollection = 0x74746366; // 'ttcf'
    const uint TagCmap = 0x636D6170;
    const uint TagMaxp = 0x6D617870;
    const int MaxCodepoint = 0x10FFFF;

    // Ascending and unique, so Contains is a binary search with no hashing or boxing.
    readonly int[] mCodepoints;

    FontGlyphSet(int[] codepoints)
    {
        mCodepoints = codepoints;
        Codepoints = Array.AsReadOnly(codepoints);
    }

    /// <summary>Every mapped codepoint, in ascending order.</summary>
    public IReadOnlyCollection<int> Codepoints { get; }

    public bool Contains(int codepoint) => Array.BinarySearch(mCodepoints, codepoint) >= 0;

    /// <exception cref="InvalidDataException">The file is not a single font with a readable Unicode cmap.</exception>
    public static FontGlyphSet Load(string ttfPath)
    {
        ArgumentException.ThrowIfNullOrEmpty(ttfPath);
        return Parse(File.ReadAllBytes(ttfPath), ttfPath);
    }

    /// <param name="sourceName">Names the data in error messages, usually its file path.</param>
    /// <exception cref="InvalidDataException">The data is not a single font with a readable Unicode cmap.</exception>
    public static FontGlyphSet Parse(ReadOnlySpan<byte> data, string sourceName)
    {
        var font = new Reader(data, sourceName);
        font.Require(0, 12, "font header");
        uint version = font.U32(0);
        if (version == TagCollection)
            throw font.Error("is a font collection; a single .ttf is needed");
        if (version is not (TagTrueType or TagOpenType or TagAppleTrue))
            throw font.Error($"is not a TrueType/OpenType font (header 0x{version:X8})");

        int tableCount = font.U16(4);
        font.Require(12, tableCount * 16L, "table directory");
        Reader cmap = default, maxp = default;
        bool hasCmap = false, hasMaxp = false;
        for (int i = 0; i < tableCount; i++)
        {
            int record = 12 + i * 16;
            uint tag = font.U32(record);
            uint offset = font.U32(record + 8), length = font.U32(record + 12);
            // Every table must lie inside the file, so a cut-off download fails here, not later in the loader.
            font.Require(offset, length, $"'{TagName(tag)}' table");
            if (tag != TagCmap && tag != TagMaxp)
                continue;
            Reader table = font.Sub(offset, length, $"'{TagName(tag)}' table");
            if (tag == TagCmap) { cmap = table; hasCmap = true; }
            else { maxp = table; hasMaxp = true; }
        }
        if (!hasCmap)
            throw font.Error("has no 'cmap' table");
        if (!hasMaxp)
            throw font.Error("has no 'maxp' table");
        maxp.Require(0, 6, "'maxp' table");
        int glyphCount = maxp.U16(4);

        int subtable = PickUnicodeSubtable(cmap);
        var codepoints = new List<int>(256);
        switch (cmap.U16(subtable))
        {
            case 4: ReadFormat4(cmap, subtable, glyphCount, codepoints); break;
            case 6: ReadFormat6(cmap, subtable, glyphCount, codepoints); break;
            default: ReadFormat12(cmap, subtable, glyphCount, codepoints); break;
        }

        int[] sorted = codepoints.ToArray();
        Array.Sort(sorted);
        int unique = 0;
        for (int i = 0; i < sorted.Length; i++)
            if (unique == 0 || sorted[i] != sorted[unique - 1])
                sorted[unique++] = sorted[i];
        Array.Resize(ref sorted, unique);
        return new FontGlyphSet(sorted);
    }

    static string TagName(uint tag) =>
        string.Create(4, tag, static (chars, t) =>
        {
            for (int i = 0; i < 4; i++)
            {
                char c = (char)((t >> (24 - 8 * i)) & 0xFF);
                chars[i] = c is >= ' ' and <= '~' ? c : '?';
            }
        });

    /// <summary>Offset (within cmap) of the Unicode subtable to read: full-range format 12 beats BMP-only ones.</summary>
    static int PickUnicodeSubtable(Reader cmap)
    {
        cmap.Require(0, 4, "'cmap' header");
        int count = cmap.U16(2);
        cmap.Require(4, count * 8L, "'cmap' encoding records");
        int best = -1, bestRank = 0;
        for (int i = 0; i < count; i++)
        {
            int record = 4 + i * 8;
            int platform = cmap.U16(record), encoding = cmap.U16(record + 2);
            // Platform 0 encoding 5 holds variation sequences, not a character map.
            bool unicode = (platform == 0 && encoding != 5) || (platform == 3 && encoding is 1 or 10);
            if (!unicode)
                continue;
            uint offset = cmap.U32(record + 4);
            cmap.Require(offset, 2, "'cmap' subtable");
            int rank = cmap.U16((int)offset) switch { 12 => 3, 4 => 2, 6 => 1, _ => 0 };
            if (rank > bestRank)
            {
                best = (int)offset;
                bestRank = rank;
            }
        }
        if (best < 0)
            throw cmap.Error("has no Unicode 'cmap' subtable of format 4, 6 or 12");
        return best;
    }

    static void ReadFormat4(Reader cmap, int at, int glyphCount, List<int> into)
    {
        cmap.Require(at, 14, "'cmap' format 4 header");
        int segX2 = cmap.U16(at + 6);
        if (segX2 % 2 != 0)
            throw cmap.Error($"has a 'cmap' format 4 subtable with an odd segCountX2 ({segX2})");
        // The length field is not trusted: it overflows 16 bits in large fonts. The arrays' own extent is.
        cmap.Require(at, 16 + segX2 * 4L, "'cmap' format 4 segment arrays");
        int ends = at + 14, starts = ends + segX2 + 2, deltas = starts + segX2, rangeOffsets = deltas + segX2;
        for (int seg = 0; seg < segX2; seg += 2)
        {
            int end = cmap.U16(ends + seg), start = cmap.U16(starts + seg);
            if (start > end)
                throw cmap.Error($"has a 'cmap' format 4 segment that starts after it ends (0x{start:X4} > 0x{end:X4})");
            int delta = cmap.U16(deltas + seg);
            int rangeOffsetAt = rangeOffsets + seg;
            int rangeOffset = cmap.U16(rangeOffsetAt);
            for (int c = start; c <= end; c++)
            {
                if (c == 0xFFFF)
                    break; // the closing segment maps nothing
                int glyph;
                if (rangeOffset == 0)
                {
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    // idRangeOffset counts bytes from its own slot into glyphIdArray.
                    long slot = (long)rangeOffsetAt + rangeOffset + 2L * (c - start);
                    cmap.Require(slot, 2, "'cmap' format 4 glyph array");
                    glyph = cmap.U16((int)slot);
                    if (glyph != 0)
                        glyph = (glyph + delta) & 0xFFFF;
                }
                Add(cmap, c, glyph, glyphCount, into);
            }
        }
    }

    static void ReadFormat6(Reader cmap, int at, int glyphCount, List<int> into)
    {
        cmap.Require(at, 10, "'cmap' format 6 header");
        int first = cmap.U16(at + 6), count = cmap.U16(at + 8);
        if (first + count > 0x10000)
            throw cmap.Error("has a 'cmap' format 6 subtable that runs past U+FFFF");
        cmap.Require(at + 10, count * 2L, "'cmap' format 6 glyph array");
        for (int i = 0; i < count; i++)
            Add(cmap, first + i, cmap.U16(at + 10 + i * 2), glyphCount, into);
    }

    static void ReadFormat12(Reader cmap, int at, int glyphCount, List<int> into)
    {
        cmap.Require(at, 16, "'cmap' format 12 header");
        uint groups = cmap.U32(at + 12);
        cmap.Require(at + 16, groups * 12L, "'cmap' format 12 groups");
        for (int i = 0; i < (int)groups; i++)
        {
            int group = at + 16 + i * 12;
            uint start = cmap.U32(group), end = cmap.U32(group + 4), startGlyph = cmap.U32(group + 8);
            if (start > end || end > MaxCodepoint)
                throw cmap.Error($"has a bad 'cmap' format 12 group (U+{start:X4}..U+{end:X4})");
            // Overlapping groups could otherwise make a small file expand without bound.
            if (into.Count + (end - start) > MaxCodepoint)
                throw cmap.Error("has 'cmap' format 12 groups that overlap");
            for (uint c = start; c <= end; c++)
            {
                long glyph = startGlyph + (long)(c - start);
                if (glyph >= glyphCount)
                    throw cmap.Error($"maps U+{c:X4} to glyph {glyph}, but the font has {glyphCount} glyphs");
                if (glyph != 0)
                    into.Add((int)c);
            }
        }
    }

    static void Add(Reader cmap, int codepoint, int glyph, int glyphCount, List<int> into)
    {
        if (glyph == 0)
            return; // glyph 0 is .notdef, the box drawn for a missing character
        if (glyph >= glyphCount)
            throw cmap.Error($"maps U+{codepoint:X4} to glyph {glyph}, but the font has {glyphCount} glyphs");
        into.Add(codepoint);
    }

    /// <summary>Big-endian reads over one table (or the whole file) that fail with the source's name, never out of range.</summary>
    readonly ref struct Reader(ReadOnlySpan<byte> data, string source)
    {
        readonly ReadOnlySpan<byte> mData = data;
        readonly string mSource = source;

        public Reader Sub(long offset, long length, string what)
        {
            Require(offset, length, what);
            return new Reader(mData.Slice((int)offset, (int)length), mSource);
        }

        public void Require(long offset, long length, string what)
        {
            if (offset < 0 || length < 0 || offset + length > mData.Length)
                throw Error($"is truncated or corrupt: its {what} (bytes {offset}..{offset + length}) lies outside the data");
        }

        public ushort U16(int offset)
        {
            Require(offset, 2, "data");
            return BinaryPrimitives.ReadUInt16BigEndian(mData[offset..]);
        }

        public uint U32(int offset)
        {
            Require(offset, 4, "data");
            return BinaryPrimitives.ReadUInt32BigEndian(mData[offset..]);
        }

        public InvalidDataException Error(string problem) => new($"Font '{mSource}' {problem}.");
    }
}
