/*
 * Checks a cache of files that makes an entry once, reads it back later and makes it again when
 * the file can't be used. Get is the common path: it asks for one fixed entry with a key built
 * from the input, and counts in mMade how often the content had to be made. Made and read content
 * are the same text, so that count is what tells them apart. A log listener collects messages for
 * the tests that expect exactly one, or none. Each test has its own temporary folder.
 */
using System.Text;
using Gloamreach.Engine;

namespace Gloamreach.Framework.Tests;

public sealed class ContentCacheTests : IDisposable
{
    const string Entry = "atlases";
    readonly TempFolder mFolder = new();
    readonly List<(LogLevel Level, string Message)> mLog = new();
    readonly IDisposable mListener;
    int mMade;

    /// <summary>
    /// Messages below Info are left out, so the tests that expect a single message count only those
    /// at Info or above.
    /// </summary>
    public ContentCacheTests() => mListener = Log.AddListener((level, message) => { if (level >= LogLevel.Info) mLog.Add((level, message)); });

    public void Dispose()
    {
        // The log is static, so the listener must be removed or it would go on collecting messages
        // from later tests.
        mListener.Dispose();
        mFolder.Dispose();
    }

    /// <summary>
    /// Equal input gives an equal key and other input another one, which is how a test makes an
    /// existing entry out of date.
    /// </summary>
    static ContentKey KeyOf(string input) => new ContentKey.Builder().Code<ContentCache>().Text(input).Build();

    string Get(ContentCache cache, string input = "pixels", Func<ReadOnlyMemory<byte>, string>? read = null) =>
        cache.GetOrMake(Entry, KeyOf(input), () => { mMade++; return "made from " + input; }, Encoding.UTF8.GetBytes,
            read ?? (bytes => Encoding.UTF8.GetString(bytes.Span)));

    [Fact]
    public void An_entry_is_made_once_then_read_back_and_leaves_no_temporary_file()
    {
        var cache = ContentCache.At(mFolder.Path);
        Assert.Equal("made from pixels", Get(cache));
        // A second cache object on the same folder plays the part of the next start: it can know
        // the entry only from the file.
        Assert.Equal("made from pixels", Get(ContentCache.At(mFolder.Path)));
        Assert.Equal(1, mMade);
        Assert.Equal([cache.PathOf(Entry)!], Directory.GetFiles(mFolder.Path));
        Assert.Empty(mLog);
    }

    /// <summary>
    /// The offsets follow the file's layout. The payload "made from pixels" is the last 16 bytes,
    /// so 20 from the end falls in the checksum before it. The length field comes after two
    /// four-byte fields and the key.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damages => new()
    {
        { "cut short", file => file[..^3] },
        { "a payload byte changed", file => Flip(file, file.Length - 1) },
        { "a checksum byte changed", file => Flip(file, file.Length - 20) },
        { "a length that does not match", file => Flip(file, 4 + 4 + ContentKey.Length) },
        { "empty", _ => [] },
        { "not an entry", _ => Encoding.UTF8.GetBytes("hello, this is no cache entry at all, only some text of about this length") },
        { "grown", file => [.. file, 0] },
    };

