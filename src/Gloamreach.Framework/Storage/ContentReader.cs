using System.Buffers.Binary;
using System.Text;

namespace Gloamreach.Framework;

/// <summary>
/// Reads back what a <see cref="BinaryWriter"/> wrote into a cache entry (little-endian numbers, length-prefixed
/// texts), refusing to read past the end or to believe a count the rest cannot hold.
/// </summary>
/// <exception cref="InvalidDataException">From every read, when the bytes end early or a count makes no sense.</exception>
public ref struct ContentReader(ReadOnlySpan<byte> bytes)
{
    ReadOnlySpan<byte> mRest = bytes;

    public readonly int Remaining => mRest.Length;

    public int Int() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));
    public float Float() => BinaryPrimitives.ReadSingleLittleEndian(Take(4));
    public bool Bool() => Take(1)[0] != 0;

    /// <summary>A text <see cref="BinaryWriter.Write(string)"/> wrote: its UTF-8 length as a 7-bit encoded number, then the bytes.</summary>
    public string Text()
    {
        int length = 0;
        for (int shift = 0; ; shift += 7)
        {
            if (shift > 28) throw new InvalidDataException("a text's length is not a number");
            byte b = Take(1)[0];
            length |= (b & 0x7F) << shift;
            if (b < 0x80) break;
        }
        return Encoding.UTF8.GetString(Take(length));
    }

    /// <summary>A count of items of at least <paramref name="itemBytes"/> each, which the rest can hold.</summary>
    public int Count(int itemBytes)
    {
        int count = Int();
        if (count < 0 || (long)count * itemBytes > mRest.Length) throw new InvalidDataException($"{count} items in {mRest.Length} bytes");
        return count;
    }

    public byte[] Bytes(int count) => Take(count).ToArray();

    ReadOnlySpan<byte> Take(int count)
    {
        if (count < 0 || mRest.Length < count) throw new InvalidDataException("the entry ends early");
        var taken = mRest[..count];
        mRest = mRest[count..];
        return taken;
    }
}
