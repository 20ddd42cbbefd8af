/*
 * Covers the run history from the end of a battle to the records window: a run is recorded, kept
 * in the save, read back at the next boot and drawn as best times and bars. One test loses a real
 * battle, one fills the history through RunHistorySystem.Record, and one puts bad rows straight
 * into the database. In the window's Best table the first index is the chapter minus one and the
 * second is the hero.
 */
using System.Numerics;
using Gloamreach.Engine;
using Gloamreach.Framework;
using Microsoft.Data.Sqlite;

namespace Gloamreach.Tests;

/// <summary>The run history in the save and the menu's records window that shows it.</summary>
public class RecordsTests
{
    static RunHistorySystem History => Global.Interface.GetService<RunHistorySystem>();

    /// <summary>
    /// The time stamp is the same for all runs built here, so their order rests on the order of the
    /// Record calls.
    /// </summary>
    static RunRecord Run(int chapter, int hero, float seconds, RunEnding ending = RunEnding.Lost) =>
        new(new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc), chapter, hero, ending, seconds, 7, 40, 12);

    static RecordsPanel OpenRecords(Menu menu)
    {
        menu.Tap(menu.Panel.BtnRecords!);
        return menu.Panel.RecordsPanel!;
    }

    [Fact]
    public void A_lost_run_goes_into_the_history_at_once_and_the_records_show_it_after_a_restart()
    {
        using var save = new SaveFolder();
        var game = new GameTestHost(saveDirectory: save.Path);
        try
        {
            game.World.RegisterScene(Arena.SceneName, () => { });
            game.Step();
            game.Tap(game.World.FindFirst<UIGameStartPanel>()!.BtnStartGame!);
            game.Tap(game.World.FindFirst<ChapterPanel>()!.Cpt1!);
            game.Step(5);
            // Set after the battle has begun, because the start button resets the run and would
            // wipe values set earlier.
            Global.CurrentPlayerID.Value = 1;
            Global.CurrentSeconds.Value = 83.5f;
            RunFlowHost.For(game.World).Stats.AddKill(0);
            // With 1 HP left and a slime placed right on the hero, the first touch loses the run;
            // three frames are enough for it.
            Global.HP.Value = 1;
            game.World.Instantiate(game.World.Prefabs.Find("EnemySlime")!, Player.Default!.Transform.Position);
            game.Step(3);
            Assert.NotNull(UIKit.GetPanel<UIGameoverPanel>());
            var run = Assert.Single(History.Runs);
            Assert.Equal((1, 1, RunEnding.Lost, 83.5f, 1), (run.Chapter, run.Hero, run.Ending, run.Seconds, run.Kills));
        }
        finally { Arena.Close(game); }

        using var menu = new Menu(save.Path);
        var records = OpenRecords(menu);
        Assert.Single(History.Runs);
        // Chapter 1 with hero 1 is Best[0, 1]. 83.5 seconds is 1 minute 23.5, and the half second
        // is dropped. A lost run counts for the best time too.
        Assert.Equal("01:23", records.Best[0, 1].Value);
        Assert.Equal("-", records.Best[0, 0].Value);
        Assert.Single(records.Bars);
        Assert.Equal("最近 1 局，胜利 0 局", records.Summary!.Value);
        Assert.False(records.Empty!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_records_hold_the_best_time_per_chapter_and_hero_and_a_bar_per_kept_run_scaled_to_the_longest()
    {
        using var menu = new Menu();
        History.Record(Run(1, 0, 60f, RunEnding.Won));
        History.Record(Run(1, 0, 200f));
        History.Record(Run(1, 1, 30f, RunEnding.GaveUp));
        History.Record(Run(3, 0, 400f));
        // These runs last from 100 to 149 seconds and fill the whole history, pushing out the four
        // recorded before them.
        for (int i = 0; i < RunHistorySystem.Kept; i++) History.Record(Run(2, 1, 100f + i));
        Assert.Equal(RunHistorySystem.Kept, History.Runs.Count); // the first four are gone
        // One more run pushes out the 100 second one. The history now ends with 149 seconds and
        // then 45, which is why the bars below are looked up at Kept - 2 and Kept - 1.
        History.Record(Run(1, 0, 45f, RunEnding.Won));

        var records = OpenRecords(menu);
        // Best times come from the kept runs alone: chapter 3 shows "-" although a run of 400
        // seconds was recorded there. Among the lost runs of chapter 2 the longest, 149 seconds,
        // is the best.
        Assert.Equal(new[] { "00:45", "-", "-", "-" }, Enumerable.Range(0, 4).Select(c => records.Best[c, 0].Value));
        Assert.Equal(new[] { "-", "02:29", "-", "-" }, Enumerable.Range(0, 4).Select(c => records.Best[c, 1].Value));
        Assert.Equal(RunHistorySystem.Kept, records.Bars.Count);
        float Height(int i) => records.Bars[i].GetComponent<RectTransform>()!.Rect.Height;
        Assert.Equal(RecordsLayout.ChartSize.Y, Height(RunHistorySystem.Kept - 2), 3); // the longest, 149 s, fills the chart
        Assert.Equal(RecordsLayout.ChartSize.Y * 45f / 149f, Height(RunHistorySystem.Kept - 1), 3);
        Assert.Equal("最近 50 局，胜利 1 局", records.Summary!.Value);
        // Pairs each bar with the next one: X has to grow strictly, so the oldest run stands at
        // the left and the newest at the right.
        Assert.True(records.Bars.Zip(records.Bars.Skip(1)).All(p => p.First.GetComponent<RectTransform>()!.Rect.X < p.Second.GetComponent<RectTransform>()!.Rect.X));
    }

    [Fact]
    public void A_damaged_history_row_is_skipped_with_a_warning_and_the_menu_still_opens()
    {
        using var save = new SaveFolder();
        // The menu is disposed at the end of this statement, so the game has let go of the save
        // before the database is opened directly.
        using (var menu = new Menu(save.Path)) History.Record(Run(2, 0, 75f, RunEnding.Won));
        // Without pooling, closing the connection really releases the file, and the next boot
        // finds it free.
        using (var connection = new SqliteConnection($"Data Source={save.DatabasePath};Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            // Five bad rows: text for the chapter, a chapter of 9, an unknown result, a time that
            // is no date, and negative seconds. The two warnings expected below account for all
            // five, one as unreadable and four as senseless.
            command.CommandText = """
                INSERT INTO run_history(played_at, chapter, hero, result, seconds, level, kills, coins) VALUES
                  ('2026-01-01T00:00:00Z', 'two', 0, 'won', 10.0, 3, 4, 5),
                  ('2026-01-01T00:00:00Z', 9, 0, 'won', 10.0, 3, 4, 5),
                  ('2026-01-01T00:00:00Z', 1, 0, 'draw', 10.0, 3, 4, 5),
                  ('yesterday', 1, 0, 'won', 10.0, 3, 4, 5),
                  ('2026-01-01T00:00:00Z', 1, 1, 'lost', -5.0, 3, 4, 5);
                """;
            command.ExecuteNonQuery();
        }

        using var again = new Menu(save.Path);
        var run = Assert.Single(History.Runs);
        Assert.Equal((2, RunEnding.Won, 75f), (run.Chapter, run.Ending, run.Seconds));
        Assert.Contains(again.Game.Host.Warnings, w => w.Contains("1 record(s) of run_history cannot be read"));
        Assert.Contains(again.Game.Host.Warnings, w => w.Contains("4 stored run(s) of the history make no sense"));
        var records = OpenRecords(again);
        // The good run survives among the bad ones: 75 seconds in chapter 2 with hero 0 reads
        // 01:15 at Best[1, 0].
        Assert.Equal("01:15", records.Best[1, 0].Value);
    }
}
