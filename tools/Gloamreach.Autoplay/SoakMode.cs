using System.Globalization;
using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach.Autoplay;

/// <summary>
/// Plays the chapters back to back through the menu in one game for M minutes of battle time, flat out, and
/// prints <c>soak minutes=M runs=R exceptions=E leaked_objects=O rss_mb_start=A rss_mb_end=B gen2_collections=G count_mismatches=C rss_mb_first_run=F heap_mb_first_run=H heap_mb_last_run=L</c>.
/// A run past its --seconds walks into the crowd until it is lost, since only an end panel leads back to the menu.
/// Leaked objects are those born in a battle and still alive once the menu is back.
/// </summary>
internal static class SoakMode
{
    /// <summary>Frames the way back to the menu may take.</summary>
    const int ReturnFrameLimit = 600;

    public static int Run(AutoplayOptions options, TextWriter output, TextWriter errors)
    {
        using var save = SaveFolder.Use(options.SaveDirectory);
        HeadlessRun.ReportUnlock(output, GameContent.ChapterCount, save.UnlockChapter(GameContent.ChapterCount, options.Seed));
        using var game = new HeadlessGame(options.Seed, save.Path, options.Language);
        var world = game.World;
        var probe = EnemyCountProbe.Attach(world);
        var stats = new SoakStats(options.Minutes);
        float totalSeconds = options.Minutes * 60f;
        float played = 0f;
        int chapter = options.ChapterGiven ? options.Chapter : 1;
        string? failure = null;
        var dump = options.DumpTextsPath != null ? new TextDump() : null;

        while (played < totalSeconds && failure == null)
        {
            using var bot = new AutoplayBot(chapter, options.Character, options.Seed + stats.Runs, options.TimeLimit, keyboardOnly: options.KeyboardOnly, policy: options.Policy) { SurrenderAtLimit = true };
            bot.Steering.SetKnobs(options.Steering);
            HashSet<GameObject>? bornBefore = null;
            bot.ChapterChosen += () => bornBefore = new HashSet<GameObject>(world.Objects);
            bot.BattleStarted += probe.Restart;
            stats.Runs++;
            bool outOfTime = false;
            while (!bot.IsDone)
            {
                bot.BeforeStep(world, HeadlessGame.FrameSeconds);
                game.Step();
                dump?.Capture(world);
                bot.AfterStep(world);
                if (bot.Phase == BotPhase.Battle && played + Global.CurrentSeconds.Value >= totalSeconds) { outOfTime = true; break; }
            }
            probe.Watching = false;
            if (bot.Phase == BotPhase.Stuck) { failure = "run " + stats.Runs + ": " + bot.StuckReason; break; }
            played += Global.CurrentSeconds.Value;
            if (bot.Summary != null) output.WriteLine(bot.Summary);
            if (outOfTime) break;
            var bornInBattle = new HashSet<GameObject>(world.Objects);
            if (bornBefore != null) bornInBattle.ExceptWith(bornBefore);
            // Keys only, the bot has gone back by itself.
            if (!bot.KeyboardOnly) failure = ReturnToMenu(game);
            stats.Leaked += CountAlive(world, bornInBattle);
            // The headless sound backend records every sound for tests; over a soak that record would only grow.
            game.Host.Audio.PlayedSounds.Clear();
            if (failure == null) stats.NoteBackAtMenu();
            chapter = chapter % GameContent.ChapterCount + 1;
        }

        stats.Finish(game.Host.ExceptionCount, probe.Mismatches);
        dump?.Write(options.DumpTextsPath!);
        output.WriteLine(stats);
        if (probe.FirstMismatch != null) errors.WriteLine("autoplay: first enemy count mismatch " + probe.FirstMismatch);
        foreach (var line in game.Host.Errors) errors.WriteLine("autoplay logged error: " + line);
        if (failure != null)
        {
            errors.WriteLine("autoplay stuck: " + failure);
            return ExitCodes.Stuck;
        }
        if (stats.Exceptions > 0) return ExitCodes.Exceptions;
        return stats.Failed ? ExitCodes.Stuck : ExitCodes.Completed;
    }

    /// <summary>Clicks the end panel's way back and waits for the menu; the reason when it doesn't come.</summary>
    static string? ReturnToMenu(HeadlessGame game)
    {
        var world = game.World;
        var clicker = new UiClicker();
        for (int frame = 0; frame < ReturnFrameLimit; frame++)
        {
            if (world.ActiveSceneName == GameContent.MenuScene && UIKit.GetPanel<UIGameStartPanel>() is { IsShown: true } && !clicker.Busy)
                return null;
            bool pressing = clicker.Busy;
            clicker.BeforeStep(world);
            if (!pressing && world.ActiveSceneName != GameContent.MenuScene) clicker.TryClick(UiClicker.Find(world, Ids.Widgets.BtnBackToStart));
            game.Step();
        }
        return $"no way back to the menu after {ReturnFrameLimit} frames: {UiClicker.Explain(world, Ids.Widgets.BtnBackToStart)}";
    }

    static int CountAlive(World world, HashSet<GameObject> bornInBattle)
    {
        int alive = 0;
        foreach (var obj in world.Objects)
            if (bornInBattle.Contains(obj)) alive++;
        return alive;
    }
}

/// <summary>The figures of a soak, printed as its one line.</summary>
internal sealed class SoakStats(float minutes)
{
    readonly long mRssStart = Environment.WorkingSet;
    readonly int mGen2Start = GC.CollectionCount(2);
    long mRssEnd, mRssFirstRun, mHeapFirstRun, mHeapLastRun;
    int mGen2;
    int mForcedGen2;

    public float Minutes { get; } = minutes;
    public int Runs { get; set; }
    public int Leaked { get; set; }
    public int Exceptions { get; private set; }
    public int CountMismatches { get; private set; }
    public bool Failed => Exceptions > 0 || Leaked > 0 || CountMismatches > 0;

    /// <summary>
    /// Memory each time a battle is over and the menu is back, so no battle is alive in the figure; the first is the
    /// baseline a leak grows from, since the first battle loads what every later one reuses. The heap is measured
    /// after a full collection, so it counts only what is still referenced.
    /// </summary>
    public void NoteBackAtMenu()
    {
        int before = GC.CollectionCount(2);
        mHeapLastRun = GC.GetTotalMemory(forceFullCollection: true);
        // The measuring collection is ours, not the game's.
        mForcedGen2 += GC.CollectionCount(2) - before;
        if (mRssFirstRun != 0) return;
        mHeapFirstRun = mHeapLastRun;
        mRssFirstRun = Environment.WorkingSet;
    }

    public void Finish(int exceptions, int mismatches)
    {
        Exceptions = exceptions;
        CountMismatches = mismatches;
        mGen2 = GC.CollectionCount(2) - mGen2Start - mForcedGen2;
        mRssEnd = Environment.WorkingSet;
    }

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture,
            $"soak minutes={Minutes:0.##} runs={Runs} exceptions={Exceptions} leaked_objects={Leaked} rss_mb_start={mRssStart / (1024 * 1024)} rss_mb_end={mRssEnd / (1024 * 1024)} gen2_collections={mGen2} count_mismatches={CountMismatches} rss_mb_first_run={mRssFirstRun / (1024 * 1024)} heap_mb_first_run={Mb(mHeapFirstRun):0.00} heap_mb_last_run={Mb(mHeapLastRun):0.00}");

    static double Mb(long bytes) => bytes / (1024.0 * 1024.0);
}
