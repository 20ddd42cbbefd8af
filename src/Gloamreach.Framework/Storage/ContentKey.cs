using System.Security.Cryptography;
using System.Text;

namespace Gloamreach.Framework;

/// <summary>
/// What a cached entry was made from, as one hash: the code that makes it (its assembly's build identity, which every
/// change of the code changes) and every input (files, sizes, settings). Equal keys mean the entry would be made alike.
/// </summary>
public sealed class ContentKey
{
    public const int Length = SHA256.HashSizeInBytes;

    ContentKey(byte[] bytes) { Bytes = bytes; }

    public byte[] Bytes { get; }

    public override string ToString() => Convert.ToHexString(Bytes);

    public sealed class Builder
    {
        readonly IncrementalHash mHash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);

        /// <summary>The build of the assembly that holds <typeparamref name="T"/>.</summary>
        public Builder Code<T>() => Text(typeof(T).Assembly.ManifestModule.ModuleVersionId.ToString());

        public Builder Text(string text)
        {
            var bytes = Encoding.UTF8.GetBytes(text);
            return Number(bytes.Length).Bytes(bytes);
        }

        public Builder Number(long value)
        {
            Span<byte> bytes = stackalloc byte[8];
            System.Buffers.Binary.BinaryPrimitives.WriteInt64LittleEndian(bytes, value);
            mHash.AppendData(bytes);
            return this;
        }

        public Builder Bytes(ReadOnlySpan<byte> bytes)
        {
            mHash.AppendData(bytes);
            return this;
        }

        /// <summary>A file's name (relative to <paramref name="root"/>, so the game's folder can move) and contents.</summary>
        public Builder File(string path, string root)
        {
            var contents = System.IO.File.ReadAllBytes(path);
            return Text(Path.GetRelativePath(root, path).Replace('\\', '/')).Number(contents.Length).Bytes(contents);
        }

        public ContentKey Build() => new(mHash.GetHashAndReset());
    }
}
