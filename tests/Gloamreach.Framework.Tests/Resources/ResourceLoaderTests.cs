/*
 * Checks how loaders share atlases through one cache and when an atlas leaves it. The constructor
 * registers a factory that counts its runs, so a test can tell a cached atlas from one built
 * again. Loaders come from Allocate and give up what they hold through Recycle.
 */
using Gloamreach.Engine;

namespace Gloamreach.Framework.Tests;

public sealed class ResourceLoaderTests : TestGame
{
    int mBuilds;

    public ResourceLoaderTests()
    {
        ResourceLoader.Init();
        ResourceLoader.RegisterAtlas("Icon", () =>
        {
            mBuilds++;
            // One pixel of four bytes is enough, as the tests compare only which atlas object they
            // get.
            return new SpriteAtlas("Icon", new Texture("icon", 1, 1, new byte[4]));
        });
    }

    [Fact]
    public void Names_compare_in_lower_case_and_a_loaded_atlas_is_shared()
    {
        var first = ResourceLoader.Allocate();
        var second = ResourceLoader.Allocate();

        var a = first.LoadSync<SpriteAtlas>("Icon");
        var b = first.LoadSync<SpriteAtlas>("icon");
        var c = second.LoadSync<SpriteAtlas>("ICON");

        Assert.NotNull(a);
        Assert.Same(a, b);
        Assert.Same(a, c);
        Assert.Equal(1, mBuilds);
    }

    [Fact]
    public void An_atlas_leaves_the_cache_when_its_last_loader_recycles_and_is_rebuilt_on_the_next_load()
    {
        var first = ResourceLoader.Allocate();
        var second = ResourceLoader.Allocate();
        var original = first.LoadSync<SpriteAtlas>("Icon");
        // A second load by the same loader adds no second hold, so a single Recycle is enough to
        // let go.
        first.LoadSync<SpriteAtlas>("Icon"); // the same loader holds it once
        second.LoadSync<SpriteAtlas>("icon");

        first.Recycle();
        // The second loader still holds the atlas, under another spelling of the name, so it must
        // stay cached until that loader recycles too.
        Assert.True(ResourceLoader.IsCached("Icon"));
        second.Recycle();
        Assert.False(ResourceLoader.IsCached("Icon"));

        var third = ResourceLoader.Allocate();
        var rebuilt = third.LoadSync<SpriteAtlas>("Icon");
        Assert.NotSame(original, rebuilt);
        Assert.Equal(2, mBuilds);
    }

    [Fact]
    public void A_missing_name_logs_one_error_and_gives_null()
    {
        var loader = ResourceLoader.Allocate();

        var missing = loader.LoadSync<SpriteAtlas>("Nowhere");

        Assert.Null(missing);
        Assert.Single(Host.Errors);
        Assert.Contains("Nowhere", Host.Errors[0]);
        loader.Recycle();
        // A failed load leaves no empty entry behind in the cache.
        Assert.Equal(0, ResourceLoader.CachedCount);
    }
}
