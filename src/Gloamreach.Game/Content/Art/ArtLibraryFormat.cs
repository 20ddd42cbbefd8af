/*
 * Turns an art library into one flat run of bytes and back, so that a start with a matching cache
 * entry can skip parsing and packing the sheets. Write and Read mirror each other field by field,
 * with counts ahead of the entries they number, so a change to one side needs the same change in
 * the other. Read rebuilds textures, atlases and borders, then goes through ArtLibrary.Of, the
 * same last step a fresh build takes.
 */
using System.Diagnostics;
using System.Numerics;
using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach;

/// <summary>The packed atlases as the content cache keeps them: each atlas's pixels and sprites, then the 9-slice borders.</summary>
internal static class ArtLibraryFormat
{
    public static byte[] Write(ArtLibrary library)
    {
        using var stream = new MemoryStream();
        using (var writer = new BinaryWriter(stream))
        {
            writer.Write(library.Atlases.Count);
            foreach (var atlas in library.Atlases) WriteAtlas(writer, atlas);
            writer.Write(library.Slices.Count);
            foreach (var (key, border) in library.Slices)
            {
                writer.Write(key);
                writer.Write(border.Left); writer.Write(border.Top); writer.Write(border.Right); writer.Write(border.Bottom);
            }
        }
        // Disposing the writer has flushed it and closed the stream; ToArray still works on a
        // closed MemoryStream.
        return stream.ToArray();
    }

    static void WriteAtlas(BinaryWriter writer, SpriteAtlas atlas)
    {
        var texture = atlas.Texture;
        writer.Write(atlas.Name);
        writer.Write(texture.Width); writer.Write(texture.Height);
        // Raw pixels carry no length of their own: ReadAtlas works it out as width * height * 4,
        // so 256 × 128 gives 131072 bytes.
        writer.Write(texture.Pixels);
        writer.Write(atlas.SpriteNames.Count);
        foreach (var name in atlas.SpriteNames)
        {
            var s = atlas.GetSprite(name)!;
            writer.Write(s.Name);
            writer.Write(s.X); writer.Write(s.Y); writer.Write(s.Width); writer.Write(s.Height);
            writer.Write(s.PixelsPerUnit); writer.Write(s.Pivot.X); writer.Write(s.Pivot.Y);
        }
    }

    /// <exception cref="InvalidDataException">The bytes are not a library <see cref="Write"/> wrote.</exception>
    public static ArtLibrary Read(ReadOnlyMemory<byte> bytes, Stopwatch clock)
    {
        var reader = new ContentReader(bytes.Span);
        var atlases = new Dictionary<string, SpriteAtlas>(StringComparer.Ordinal);
        for (int count = reader.Count(12), i = 0; i < count; i++)
        {
            var atlas = ReadAtlas(ref reader);
            atlases[atlas.Name] = atlas;
        }
        var slices = new Dictionary<string, SliceBorder>(StringComparer.Ordinal);
        // The indexer's key is evaluated before the right-hand side, so the text is read first and
        // then the four ints, in the order Write put them.
        for (int count = reader.Count(17), i = 0; i < count; i++)
            slices[reader.Text()] = new SliceBorder(reader.Int(), reader.Int(), reader.Int(), reader.Int());
        if (reader.Remaining != 0) throw new InvalidDataException($"{reader.Remaining} bytes after the atlases");
        return ArtLibrary.Of(atlases, slices, "(cached)", clock);
    }

    /// <summary>
    /// The reader goes by ref so that the bytes consumed here also move the caller's position on to
    /// the next atlas.
    /// </summary>
    static SpriteAtlas ReadAtlas(ref ContentReader reader)
    {
        string name = reader.Text();
        int width = reader.Int(), height = reader.Int();
        // Checked before the multiplication below: at the 8192 limit the size is 268435456 bytes,
        // which still fits an int.
        if (width <= 0 || height <= 0 || width > 8192 || height > 8192) throw new InvalidDataException($"a {width} × {height} atlas");
        var texture = new Texture(name, width, height, reader.Bytes(width * height * 4));
        var atlas = new SpriteAtlas(name, texture);
        for (int count = reader.Count(29), i = 0; i < count; i++)
        {
            string sprite = reader.Text();
            int x = reader.Int(), y = reader.Int(), w = reader.Int(), h = reader.Int();
            // Touching the edge is allowed: x 240 with width 16 fits a 256 px atlas, x 241 does
            // not.
            if (x < 0 || y < 0 || w <= 0 || h <= 0 || x + w > width || y + h > height) throw new InvalidDataException($"sprite {sprite} out of its {width} × {height} atlas");
            float pixelsPerUnit = reader.Float();
            atlas.Add(new Sprite(sprite, texture, x, y, w, h, pixelsPerUnit, new Vector2(reader.Float(), reader.Float())));
        }
        return atlas;
    }
}
