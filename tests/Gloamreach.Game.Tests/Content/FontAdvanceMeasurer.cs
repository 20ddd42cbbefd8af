/*
 * Measures text from two TrueType files read straight from bytes. LoadShipped parses the regular
 * and the bold file once each: Face.Load finds the tables, copies the advance widths and hands the
 * character map to ReadCmap, which fills a codepoint-to-glyph dictionary. After that nothing
 * touches the files, and MeasureWidth only looks up and sums advances. The line height is not
 * taken from the font but from the headless measurer's factor, so both measurers agree on height
 * and differ only in width.
 */
using System.Buffers.Binary;
using System.Text;
using Gloamreach.Engine;

namespace Gloamreach.Tests;

/// <summary>
/// Text widths from the shipped font files' own advance widths (cmap → glyph → hmtx), the figures the desktop's
/// renderer measures with, so layouts can be checked against the real font without a window. Bold text uses the
/// bold face; a character the font lacks counts as its missing-glyph box, as it would be drawn.
/// </summary>
public sealed class FontAdvanceMeasurer : ITextMeasurer
{
    readonly Face mRegular, mBold;

    FontAdvanceMeasurer(Face regular, Face bold) { mRegular = regular; mBold = bold; }

    public static FontAdvanceMeasurer LoadShipped()
    {
        string folder = Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts");
        return new FontAdvanceMeasurer(
            Face.Load(Path.Combine(folder, "Gloamreach-Regular.ttf")),
            Face.Load(Path.Combine(folder, "Gloamreach-Bold.ttf")));
    }

    /// <summary>
    /// Advances are in font units, so the sum is divided by the units per em and scaled: 1500 units
    /// at 1000 per em and size 20 give 30. Runes rather than chars are walked, so a surrogate pair
    /// counts as one character. No kerning is applied.
    /// </summary>
    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        var face = bold ? mBold : mRegular;
        float units = 0f;
        foreach (var rune in text.EnumerateRunes()) units += face.Advance(rune.Value);
        return units / face.UnitsPerEm * fontSize;
    }

    public float LineHeight(float fontSize) => fontSize * HeadlessTextMeasurer.LineHeightFactor;

    sealed class Face
    {
        readonly Dictionary<int, int> mGlyphOf = new();
        ushort[] mAdvances = Array.Empty<ushort>();

        public int UnitsPerEm { get; private set; }

        public int Advance(int codepoint)
        {
            // An unmapped codepoint yields 0, the index of the missing-glyph box.
            int glyph = mGlyphOf.GetValueOrDefault(codepoint);
            // The metrics table may list fewer advances than there are glyphs; the glyphs past its
            // end share the last one, hence the clamp.
            return mAdvances[Math.Min(glyph, mAdvances.Length - 1)];
        }

        public static Face Load(string path)
        {
            byte[] data = File.ReadAllBytes(path);
            var tables = new Dictionary<string, int>();
            int count = U16(data, 4);
            for (int i = 0; i < count; i++)
            {
                // The directory starts after a 12-byte header and has 16 bytes per table, with the
                // tag first and the file offset at byte 8; table 2 is read at byte 44.
                int record = 12 + i * 16;
                tables[Encoding.ASCII.GetString(data, record, 4)] = (int)U32(data, record + 8);
            }
            var face = new Face { UnitsPerEm = U16(data, tables["head"] + 18) };
            int metrics = U16(data, tables["hhea"] + 34);
            face.mAdvances = new ushort[metrics];
            // Entries are 4 bytes apart because a side bearing follows each advance.
            for (int i = 0; i < metrics; i++) face.mAdvances[i] = (ushort)U16(data, tables["hmtx"] + i * 4);
            face.ReadCmap(data, tables["cmap"]);
            return face;
        }

        void ReadCmap(byte[] data, int cmap)
        {
            int records = U16(data, cmap + 2);
            for (int i = 0; i < records; i++)
            {
                int record = cmap + 4 + i * 8;
                int platform = U16(data, record), encoding = U16(data, record + 2);
                // Keeps only Unicode maps: platform 0 except its variation sequences (5), and
                // platform 3 with encoding 1 or 10. Where maps overlap, TryAdd lets the earlier
                // record win.
                if (!(platform == 0 && encoding != 5) && !(platform == 3 && encoding is 1 or 10)) continue;
                int at = cmap + (int)U32(data, record + 4);
                switch (U16(data, at))
                {
                    case 4: ReadFormat4(data, at); break;
                    case 12: ReadFormat12(data, at); break;
                }
            }
        }

        void ReadFormat4(byte[] data, int at)
        {
            int segX2 = U16(data, at + 6);
            // The four arrays lie end to end, with 2 padding bytes after the first. With segX2 at
            // 8 they begin at 14, 24, 32 and 40.
            int ends = at + 14, starts = ends + segX2 + 2, deltas = starts + segX2, offsets = deltas + segX2;
            for (int seg = 0; seg < segX2; seg += 2)
            {
                int end = U16(data, ends + seg), start = U16(data, starts + seg), delta = U16(data, deltas + seg), offset = U16(data, offsets + seg);
                for (int c = start; c <= end && c != 0xFFFF; c++)
                {
                    // Without an offset the glyph is the code plus delta modulo 65536: code 65
                    // with delta 65476 gives 5. Otherwise the offset counts from its own position
                    // in the array, and delta is added only to a non-zero glyph.
                    int glyph = offset == 0 ? (c + delta) & 0xFFFF : U16(data, offsets + seg + offset + 2 * (c - start));
                    if (offset != 0 && glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                    if (glyph != 0) mGlyphOf.TryAdd(c, glyph);
                }
            }
        }

        void ReadFormat12(byte[] data, int at)
        {
            uint groups = U32(data, at + 12);
            for (int i = 0; i < groups; i++)
            {
                int group = at + 16 + i * 12;
                uint start = U32(data, group), end = U32(data, group + 4), first = U32(data, group + 8);
                // Glyphs run in step with the codes: a group starting at glyph 900 gives its third
                // code 902.
                for (uint c = start; c <= end; c++) mGlyphOf.TryAdd((int)c, (int)(first + c - start));
            }
        }

        static int U16(byte[] data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at));
        static uint U32(byte[] data, int at) => BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at));
    }
}
