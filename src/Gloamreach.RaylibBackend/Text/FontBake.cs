using Gloamreach.Framework;

namespace Gloamreach.RaylibBackend;

/// <summary>
/// The game's two faces being baked (or read from the content cache) on a thread of their own, started before the
/// window so the two overlap; <see cref="FontSet.Load(FontBake)"/> waits for it and uploads the result.
/// </summary>
public sealed class FontBake
{
    readonly Task<(BakedFace? Regular, BakedFace? Bold)> mWork;

    FontBake(string directory, ContentCache cache)
    {
        Cache = cache;
        RegularPath = Path.Combine(directory, FontSet.RegularFileName);
        BoldPath = Path.Combine(directory, FontSet.BoldFileName);
        mWork = Task.Factory.StartNew(() => BakeBoth(cache), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    public string RegularPath { get; }
    public string BoldPath { get; }
    /// <summary>Where the faces and their mip levels are kept between runs.</summary>
    public ContentCache Cache { get; }

    public static FontBake Start(string directory, ContentCache cache) => new(directory, cache);

    (BakedFace? Regular, BakedFace? Bold) BakeBoth(ContentCache cache)
    {
        if (!File.Exists(RegularPath)) return (null, null);
        // The bold face bakes beside the regular one.
        var bold = File.Exists(BoldPath) ? Task.Run(() => FaceBaker.Load(BoldPath, cache)) : Task.FromResult<BakedFace?>(null);
        var regular = FaceBaker.Load(RegularPath, cache);
        var both = regular == null ? (null, null) : (regular, bold.GetAwaiter().GetResult());
        Gloamreach.Engine.StartupTimeline.Mark("font faces ready");
        return both;
    }

    /// <summary>Both faces, null where one could not be made; a failure of the bake itself is thrown here.</summary>
    public (BakedFace? Regular, BakedFace? Bold) Wait() => mWork.GetAwaiter().GetResult();
}
