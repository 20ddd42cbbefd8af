using System.Diagnostics;
using System.Globalization;
using Gloamreach.Engine;

namespace Gloamreach.Autoplay;

/// <summary>What became of one run: its summary (or why the bot got stuck), the errors logged, the real time it took.</summary>
public sealed record RunReport(RunSummary? Summary, string? StuckReason, IReadOnlyList<string> Errors, int CoinsAtStart, TimeSpan Elapsed)
{
    public bool Completed => Summary != null;
    public int Exceptions => Summary?.Exceptions ?? 0;
}

/// <summary>One run of the real game with no window, from the menu to the end of the battle.</summary>
internal static class HeadlessRun
{
    /// <summary>Plays a run. <paramref name="prepareBot"/> may adjust the bot before the first frame (balance sets the limit).</summary>
    public static RunReport Play(AutoplayOptions options, TextWriter output, Action<AutoplayBot, World>? prepareBot = null)
    {
        var clock = Stopwatch.StartNew();
        using var save = SaveFolder.Use(options.SaveDirectory);
        ReportUnlock(output, options.Chapter, save.UnlockChapter(options.Chapter, options.Seed));
        int exceptionBaseline = Log.ExceptionCount;
        using var game = new HeadlessGame(options.Seed, save.Path, options.Language);
        int coinsAtStart = Global.Coin.Value;
        output.WriteLine(StartLine(options, coinsAtStart, options.SaveDirectory == null ? "temporary" : save.Path));
        using var bot = new AutoplayBot(options.Chapter, options.Character, options.Seed, options.TimeLimit, exceptionBaseline, options.KeyboardOnly, options.Policy);
        bot.Steering.SetKnobs(options.Steering);
        prepareBot?.Invoke(bot, game.World);
        var pacer = new FramePacer(options.Speed);
        var trace = options.Trace ? new BattleTrace(output) : null;
        var dump = options.DumpTextsPath != null ? new TextDump() : null;
        while (!bot.IsDone)
        {
            bot.BeforeStep(game.World, HeadlessGame.FrameSeconds);
            game.Step();
            dump?.Capture(game.World);
            bot.AfterStep(game.World);
            trace?.AfterStep(game.World, bot);
            pacer.FrameDone();
        }
        dump?.Write(options.DumpTextsPath!);
        var errors = game.Host.Errors.ToList();
        return new RunReport(bot.Summary, bot.StuckReason, errors, coinsAtStart, clock.Elapsed);
    }

    public static string StartLine(AutoplayOptions options, int coinsAtStart, string save) =>
        string.Create(CultureInfo.InvariantCulture,
            $"autoplay start chapter={ChapterNames.Of(options.Chapter)} seed={options.Seed} character={options.Character} limit_seconds={options.TimeLimit:0.#} coins_start={coinsAtStart} save={save}");

    public static void ReportUnlock(TextWriter output, int chapter, int? wasUnlocked)
    {
        if (wasUnlocked is int was)
            output.WriteLine(chapter == GameContent.EndlessChapter
                ? "autoplay unlocked endless mode in the save, as if chapter 3 had been won"
                : $"autoplay unlocked chapter {chapter} in the save (unlockChapterLevel was {was}), as if the chapters before it had been won");
    }

    /// <summary>Prints the summary or the reason for stopping, and the logged errors; the exit code of the run.</summary>
    public static int Conclude(RunReport report, TextWriter output, TextWriter errors)
    {
        if (report.Summary != null) output.WriteLine(report.Summary);
        foreach (var line in report.Errors) errors.WriteLine("autoplay logged error: " + line);
        if (report.StuckReason != null)
        {
            errors.WriteLine("autoplay stuck: " + report.StuckReason);
            return ExitCodes.Stuck;
        }
        if (report.Exceptions > 0)
        {
            errors.WriteLine($"autoplay: {report.Exceptions} exception(s) were logged during the run (see the errors above)");
            return ExitCodes.Exceptions;
        }
        return ExitCodes.Completed;
    }
}
