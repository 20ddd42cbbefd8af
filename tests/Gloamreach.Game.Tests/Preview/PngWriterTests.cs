/*
 * Encodes a 2×2 RGBA picture at scale 3 in memory and takes the resulting PNG apart again by hand.
 * The first test checks the signature, walks the chunks, then inflates the pixel data and compares
 * it with the source. Checksums there are compared with PngWriter's own Crc32, so the second test
 * pins that function to a known value; without it, one mistake shared by writer and check would
 * pass.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

using Gloamreach.Preview;

namespace Gloamreach.Tests.Preview;

public class PngWriterTests
{
    [Fact]
    public void Writes_valid_chunks_and_scaled_rows()
    {
        // 2×2: red, green / blue, half-transparent white
        byte[] px = { 255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 128 };
        using var ms = new MemoryStream();
        PngWriter.Write(ms, 2, 2, px, scale: 3);
        var file = ms.ToArray();

        Assert.Equal(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }, file[..8]);
        var chunks = new List<(string Type, byte[] Data)>();
        for (int at = 8; at < file.Length;)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            string type = Encoding.ASCII.GetString(file, at + 4, 4);
            var data = file.AsSpan(at + 8, len).ToArray();
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(at + 8 + len));
            Assert.Equal(PngWriter.Crc32(file.AsSpan(at + 4, 4 + len)), crc);
            chunks.Add((type, data));
            // Length, type and CRC take 4 bytes each, so a chunk spans 12 bytes plus its data.
            at += 12 + len;
        }
        Assert.Equal(new[] { "IHDR", "IDAT", "IEND" }, chunks.Select(c => c.Type));
        var ihdr = chunks[0].Data;
        Assert.Equal(6, BinaryPrimitives.ReadInt32BigEndian(ihdr));
        Assert.Equal(6, BinaryPrimitives.ReadInt32BigEndian(ihdr.AsSpan(4)));
        Assert.Equal(new byte[] { 8, 6, 0, 0, 0 }, ihdr[8..]);

        using var z = new ZLibStream(new MemoryStream(chunks[1].Data), CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var rows = raw.ToArray();
        Assert.Equal(6 * (1 + 6 * 4), rows.Length);
        for (int y = 0; y < 6; y++)
        {
            // A row is 25 bytes: a filter byte, 0 for unfiltered, then 6 pixels of 4.
            Assert.Equal(0, rows[y * 25]);
            for (int x = 0; x < 6; x++)
            {
                // Integer division maps an output pixel to its source: x=2, y=4 gives (1*2+0)*4 =
                // 8, the blue pixel.
                int src = ((y / 3) * 2 + x / 3) * 4;
                Assert.Equal(px.AsSpan(src, 4).ToArray(), rows.AsSpan(y * 25 + 1 + x * 4, 4).ToArray());
            }
        }
    }

    [Fact]
    public void Crc_matches_the_standard_check_value()
    {
        Assert.Equal(0xCBF43926u, PngWriter.Crc32("123456789"u8));
    }
}
