using System.Buffers.Binary;

namespace Gloamreach.Framework;

/// <summary>
/// Reads a write-ahead journal the way SQLite replays it: the frames whose salts match the header and whose running
/// checksums hold, up to the last commit among them. Of those it keeps the save number (the user version, bytes
/// 60–63 of the header page) of every copy of page 1, since the store writes page 1 with its number in every commit.
/// </summary>
internal static class WalJournal
{
    const int HeaderSize = 32;
    const int FrameHeaderSize = 24;
    const uint MagicLittleEndian = 0x377f0682;
    const uint MagicBigEndian = 0x377f0683;
    const int UserVersionOffset = 60;

    /// <param name="CommittedFrames">Frames SQLite would replay; 0 when the journal holds nothing it would use.</param>
    /// <param name="SaveNumbers">The save number in each replayed copy of page 1, in journal order.</param>
    public readonly record struct Contents(int CommittedFrames, IReadOnlyList<uint> SaveNumbers);

    public static Contents Read(string path)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        Span<byte> header = stackalloc byte[HeaderSize];
        if (file.ReadAtLeast(header, HeaderSize, throwOnEndOfStream: false) < HeaderSize) return new(0, []);
        uint magic = BinaryPrimitives.ReadUInt32BigEndian(header);
        int pageSize = (int)BinaryPrimitives.ReadUInt32BigEndian(header[8..]);
        if ((magic != MagicLittleEndian && magic != MagicBigEndian) || pageSize < 512 || pageSize > 65536 || (pageSize & (pageSize - 1)) != 0)
            return new(0, []);
        bool bigEndian = magic == MagicBigEndian;
        uint s0 = 0, s1 = 0;
        Checksum(header[..24], bigEndian, ref s0, ref s1);
        if (s0 != BinaryPrimitives.ReadUInt32BigEndian(header[24..]) || s1 != BinaryPrimitives.ReadUInt32BigEndian(header[28..])) return new(0, []);
        uint salt1 = BinaryPrimitives.ReadUInt32BigEndian(header[16..]), salt2 = BinaryPrimitives.ReadUInt32BigEndian(header[20..]);

        var frame = new byte[FrameHeaderSize + pageSize];
        var numbers = new List<uint>();
        int committedNumbers = 0, frames = 0, committedFrames = 0;
        while (file.ReadAtLeast(frame, frame.Length, throwOnEndOfStream: false) == frame.Length)
        {
            var span = frame.AsSpan();
            if (BinaryPrimitives.ReadUInt32BigEndian(span[8..]) != salt1 || BinaryPrimitives.ReadUInt32BigEndian(span[12..]) != salt2) break;
            Checksum(span[..8], bigEndian, ref s0, ref s1);
            Checksum(span[FrameHeaderSize..], bigEndian, ref s0, ref s1);
            if (s0 != BinaryPrimitives.ReadUInt32BigEndian(span[16..]) || s1 != BinaryPrimitives.ReadUInt32BigEndian(span[20..])) break;
            frames++;
            if (BinaryPrimitives.ReadUInt32BigEndian(span) == 1)
                numbers.Add(BinaryPrimitives.ReadUInt32BigEndian(span[(FrameHeaderSize + UserVersionOffset)..]));
            if (BinaryPrimitives.ReadUInt32BigEndian(span[4..]) != 0)
            {
                committedFrames = frames;
                committedNumbers = numbers.Count;
            }
        }
        return new(committedFrames, numbers.GetRange(0, committedNumbers));
    }

    /// <summary>The save number in a database file's header, or null when the file has no SQLite header.</summary>
    public static uint? SaveNumberOf(string databasePath)
    {
        Span<byte> header = stackalloc byte[100];
        using var file = new FileStream(databasePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        if (file.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) < header.Length) return null;
        if (!header[..16].SequenceEqual("SQLite format 3\0"u8)) return null;
        return BinaryPrimitives.ReadUInt32BigEndian(header[UserVersionOffset..]);
    }

    /// <summary>SQLite's journal checksum over 32-bit words, two at a time, in the byte order the magic names.</summary>
    static void Checksum(ReadOnlySpan<byte> data, bool bigEndian, ref uint s0, ref uint s1)
    {
        for (int i = 0; i + 8 <= data.Length; i += 8)
        {
            uint x0 = bigEndian ? BinaryPrimitives.ReadUInt32BigEndian(data[i..]) : BinaryPrimitives.ReadUInt32LittleEndian(data[i..]);
            uint x1 = bigEndian ? BinaryPrimitives.ReadUInt32BigEndian(data[(i + 4)..]) : BinaryPrimitives.ReadUInt32LittleEndian(data[(i + 4)..]);
            s0 += x0 + s1;
            s1 += x1 + s0;
        }
    }
}
