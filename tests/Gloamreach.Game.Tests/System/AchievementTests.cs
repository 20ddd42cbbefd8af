/*
 * Tests when AchievementSystem unlocks an entry, what it pays and what it stores, on a game
 * stepped frame by frame. A test calls Start, which launches the game and then subscribes a
 * recorder, changes Global values to meet a goal, and steps frames until a check has run. Checks
 * fall on frames divisible by ten, frame 0 included, so the tests time their changes around those.
 * A reached entry is stored as 1 under "achievement_first_" plus its key, and flags set before
 * Start are read at launch.
 */
using gloamreach;

namespace Gloamreach.Game.Tests;

public sealed class AchievementTests : FreshGame
{
    /// <summary>
    /// Unlocks in the order they were announced, each with the number of the frame running at that
    /// moment.
    /// </summary>
    readonly List<(string Key, int Frame)> mUnlocked = new();

    /// <summary>
    /// Resolved again on each use, so after a restart it reads the restarted game's service.
    /// </summary>
    AchievementSystem Achievements => Service<AchievementSystem>();

    void Start()
    {
        Launch();
        ListenForUnlocks();
    }

    void RestartGame()
    {
        // Emptied first, so that afterwards the list holds only unlocks of the new run.
        mUnlocked.Clear();
        Restart();
        ListenForUnlocks();
    }

    void ListenForUnlocks() => AchievementSystem.OnAchievementUnlocked.Register(item => mUnlocked.Add((item.Key, World.Time.FrameCount)));

    /// <summary>Steps until the frame counter reads the given value (the next frame to run).</summary>
    void RunUntilFrame(int frame) => Frames(frame - World.Time.FrameCount);

    [Fact]
    public void OnAnEmptyStoreEveryAchievementIsOpenAndEachHasAKeyOfItsOwn()
    {
        Start();

        Assert.Equal(12, Achievements.Items.Count);
        Assert.DoesNotContain(Achievements.Items, a => a.Unlocked);
        Assert.Equal(12, Achievements.Items.Select(a => a.Key).Distinct().Count());
        Assert.Equal("first_time_paired_", Achievements.Items[^1].Key);
    }

    [Fact]
    public void TimeGoalsUnlockInTurnAtTheFirstCheckFrameAtOrAfterTheirThreshold()
    {
        Start();
        var seconds = new Dictionary<string, float>();
        AchievementSystem.OnAchievementUnlocked.Register(item => seconds[item.Key] = Global.CurrentSeconds.Value);

        for (int frame = 0; frame < 1000; frame++)
        {
            // Frame f runs with the clock set to f + 1, so check frame 180 is the first to find
            // 180 passed, at 181. With checks ten frames apart the clock can overshoot a threshold
            // by nine at most, which gives ranges such as 180 to 189.
            Global.CurrentSeconds.Value = frame + 1;
            Frames(1);
        }

        Assert.Equal(new[] { "3_minutes", "5_minutes", "10_minutes", "15_minutes" }, mUnlocked.Select(u => u.Key));
        Assert.All(mUnlocked, u => Assert.Equal(0, u.Frame % 10));
        Assert.InRange(seconds["3_minutes"], 180f, 189f);
        Assert.InRange(seconds["5_minutes"], 300f, 309f);
        Assert.InRange(seconds["10_minutes"], 600f, 609f);
        Assert.InRange(seconds["15_minutes"], 900f, 909f);
        Assert.Equal(4000, Global.Coin.Value);
    }

    [Fact]
    public void AGoalMetBetweenChecksWaitsForTheNextCheckFrameAlsoWhilePaused()
    {
        Start();
        // Runs frames 0 to 11, so the check of frame 10 is already past when the clock is set to
        // 180, and the next one is at frame 20.
        RunUntilFrame(12);
        World.Time.TimeScale = 0f;
        Global.CurrentSeconds.Value = 180f;

        RunUntilFrame(20);
        Assert.Empty(mUnlocked);

        Frames(1);
        Assert.Equal(new[] { ("3_minutes", 20) }, mUnlocked);
        Assert.Equal(1000, Global.Coin.Value);
        // The flag and its reward are one commit, so no crash can keep the one without the other.
        Assert.Equal(new[] { "achievement_first_3_minutes", "coin" }, Store.Commits[^1].Order());
    }

