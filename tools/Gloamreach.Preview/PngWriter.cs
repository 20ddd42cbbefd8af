/*
 * Encodes RGBA8 pixels as a complete PNG. Write checks the input, then emits the signature, the
 * IHDR header, one IDAT chunk with all compressed rows and an empty IEND, an order the format
 * requires. WriteChunk frames each chunk with its length, type and checksum, using a table built
 * once when the class is initialised. The Save methods only add the file handling.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Gloamreach.Engine;

namespace Gloamreach.Preview;

/// <summary>Minimal PNG encoder for RGBA8 pixels (rows top to bottom), used for art previews and screenshots.</summary>
public static class PngWriter
{
    static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };
    static readonly uint[] CrcTable = BuildCrcTable();

    public static void Save(string path, Texture texture, int scale = 1) => Save(path, texture.Width, texture.Height, texture.Pixels, scale);

    public static void Save(string path, int width, int height, byte[] rgba, int scale = 1)
    {
        // A bare file name has an empty directory part, and CreateDirectory would throw on that.
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using var file = File.Create(path);
        Write(file, width, height, rgba, scale);
    }

    /// <summary>Writes the image, each pixel repeated scale × scale times (nearest neighbour).</summary>
    public static void Write(Stream output, int width, int height, byte[] rgba, int scale = 1)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException($"image size {width} × {height}");
        if (rgba.Length != width * height * 4) throw new ArgumentException($"{rgba.Length} bytes for {width} × {height}");
        if (scale < 1) throw new ArgumentOutOfRangeException(nameof(scale));
        int ow = width * scale, oh = height * scale;

        output.Write(Signature);
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(0), ow);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), oh);
        ihdr[8] = 8;  // bits per channel
        ihdr[9] = 6;  // colour type: RGBA
        WriteChunk(output, "IHDR", ihdr);

        // The chunk's length precedes its data, so the compressed bytes are collected here first.
        using var raw = new MemoryStream();
        // This stream must be closed before raw is read, because closing it writes the last block
        // and the zlib checksum.
        using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
        {
            var row = new byte[1 + ow * 4]; // filter byte 0 (none), then pixels
            for (int y = 0; y < height; y++)
            {
                // Widens the row by repeating each pixel; writing the finished row scale times
                // then does the same vertically. Byte 0 is never touched, so the filter stays
                // none.
                for (int x = 0; x < width; x++)
                    for (int k = 0; k < scale; k++)
                        Buffer.BlockCopy(rgba, (y * width + x) * 4, row, 1 + (x * scale + k) * 4, 4);
                for (int k = 0; k < scale; k++) z.Write(row);
            }
        }
        WriteChunk(output, "IDAT", raw.ToArray());
        WriteChunk(output, "IEND", Array.Empty<byte>());
    }

    static void WriteChunk(Stream output, string type, byte[] data)
    {
        Span<byte> header = stackalloc byte[8];
        BinaryPrimitives.WriteInt32BigEndian(header, data.Length);
        for (int i = 0; i < 4; i++) header[4 + i] = (byte)type[i];
        output.Write(header);
        output.Write(data);
        // The checksum covers type and data but not the length. Crc leaves out the final inversion
        // so that the two spans can be chained.
        uint crc = Crc(Crc(0xFFFFFFFFu, header[4..]), data) ^ 0xFFFFFFFFu;
        Span<byte> tail = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(tail, crc);
        output.Write(tail);
    }

    internal static uint Crc32(ReadOnlySpan<byte> data) => Crc(0xFFFFFFFFu, data) ^ 0xFFFFFFFFu;

    static uint Crc(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (byte b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    static uint[] BuildCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // Each entry is the effect of shifting one byte's eight bits through the reflected
            // CRC-32 polynomial, which lets Crc take a whole byte per lookup.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }
}
