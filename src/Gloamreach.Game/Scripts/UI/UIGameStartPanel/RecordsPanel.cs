using System.Numerics;
using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach;

/// <summary>
/// The records: the best time survived in each chapter with each hero, each hero's best endless run, how many of the kept runs were won, and a
/// chart of the time survived over the last runs (oldest on the left), each bar coloured by how the run ended (an endless run in a colour of its own).
/// </summary>
internal class RecordsPanel : Component
{
    static readonly Color sWon = new(1f, 0.8f, 0.3f), sLost = new(0.45f, 0.56f, 0.85f), sGaveUp = new(0.55f, 0.55f, 0.58f), sEndless = new(0.7f, 0.45f, 0.95f);
    const float BarGap = 4f;

    internal Text[,] Best = new Text[0, 0];
    /// <summary>Each hero's best endless run: time and kills.</summary>
    internal Text[] EndlessBest = Array.Empty<Text>();
    internal Text? Summary;
    internal Text? Longest;
    internal RectTransform? Chart;
    internal Text? Empty;
    internal Button? BtnClose;

    readonly List<GameObject> mBars = new();

    protected override void Awake()
    {
        BtnClose?.OnClick.Register(() =>
        {
            AudioPlayer.PlaySound(Ids.Sounds.ButtonClick);
            GameObject.Hide();
        });
        Texts.Language.Register(_ => Show()).UnRegisterWhenGameObjectDestroyed(this);
    }

    protected override void OnEnable() => Show();

    /// <summary>The bars of the chart, oldest run first.</summary>
    public IReadOnlyList<GameObject> Bars => mBars;

    void Show()
    {
        var history = Global.Interface.GetService<RunHistorySystem>();
        for (int chapter = 1; chapter <= Best.GetLength(0); chapter++)
            for (int hero = 0; hero < Best.GetLength(1); hero++)
            {
                var best = history.BestSeconds(chapter, hero);
                Best[chapter - 1, hero].Value = best is float seconds ? ClockText.MinutesAndSeconds((int)seconds) : Texts.Get("records.none");
            }
        var endless = Global.Interface.GetService<EndlessSystem>();
        for (int hero = 0; hero < EndlessBest.Length; hero++)
            EndlessBest[hero].Value = endless.Best(hero) is { } score ? EndlessScoreText.Score(score) : Texts.Get("records.none");
        var runs = history.Runs;
        if (Summary != null) Summary.Value = Texts.Format("records.summary", runs.Count, runs.Count(r => r.Ending == RunEnding.Won));
        float longest = runs.Count > 0 ? runs.Max(r => r.Seconds) : 0f;
        if (Longest != null) Longest.Value = runs.Count > 0 ? Texts.Format("records.longest", ClockText.MinutesAndSeconds((int)longest)) : "";
        Empty?.GameObject.SetActive(runs.Count == 0);
        DrawChart(runs, longest);
    }

    /// <summary>An endless run, which is never won, in a colour of its own; the chapters' by how they ended.</summary>
    static Color BarColour(RunRecord run) =>
        run.Chapter == GameContent.EndlessChapter ? sEndless : run.Ending switch { RunEnding.Won => sWon, RunEnding.Lost => sLost, _ => sGaveUp };

    void DrawChart(IReadOnlyList<RunRecord> runs, float longest)
    {
        foreach (var bar in mBars) Objects.Destroy(bar);
        mBars.Clear();
        if (Chart == null || runs.Count == 0) return;
        var size = RecordsLayout.ChartSize;
        float width = (size.X - (RunHistorySystem.Kept - 1) * BarGap) / RunHistorySystem.Kept;
        for (int i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            float height = longest > 0 ? MathF.Max(4f, size.Y * run.Seconds / longest) : 4f;
            var rect = Ui.Box(Chart.Transform, "Bar" + i, Ui.BottomLeft, Ui.BottomLeft, new Vector2(i * (width + BarGap), 0), new Vector2(width, height));
            Ui.Fill(rect, BarColour(run), blocksPointer: false);
            mBars.Add(rect.GameObject);
        }
    }
}
