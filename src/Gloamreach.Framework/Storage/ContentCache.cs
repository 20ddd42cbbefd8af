using System.Buffers.Binary;
using System.Security.Cryptography;
using Gloamreach.Engine;

namespace Gloamreach.Framework;

/// <summary>
/// Content the game makes at start-up (atlases, the fonts' rasterised faces, rendered sounds), kept on disk between
/// runs so the next start reads it instead of making it again. Each entry is one file stamped with the key of what made
/// it (a hash of the code and the inputs, <see cref="ContentKey"/>) and its payload's length and checksum; an entry is
/// used only when all three match and it reads back, else it is made again and replaced with one log line. Entries
/// are written to a temporary file and renamed over the old one, so a reader sees a whole entry or the one before it.
/// A folder that cannot be written leaves the content made in memory each run. Thread-safe: entries are independent.
/// </summary>
public sealed class ContentCache
{
    public const string FolderName = "cache";
    public const string EntryExtension = ".bin";
    const int HeaderBytes = 4 + 4 + ContentKey.Length + 8 + ChecksumBytes;
    const int ChecksumBytes = SHA256.HashSizeInBytes;
    static ReadOnlySpan<byte> Magic => "GLCC"u8;
    // Bumped when the entry layout itself changes.
    const int LayoutVersion = 1;

    int mUnwritableReported;

    ContentCache(string? directory) { Directory = directory; }

    /// <summary>Keeps nothing: every entry is made each time it is asked for (tests, and folders that cannot be written).</summary>
    public static ContentCache InMemory => new(null);

    /// <summary>A cache in this folder, created on the first write.</summary>
    public static ContentCache At(string directory) => new(Path.GetFullPath(directory));

    /// <summary>The cache beside a save: the <see cref="FolderName"/> folder in the save's own.</summary>
    public static ContentCache ForSave(string saveDirectory) => At(Path.Combine(saveDirectory, FolderName));

    /// <summary>The folder, or null when nothing is kept.</summary>
    public string? Directory { get; }

    /// <summary>Whether entries are kept at all (a key is worth making).</summary>
    public bool Keeps => Directory != null;

    public string? PathOf(string name) => Directory == null ? null : Path.Combine(Directory, name + EntryExtension);

    /// <summary>
    /// The entry <paramref name="name"/> made for <paramref name="key"/>: read back with <paramref name="read"/> when the
    /// stored one is whole and of this key, else made with <paramref name="make"/> and stored with <paramref name="write"/>.
    /// An entry that <paramref name="read"/> rejects (it throws) counts as damaged. Null made is returned and not kept;
    /// exceptions of <paramref name="make"/> pass through.
    /// </summary>
    public T GetOrMake<T>(string name, ContentKey key, Func<T> make, Func<T, byte[]> write, Func<ReadOnlyMemory<byte>, T> read)
    {
        if (TryLoad(name, key) is { } payload)
        {
            try { return read(payload); }
            catch (Exception e) when (e is InvalidDataException or EndOfStreamException or ArgumentException or IndexOutOfRangeException or OverflowException)
            {
                Log.Warning($"content cache: {PathOf(name)} does not read back ({e.Message}); it is made again");
            }
        }
        var made = make();
        if (Directory != null && made is not null) Store(name, key, write(made));
        return made;
    }

    /// <summary>The payload of a whole entry of this key, or null (with one line saying why when there was an entry).</summary>
    public ReadOnlyMemory<byte>? TryLoad(string name, ContentKey key)
    {
        string? path = PathOf(name);
        if (path == null) return null;
        byte[] file;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return null;
            if (info.LinkTarget != null) return Reject(path, "it is a symbolic link");
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"content cache: {path} cannot be read ({e.Message}); it is made again");
            return null;
        }
        return Verify(path, file, key);
    }

    ReadOnlyMemory<byte>? Verify(string path, byte[] file, ContentKey key)
    {
        var span = file.AsSpan();
        if (span.Length < HeaderBytes || !span[..4].SequenceEqual(Magic)) return Reject(path, "it is not a cache entry");
        if (BinaryPrimitives.ReadInt32LittleEndian(span[4..]) != LayoutVersion) return Stale(path);
        if (!span.Slice(8, ContentKey.Length).SequenceEqual(key.Bytes)) return Stale(path);
        long length = BinaryPrimitives.ReadInt64LittleEndian(span[(8 + ContentKey.Length)..]);
        if (length != span.Length - HeaderBytes) return Reject(path, $"it holds {span.Length - HeaderBytes} bytes of {length}");
        var payload = span[HeaderBytes..];
        Span<byte> checksum = stackalloc byte[ChecksumBytes];
        SHA256.HashData(payload, checksum);
        if (!checksum.SequenceEqual(span.Slice(HeaderBytes - ChecksumBytes, ChecksumBytes))) return Reject(path, "its checksum does not match");
        return file.AsMemory(HeaderBytes);
    }

    static ReadOnlyMemory<byte>? Reject(string path, string why)
    {
        Log.Warning($"content cache: {path} is damaged ({why}); it is made again");
        return null;
    }

    static ReadOnlyMemory<byte>? Stale(string path)
    {
        Log.Info($"content cache: {path} was made by another version of the game or its content; it is made again");
        return null;
    }

    /// <summary>Keeps <paramref name="payload"/> as the entry <paramref name="name"/> of <paramref name="key"/>, replacing the one before whole; nothing when nothing is kept.</summary>
    public void Store(string name, ContentKey key, byte[] payload)
    {
        if (PathOf(name) is not { } path) return;
        string temporary = $"{path}.{Environment.ProcessId}-{Environment.CurrentManagedThreadId}.tmp";
        try
        {
            if (new DirectoryInfo(Directory!).LinkTarget is { } target) throw new IOException($"it is a symbolic link to {target}");
            System.IO.Directory.CreateDirectory(Directory!);
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(Header(key, payload));
                stream.Write(payload);
            }
            File.Move(temporary, path, overwrite: true);
            RemoveAbandoned(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temporary);
            if (Interlocked.Exchange(ref mUnwritableReported, 1) == 0)
                Log.Warning($"content cache: {Directory} cannot be written ({e.Message}); start-up content is made in memory instead");
        }
    }

    static byte[] Header(ContentKey key, byte[] payload)
    {
        var header = new byte[HeaderBytes];
        var span = header.AsSpan();
        Magic.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], LayoutVersion);
        key.Bytes.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt64LittleEndian(span[(8 + ContentKey.Length)..], payload.Length);
        SHA256.HashData(payload, span[(HeaderBytes - ChecksumBytes)..]);
        return header;
    }

    /// <summary>
    /// Removes the temporary files a writer of this entry left when its process was killed mid-write: those an hour
    /// old, when no write of a running game can still be under way.
    /// </summary>
    static void RemoveAbandoned(string path)
    {
        var cutoff = DateTime.UtcNow - AbandonedAfter;
        foreach (var file in System.IO.Directory.EnumerateFiles(Path.GetDirectoryName(path)!, Path.GetFileName(path) + ".*.tmp"))
            if (File.GetLastWriteTimeUtc(file) < cutoff) TryDelete(file);
    }

    static readonly TimeSpan AbandonedAfter = TimeSpan.FromHours(1);

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