    /// <summary>
    /// Each row's action runs only after the game is launched. Level 50 also meets the goal of
    /// level 30, so that row expects two unlocks.
    /// </summary>
    public static TheoryData<string, Action, string[]> Goals => new()
    {
        { "run clock at exactly 180", () => Global.CurrentSeconds.Value = 180f, new[] { "3_minutes" } },
        { "level exactly 30", () => Global.Level.Value = 30, new[] { "lv30" } },
        { "level 50", () => Global.Level.Value = 50, new[] { "lv30", "lv50" } },
        { "super ball", () => Global.SuperBasketBall.Value = true, new[] { "first_time_paired_ball" } },
        { "super bomb", () => Global.SuperBomb.Value = true, new[] { "first_time_paired_bomb" } },
        { "super sword", () => Global.SuperSword.Value = true, new[] { "first_time_paired_sword" } },
        { "super knife", () => Global.SuperKnife.Value = true, new[] { "first_time_paired_knife" } },
        { "super rotating swords", () => Global.SuperRotateSword.Value = true, new[] { "first_time_paired_circle" } },
        { "every line finished", FinishEveryLine, new[] { "first_time_paired_" } },
    };

    static void FinishEveryLine()
    {
        foreach (var item in Global.Interface.GetService<ExpUpgradeSystem>().Items)
            while (!item.UpgradeFinish) item.Upgrade();
    }

    [Theory]
    [MemberData(nameof(Goals))]
    public void EachGoalUnlocksItsOwnAchievementsOnly(string goal, Action reach, string[] expected)
    {
        Start();
        // Lets the check of frame 0 pass with no goal met. The goal is then found at frame 10, the
        // last frame to run before the counter reads 11.
        Frames(1);

        reach();
        RunUntilFrame(11);

        // Compared inside Assert.True so that a failure shows the row's goal as its message.
        Assert.True(expected.SequenceEqual(mUnlocked.Select(u => u.Key)), goal);
        Assert.Equal(1000 * expected.Length, Global.Coin.Value);
    }

    [Fact]
    public void TwoGoalsMetBetweenTheSameChecksUnlockTogetherInCatalogueOrder()
    {
        // Marks 3_minutes as reached beforehand, because a clock of 300 meets that goal too and
        // would add a third unlock.
        Store.SetInt("achievement_first_3_minutes", 1);
        Start();
        Frames(1);

        Global.SuperSword.Value = true;
        Global.CurrentSeconds.Value = 300f;
        var coinsSeen = new List<int>();
        AchievementSystem.OnAchievementUnlocked.Register(_ => coinsSeen.Add(Global.Coin.Value));
        RunUntilFrame(11);

        Assert.Equal(new[] { ("5_minutes", 10), ("first_time_paired_sword", 10) }, mUnlocked);
        // Each reward is paid before its own announcement and before the next entry is handled, so
        // a listener sees 1000 and then 2000, not 2000 twice.
        Assert.Equal(new[] { 1000, 2000 }, coinsSeen);
    }

    [Fact]
    public void AReachedAchievementPaysOnceAndStaysReachedAfterARestart()
    {
        Start();
        Global.CurrentSeconds.Value = 300f;
        // Fifty frames hold five checks, at 0, 10, 20, 30 and 40, yet the two goals met pay 1000
        // each just once.
        Frames(50);
        Assert.Equal(2000, Global.Coin.Value);
        Assert.Equal(1, Store.GetInt("achievement_first_5_minutes", 0));

        RestartGame();
        Global.CurrentSeconds.Value = 300f;
        Frames(50);

        Assert.Empty(mUnlocked);
        Assert.Equal(2000, Global.Coin.Value);
        var byKey = Achievements.Items.ToDictionary(a => a.Key);
        Assert.True(byKey["3_minutes"].Unlocked && byKey["5_minutes"].Unlocked);
        Assert.False(byKey["10_minutes"].Unlocked || byKey["15_minutes"].Unlocked);
    }

    [Fact]
    public void AStoredValueOtherThanOneLoadsAsOpenAndCanBeReachedAgain()
    {
        // Only 1 counts as reached. The 2 is replaced by 1 when the check of frame 0 finds the
        // goal met.
        Store.SetInt("achievement_first_lv30", 2);
        Start();
        Assert.False(Achievements.Items.Single(a => a.Key == "lv30").Unlocked);

        Global.Level.Value = 30;
        Frames(1);

        Assert.Equal(new[] { ("lv30", 0) }, mUnlocked);
        Assert.Equal(1, Store.GetInt("achievement_first_lv30", 0));
    }
}
