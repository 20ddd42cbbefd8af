using System.Globalization;
using Gloamreach.Engine;

namespace Gloamreach.Autoplay;

/// <summary>
/// Plays every seed of a range on each chapter (or the one given), each run in a fresh save, and prints how the
/// chapter went: <c>balance chapter=N policy=P runs=R victories=V median_level=L median_seconds=S
/// median_peak_enemies=E survived_120s=T</c>, the last being the runs still standing at two minutes (a first
/// chapter's newcomer should get that far). Without --seconds a run may last the chapter's waves and two minutes
/// more, so that it can be won.
/// </summary>
internal static class BalanceMode
{
    /// <summary>Time after the last wave for the bot to finish the enemies still standing.</summary>
    public const float SecondsAfterLastWave = 120f;
    /// <summary>How long a run must last to count as survived in the line.</summary>
    public const float SurvivalSeconds = 120f;

    public static int Run(AutoplayOptions options, TextWriter output, TextWriter errors)
    {
        int exitCode = ExitCodes.Completed;
        int firstChapter = options.ChapterGiven ? options.Chapter : 1;
        int lastChapter = options.ChapterGiven ? options.Chapter : GameContent.ChapterCount;
        for (int chapter = firstChapter; chapter <= lastChapter; chapter++)
        {
            var summaries = new List<RunSummary>();
            for (int seed = options.SeedFrom; seed <= options.SeedTo; seed++)
            {
                var runOptions = options with { Mode = AutoplayMode.Single, Chapter = chapter, Seed = seed, SaveDirectory = null };
                var report = HeadlessRun.Play(runOptions, TextWriter.Null, options.Seconds == null && chapter != GameContent.EndlessChapter ? LimitToChapterLength : null);
                int code = HeadlessRun.Conclude(report, output, errors);
                if (code != ExitCodes.Completed) exitCode = code;
                if (report.Summary != null) summaries.Add(report.Summary);
            }
            output.WriteLine(Line(chapter, summaries, options.Policy));
        }
        return exitCode;
    }

    static void LimitToChapterLength(AutoplayBot bot, World world) =>
        bot.BattleStarted += () => bot.TimeLimit = ChapterSeconds(world) + SecondsAfterLastWave;

    /// <summary>The length of all the chapter's waves, read off the battle's generator.</summary>
    public static float ChapterSeconds(World world)
    {
        var generator = world.FindFirst<EnemyGenerator>();
        if (generator == null) return AutoplayOptions.DefaultSeconds;
        float seconds = 0f;
        foreach (var group in generator.Config.EnemyWaveGroups)
            foreach (var wave in group.Waves)
                seconds += wave.Seconds;
        return seconds;
    }

    public static string Line(int chapter, IReadOnlyList<RunSummary> runs, BotPolicy policy = BotPolicy.Default) =>
        string.Create(CultureInfo.InvariantCulture,
            $"balance chapter={ChapterNames.Of(chapter)} policy={policy.ToString().ToLowerInvariant()} runs={runs.Count} victories={runs.Count(r => r.Result == RunResult.Victory)} median_level={Median(runs.Select(r => (double)r.Level)):0.#} median_seconds={Median(runs.Select(r => (double)r.Seconds)):0.0} median_peak_enemies={Median(runs.Select(r => (double)r.PeakEnemies)):0.#} survived_120s={runs.Count(Survived)}");

    /// <summary>Still standing at two minutes: won, or the clock (which stops at the fall) got there.</summary>
    static bool Survived(RunSummary run) => run.Result == RunResult.Victory || run.Seconds >= SurvivalSeconds;

    /// <summary>The middle value, or the mean of the two middle ones; 0 for no values.</summary>
    public static double Median(IEnumerable<double> values)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        if (sorted.Length == 0) return 0;
        int mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }
}
