namespace Gloamreach;

/// <summary>How the endless scores read: on the end panel, in the chapter panel and in the records.</summary>
internal static class EndlessScoreText
{
    /// <summary>A score as "12:34 · 5678 kills".</summary>
    public static string Score(EndlessScore score) =>
        Texts.Format("endless.score", ClockText.MinutesAndSeconds((int)score.Seconds), score.Kills);

    /// <summary>The last run's score, and either that it is the hero's new best or what the best is.</summary>
    public static string ForEndPanel(EndlessSystem endless, int hero)
    {
        if (endless.LastRun is not { } run) return "";
        if (endless.LastRunWasBest) return Texts.Format("endless.end.new_best", Score(run));
        return endless.Best(hero) is { } best
            ? Texts.Format("endless.end.with_best", Score(run), Score(best))
            : Score(run);
    }

    /// <summary>The hero's best for the chapter panel, naming the hero, or that there is none yet.</summary>
    public static string BestOf(EndlessSystem endless, int hero)
    {
        string name = Texts.Get($"hero.{hero}.name");
        return endless.Best(hero) is { } best ? Texts.Format("endless.best", name, Score(best)) : Texts.Format("endless.no_best", name);
    }
}
