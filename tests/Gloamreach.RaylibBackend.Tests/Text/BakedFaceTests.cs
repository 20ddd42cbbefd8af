using Gloamreach.Framework;

namespace Gloamreach.RaylibBackend.Tests;

/// <summary>The fonts' faces as the start-up makes them on the CPU and keeps them in the content cache.</summary>
public sealed class BakedFaceTests : IDisposable
{
    static readonly string FontPath = Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "src", "Gloamreach.Game", "Assets", "Fonts", FontSet.RegularFileName);
    readonly string mCache = Directory.CreateTempSubdirectory("gloamreach-faces-").FullName;

    public void Dispose() => Directory.Delete(mCache, recursive: true);

    [Fact]
    public void A_face_kept_in_the_cache_comes_back_glyph_for_glyph_and_pixel_for_pixel()
    {
        var made = FaceBaker.Load(FontPath, ContentCache.At(mCache))!;
        var read = FaceBaker.Load(FontPath, ContentCache.At(mCache))!;

        Assert.NotSame(made, read);
        Assert.Equal((made.BaseSize, made.GlyphPadding, made.HaloMargin, made.AtlasWidth, made.AtlasHeight), (read.BaseSize, read.GlyphPadding, read.HaloMargin, read.AtlasWidth, read.AtlasHeight));
        Assert.Equal(made.Glyphs, read.Glyphs);
        Assert.Equal(made.HaloSources, read.HaloSources);
        Assert.True(made.Atlas.AsSpan().SequenceEqual(read.Atlas), "the atlas's pixels differ");
        // Every printable ASCII glyph but the space has its halo, the characters of damage numbers among them.
        var haloed = made.Glyphs.Where((g, i) => made.HaloSources[i].Z > 0).Select(g => g.Codepoint).Order();
        Assert.Equal(Enumerable.Range('!', '~' - '!' + 1), haloed);
    }
}
