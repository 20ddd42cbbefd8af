using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach.Autoplay;

/// <summary>
/// The real game in a headless world over a save folder, as a new process would start it: a game of its own,
/// seeded random, the menu scene and the start-up step. <see cref="Dispose"/> destroys every object first, so
/// their destroy steps run before the save closes.
/// </summary>
internal sealed class HeadlessGame : IDisposable
{
    public const float FrameSeconds = 1f / 60f;

    bool mDisposed;

    public HeadlessGame(int seed, string saveDirectory, GameLanguage? language = null)
    {
        Host = new HeadlessHost(new HeadlessHostOptions { Seed = seed, SaveDirectory = saveDirectory });
        GloamreachGame.Of(Host.World).RequestedLanguage = language;
        Host.Boot(GameContent.Register, GameContent.MenuScene, Global.AutoInit);
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;

    public void Step() => Host.Step(1, FrameSeconds);

    public void Dispose()
    {
        if (mDisposed) return;
        mDisposed = true;
        int exceptions = Log.ExceptionCount;
        foreach (var obj in World.Objects.ToArray())
            if (obj.Transform.Parent == null) World.Destroy(obj);
        Host.Step(1, 0f);
        if (Log.ExceptionCount > exceptions) Log.Warning($"autoplay: {Log.ExceptionCount - exceptions} exception(s) while tearing the game down");
        Host.Dispose();
    }
}