    static byte[] Flip(byte[] file, int at)
    {
        var copy = (byte[])file.Clone();
        // XOR with a value other than 0 always changes the byte, whatever it was.
        copy[at] ^= 0x5A;
        return copy;
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_entry_is_never_used_but_made_again_and_replaced_with_one_warning(string damage, Func<byte[], byte[]> spoil)
    {
        var cache = ContentCache.At(mFolder.Path);
        Get(cache);
        string path = cache.PathOf(Entry)!;
        File.WriteAllBytes(path, spoil(File.ReadAllBytes(path)));

        // The same cache object notices the damage, so it reads the file again on each request and
        // keeps no copy in memory.
        Assert.Equal("made from pixels", Get(cache));
        Assert.Equal(2, mMade);
        var (level, message) = Assert.Single(mLog);
        Assert.Equal(LogLevel.Warning, level);
        Assert.Contains(path, message);
        Assert.Contains("damaged", message);

        // The entry made again is whole: the next start reads it.
        Assert.Equal("made from pixels", Get(ContentCache.At(mFolder.Path)));
        Assert.True(mMade == 2, $"the entry {damage} was not replaced by a whole one");
    }

    [Fact]
    public void An_entry_of_other_inputs_or_one_its_reader_refuses_is_made_again()
    {
        var cache = ContentCache.At(mFolder.Path);
        Get(cache, "old pixels");
        Assert.Equal("made from new pixels", Get(cache, "new pixels"));
        // An entry made from other inputs is an ordinary event, logged as Info, while a damaged
        // file gets a warning.
        Assert.Equal(LogLevel.Info, Assert.Single(mLog).Level);
        Assert.Equal("made from new pixels", Get(cache, "new pixels"));
        Assert.Equal(2, mMade);

        mLog.Clear();
        // The file is whole and its key matches, but the reader throws. That counts as unusable
        // too: the content is made again and the reader's message goes to the log.
        Assert.Equal("made from new pixels", Get(cache, "new pixels", _ => throw new InvalidDataException("a count past the end")));
        Assert.Equal(3, mMade);
        Assert.Contains("a count past the end", Assert.Single(mLog).Message);
    }

    [Fact]
    public void A_folder_that_cannot_be_made_leaves_the_content_made_in_memory_with_one_warning()
    {
        string blocked = mFolder.File("cache");
        // A plain file at the folder's path makes creating the folder fail on any platform,
        // without a change of permissions.
        File.WriteAllText(blocked, "a file where the folder belongs");
        var cache = ContentCache.At(blocked);

        Assert.Equal("made from pixels", Get(cache));
        Assert.Equal("made from pixels", Get(cache));
        // Nothing could be stored, so both requests make the content, but the warning comes only
        // once for this cache object.
        Assert.Equal(2, mMade);
        var (level, message) = Assert.Single(mLog);
        Assert.Equal(LogLevel.Warning, level);
        Assert.Contains("cannot be written", message);
        Assert.Equal([blocked], Directory.GetFileSystemEntries(mFolder.Path));
    }

    [Fact]
    public void Writing_an_entry_again_removes_what_a_killed_writer_left_long_ago_but_not_a_write_under_way()
    {
        var cache = ContentCache.At(mFolder.Path);
        Get(cache);
        string abandoned = cache.PathOf(Entry) + ".4242-1.tmp", underWay = cache.PathOf(Entry) + ".4343-1.tmp";
        File.WriteAllText(abandoned, "half an entry");
        // Age is what tells the two leftovers apart: this one looks two hours old, the other has
        // just been written.
        File.SetLastWriteTimeUtc(abandoned, DateTime.UtcNow.AddHours(-2));
        File.WriteAllText(underWay, "half an entry");

        // The new input forces a write, and the clean-up goes with writing; an entry that still
        // matched would only be read.
        Get(cache, "new pixels");
        Assert.False(File.Exists(abandoned));
        Assert.True(File.Exists(underWay));
    }

    [Fact]
    public void A_linked_entry_is_not_followed()
    {
        string elsewhere = mFolder.File("elsewhere.bin");
        var source = ContentCache.At(mFolder.File("source"));
        Get(source);
        // The link's target is a whole entry with the right key, so following it would succeed and
        // leave mMade at 1. A count of 2 therefore shows that the link itself was refused.
        File.Copy(source.PathOf(Entry)!, elsewhere);
        var cache = ContentCache.At(mFolder.File("cache"));
        // This cache has written nothing yet, so its folder has to be made by hand before the link
        // can be placed in it.
        Directory.CreateDirectory(cache.Directory!);
        File.CreateSymbolicLink(cache.PathOf(Entry)!, elsewhere);

        Get(cache);
        Assert.Equal(2, mMade);
        Assert.Contains("symbolic link", Assert.Single(mLog).Message);
        // No link target means the link was replaced by an ordinary file.
        Assert.Null(new FileInfo(cache.PathOf(Entry)!).LinkTarget);
    }
}
