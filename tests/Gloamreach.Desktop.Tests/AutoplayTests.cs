/*
 * Plays the real game without a window through the autoplay tool and checks what the tool prints,
 * saves and returns as exit codes. Most of the long tests go through RunTool, which calls the
 * tool's entry point in process, and then read its output lines back with OnlySummary or
 * CoinsAtStart. One test steps HeadlessGame and AutoplayBot frame by frame instead, to watch the
 * raw input. The remaining tests hand small made-up situations to the steering, upgrade and
 * reporting classes. Game values such as coins and level sit in the static Global, so tests must
 * not overlap; parallel running is turned off for the assembly.
 */
using System.Numerics;
using Gloamreach.Autoplay;
using Gloamreach.Engine;
using gloamreach;

namespace Gloamreach.Desktop.Tests;

/// <summary>The autoplay bot playing the real game headless, and the choices it makes.</summary>
public sealed class AutoplayTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the Guid gives each case a
    /// folder of its own and no save can leak from one into another.
    /// </summary>
    readonly string mFolder = Path.Combine(Path.GetTempPath(), $"gloamreach-autoplay-test-{Guid.NewGuid():N}");

    public AutoplayTests() => Directory.CreateDirectory(mFolder);

    /// <summary>
    /// Runs after the test body, when a game held by a using declaration there has already been
    /// disposed. A file still open at this point can make the delete throw on Windows and fail the
    /// test.
    /// </summary>
    public void Dispose() => Directory.Delete(mFolder, recursive: true);

    /// <summary>
    /// The balance test declares a local Run that hides this one, which is why it calls RunTool by
    /// name.
    /// </summary>
    static (int Code, string Output, string Errors) Run(params string[] args) => RunTool(args);

    /// <summary>
    /// Both streams are captured in memory instead of going to the console, so a failing test can
    /// show them in its message and tests can tell errors from normal output.
    /// </summary>
    static (int Code, string Output, string Errors) RunTool(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = Gloamreach.Autoplay.Program.Run(args, output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    /// <summary>
    /// Trimming drops the carriage return that Windows line endings leave after the split on '\n',
    /// so exact matches on a line work on any platform. Blank lines disappear.
    /// </summary>
    static string[] Lines(string output) => output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    static RunSummary OnlySummary(string output)
    {
        // TryParse gives null for a line that is not a summary, and OfType drops the nulls. Start
        // lines and other messages may therefore surround the summary, but two battles in one
        // output fail the count below.
        var summaries = Lines(output).Select(RunSummary.TryParse).OfType<RunSummary>().ToList();
        Assert.True(summaries.Count == 1, $"expected one summary line in:\n{output}");
        return summaries[0];
    }

    /// <summary>
    /// Finds the start line, splits it at spaces and parses what follows "coins_start=", so a field
    /// "coins_start=12" gives 12. Single throws when there is no start line or more than one, which
    /// limits this to the output of a one-battle run.
    /// </summary>
    static int CoinsAtStart(string output)
    {
        var start = Lines(output).Single(l => l.StartsWith("autoplay start ", StringComparison.Ordinal));
        return int.Parse(start.Split(' ').Single(f => f.StartsWith("coins_start=", StringComparison.Ordinal))["coins_start=".Length..]);
    }

    [Fact]
    public void A_short_headless_run_goes_through_the_menu_into_a_battle_and_kills()
    {
        var (code, output, errors) = Run("--chapter", "1", "--seconds", "60", "--seed", "1");

        Assert.True(code == 0, $"exit code {code}\n{output}\n{errors}");
        var summary = OnlySummary(output);
        // Timeout means the time limit ended the run, not a defeat, so the kills and the peak
        // count below come from a battle that lasted. The seconds check allows up to ten seconds
        // less than the limit.
        Assert.Equal(RunResult.Timeout, summary.Result);
        Assert.Equal(1, summary.Chapter);
        Assert.Equal(0, summary.Exceptions);
        Assert.True(summary.Seconds > 50f, $"only {summary.Seconds} s of battle");
        Assert.True(summary.Kills > 0, "no enemy died in a minute of battle");
        Assert.True(summary.PeakEnemies > 0);
        Assert.NotEmpty(summary.Lines);
    }

    /// <summary>
    /// The bot in English, by keys alone so that the pause screen and its question are drawn too: every text it saw
    /// is in the file, none Chinese and none an identifier of the code.
    /// </summary>
    [Fact]
    public void In_English_the_bot_draws_no_Chinese_and_no_identifier_and_dumps_every_text_it_drew()
    {
        string dump = Path.Combine(mFolder, "texts.txt");
        var (code, output, errors) = Run("--lang", "en", "--keyboard-only", "--chapter", "1", "--seconds", "45", "--seed", "2", "--dump-texts", dump);
        Assert.True(code == ExitCodes.Completed, output + errors);
        var texts = File.ReadAllLines(dump);
        // The tool must write a text once however many frames drew it.
        Assert.Equal(texts.Length, texts.Distinct().Count());
        // These texts prove that the bot got through the menu, the chapter panel, the battle and
        // the give-up question. Without them the DoesNotContain checks further down would also
        // pass on an almost empty file.
        Assert.Contains("Start Game", texts);
        Assert.Contains("Choose a Chapter", texts);
        Assert.Contains("Give up this run? | The coins you earned are kept", texts);
        Assert.Contains(texts, text => text.StartsWith("Time 00:", StringComparison.Ordinal));
        Assert.Contains(texts, text => text.All(char.IsAsciiDigit)); // the damage numbers
        string[] keys = { "simple_sword", "rotate_sword", "simple_bomb", "simple_knife", "basket_ball", "simple_critical", "damage_rate", "simple_exp" };
        // The first range runs from CJK punctuation through kana to the common ideographs, the
        // second covers full-width forms. Since && binds tighter than ||, the two ranges need no
        // brackets.
        Assert.DoesNotContain(texts, text => text.Any(c => c >= '\u3000' && c <= '\u9FFF' || c >= '\uFF00' && c <= '\uFFEF'));
        // The first alternative matches words joined by an underscore, such as "simple_sword"; the
        // second matches lower-case words joined by a dot, such as "menu.start". A full stop
        // followed by a space does not match, so ordinary sentences pass.
        Assert.DoesNotContain(texts, text => System.Text.RegularExpressions.Regex.IsMatch(text, @"[A-Za-z0-9]+_[A-Za-z0-9_]*|\b[a-z]+\.[a-z_.]+\b"));
        Assert.DoesNotContain(texts, text => keys.Any(text.Contains));
    }

    [Fact]
    public void An_endless_run_opens_the_mode_in_a_fresh_save_and_plays_it_from_its_entry_in_the_chapter_panel()
    {
        // No save folder is passed, so the mode starts out locked and the tool has to report that
        // it opened it.
        var (code, output, errors) = Run("--chapter", "endless", "--seconds", "20", "--seed", "2");

        Assert.True(code == 0, $"exit code {code}\n{output}\n{errors}");
        Assert.Contains("autoplay unlocked endless mode in the save", output);
        Assert.Contains("autoplay start chapter=endless ", output);
        var summary = OnlySummary(output);
        // The summary was parsed from the output and is printed again here, so this checks that
        // the name "endless" survives both directions while the property holds the number
        // GameContent.EndlessChapter.
        Assert.Contains(" chapter=endless ", summary.ToString());
        Assert.Equal((RunResult.Timeout, GameContent.EndlessChapter, 0), (summary.Result, summary.Chapter, summary.Exceptions));
        Assert.True(summary.Kills > 0, "no enemy died in 20 s of the endless battle");
    }

    [Fact]
    public void Keys_alone_play_the_whole_loop_menus_included_and_give_the_run_up_at_the_limit()
    {
        using var game = new HeadlessGame(seed: 3, saveDirectory: mFolder);
        // Characters count from 0, so 1 selects the second hero and the bot has to move the choice
        // by keys instead of accepting the default.
        using var bot = new AutoplayBot(chapter: 1, character: 1, seed: 3, timeLimit: 120f, keyboardOnly: true);
        var world = game.World;
        int pointerEvents = 0, frames = 0;
        float stick = 0f;
        // The cap of 60 * 200 = 12,000 frames stops the loop if the bot never finishes. The phase
        // check after it then fails with the bot's own reason.
        while (!bot.IsDone && frames++ < 60 * 200)
        {
            // Keep this order: the bot acts before the step, the input is sampled once the step
            // has run, and the bot looks at the result last.
            bot.BeforeStep(world, HeadlessGame.FrameSeconds);
            game.Step();
            pointerEvents += world.Input.PointerEvents.Count;
            stick = MathF.Max(stick, world.Input.Stick.Length());
            bot.AfterStep(world);
        }

        Assert.True(bot.Phase == BotPhase.Finished, $"{bot.Phase}: {bot.StuckReason}");
        var summary = bot.Summary!;
        Assert.Equal((RunResult.Timeout, 0), (summary.Result, summary.Exceptions));
        // The stick value is the largest length seen in any frame, and a length cannot be
        // negative, so exactly 0 means the stick never moved.
        Assert.Equal((0, 0f), (pointerEvents, stick));
        Assert.Equal(1, Global.CurrentPlayerID.Value); // the second hero, picked by keys
        // Every level-up was answered by its option key: the starting weapon's level and one per level gained (a chest adds more).
        Assert.True(summary.Level >= 2, $"no level-up to answer: {summary}");
        // At level 5 there were four level-ups; with the starting weapon's first level the line
        // levels must add up to at least 5.
        Assert.True(summary.Lines.Sum(line => line.Level) >= summary.Level, $"level-ups went unanswered: {summary}");
        Assert.Equal(GameContent.MenuScene, world.ActiveSceneName); // given up by the pause screen's question
        Assert.Equal(summary.Coins, Global.Coin.Value);
        // The summary keeps the level the run reached, at least 2 here, while the live value is
        // back at 1 once the menu is active.
        Assert.Equal(1, Global.Level.Value);
    }

    [Fact]
    public void A_kept_save_folder_carries_the_coins_and_an_unlocked_chapter_into_the_next_runs()
    {
        // This subfolder does not exist yet, so the first run also shows that the tool can start
        // from a save folder that is not there.
        string save = Path.Combine(mFolder, "save");

        // The three runs depend on their order: the first earns coins, the second finds chapter 2
        // locked and opens it, and the third finds it already open. The first is long because it
        // has to end with coins to carry.
        var first = Run("--chapter", "1", "--seconds", "150", "--seed", "1", "--save-dir", save);
        var second = Run("--chapter", "2", "--seconds", "5", "--seed", "2", "--save-dir", save);
        var third = Run("--chapter", "2", "--seconds", "5", "--seed", "3", "--save-dir", save);

        foreach (var run in new[] { first, second, third }) Assert.True(run.Code == 0, run.Output + run.Errors);
        var firstSummary = OnlySummary(first.Output);
        Assert.True(firstSummary.Coins > 0, $"the first run ended with no coins, so nothing shows they carry over:\n{first.Output}");
        Assert.Equal(0, CoinsAtStart(first.Output));
        // Coins in a summary is the balance after the run and not what that run earned, so it must
        // equal the next run's starting value. The line below checks the same link between the
        // second and third runs.
        Assert.Equal(firstSummary.Coins, CoinsAtStart(second.Output));
        Assert.Equal(OnlySummary(second.Output).Coins, CoinsAtStart(third.Output));
        Assert.Contains("unlocked chapter 2 in the save (unlockChapterLevel was 1)", second.Output);
        Assert.DoesNotContain("unlocked chapter", third.Output);
        Assert.Equal(2, OnlySummary(third.Output).Chapter);
    }

    [Fact]
    public void A_soak_goes_back_to_the_menu_between_battles_without_leaks_or_a_drifting_enemy_count()
    {
        // Two minutes in battles of 30 seconds leave room for four at most; asking for three runs
        // below allows for the time spent in menus.
        var (code, output, errors) = Run("--soak", "--minutes", "2", "--seconds", "30", "--seed", "2");

        Assert.True(code == 0, $"exit code {code}\n{output}\n{errors}");
        var soak = Lines(output).Single(l => l.StartsWith("soak ", StringComparison.Ordinal));
        // Skips the leading word and splits the rest at '=', so "runs=3" becomes the entry runs
        // with value 3. A repeated field name would throw in ToDictionary.
        var fields = soak.Split(' ').Skip(1).Select(f => f.Split('=')).ToDictionary(f => f[0], f => f[1]);
        Assert.True(int.Parse(fields["runs"]) >= 3, soak);
        Assert.Equal("0", fields["exceptions"]);
        Assert.Equal("0", fields["leaked_objects"]);
        Assert.Equal("0", fields["count_mismatches"]);
        Assert.True(Lines(output).Count(l => l.StartsWith(RunSummary.Prefix, StringComparison.Ordinal)) >= 2, output);
    }

    /// <summary>
    /// xUnit gathers the strings of a row into the params array, so a row is one complete command
    /// line. Rows cover a missing value, a range that runs backwards, options that exclude each
    /// other and names the tool does not know.
    /// </summary>
    [Theory]
    [InlineData("--chapter", "5")]
    [InlineData("--chapter")]
    [InlineData("--character", "2")]
    [InlineData("--seconds", "-3")]
    [InlineData("--seeds", "5-1")]
    [InlineData("--screenshot", "shot.png")]
    [InlineData("--window", "--soak")]
    [InlineData("--fast")]
    [InlineData("--policy", "expert")]
    [InlineData("--policy", "novice", "--steer", "RepelGain=2")] // a knob of the other policy
    public void Bad_options_are_refused_before_anything_runs(params string[] args)
    {
        var (code, output, errors) = Run(args);

        Assert.Equal(ExitCodes.BadOptions, code);
        Assert.Contains("autoplay: ", errors);
        // The start line is printed when a battle begins, so its absence shows that the refusal
        // came first.
        Assert.DoesNotContain("autoplay start", output);
    }

    /// <summary>
    /// Columns are the report, the exit code and a text the error output must contain. A defeat
    /// still counts as completed, whereas exceptions and a missing summary with a stuck reason have
    /// codes of their own.
    /// </summary>
    public static TheoryData<RunReport, int, string> Endings => new()
    {
        { new RunReport(new RunSummary { Result = RunResult.Defeat }, null, [], 0, TimeSpan.Zero), ExitCodes.Completed, "" },
        { new RunReport(new RunSummary { Exceptions = 2 }, null, ["NullReferenceException in Enemy.Update"], 0, TimeSpan.Zero), ExitCodes.Exceptions, "NullReferenceException in Enemy.Update" },
        { new RunReport(null, "button \"Cpt1\" is covered by \"Mask\"", [], 0, TimeSpan.Zero), ExitCodes.Stuck, "covered by \"Mask\"" },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void A_run_ends_with_exit_code_zero_whatever_its_result_and_otherwise_says_why(RunReport report, int expectedCode, string expectedError)
    {
        var output = new StringWriter();
        var errors = new StringWriter();

        int code = HeadlessRun.Conclude(report, output, errors);

        Assert.Equal(expectedCode, code);
        Assert.Contains(expectedError, errors.ToString());
        // The Contains check above accepts anything when the expected text is empty, so a
        // completed run needs this stricter check that nothing was written to the errors.
        if (expectedCode == ExitCodes.Completed) Assert.Equal("", errors.ToString());
        if (report.Summary != null) Assert.Contains(report.Summary.ToString(), output.ToString());
    }

    [Fact]
    public void The_summary_line_reads_back_as_printed_and_other_lines_are_not_summaries()
    {
        var summary = new RunSummary
        {
            Result = RunResult.Victory, Chapter = 3, Seconds = 123.44f, Level = 17, Kills = 2345, Coins = 67, PeakEnemies = 890,
            Lines = [new("simple_sword", 10), new("simple_critical", 1)], Supers = ["simple_sword"],
        };

        string line = summary.ToString();
        var back = RunSummary.TryParse(line);

        // The whole line is compared because scripts and TryParse depend on field names, order and
        // the single decimal: 123.44 prints as 123.4.
        Assert.Equal("autoplay result=victory chapter=3 seconds=123.4 level=17 kills=2345 coins=67 peak_enemies=890 exceptions=0 weapons=simple_sword:10,simple_critical:1 supers=simple_sword", line);
        Assert.NotNull(back);
        // Members are compared one by one because Seconds loses its second decimal in print, so
        // the record read back cannot equal the one that was printed.
        Assert.Equal(summary.Lines, back.Lines);
        Assert.Equal(summary.Supers, back.Supers);
        Assert.Equal((summary.Result, summary.Kills, summary.PeakEnemies), (back.Result, back.Kills, back.PeakEnemies));
        Assert.Equal(GameContent.EndlessChapter, RunSummary.TryParse((summary with { Chapter = GameContent.EndlessChapter }).ToString())?.Chapter);
        Assert.Null(RunSummary.TryParse("autoplay start chapter=1 seed=1"));
        // The right prefix and some valid fields are not enough; a line cut short must give null
        // instead of a summary filled with defaults.
        Assert.Null(RunSummary.TryParse("autoplay result=victory chapter=3"));
    }

    /// <summary>
    /// The second value is the enemy's speed, 1.6 for the slow kind and 2.8 for the fast one. The
    /// fast-enemy test below relies on that gap.
    /// </summary>
    static EnemySighting Slime(float x, float y) => new(new Vector2(x, y), 1.6f);
    static EnemySighting Bat(float x, float y) => new(new Vector2(x, y), 2.8f);
    static PickupSighting At(float x, PickupKind kind) => new(new Vector2(x, 0), kind);

    /// <summary>The character stands at the origin; the unit heading's x must lie between the last two columns.</summary>
    public static TheoryData<string, EnemySighting[], PickupSighting[], bool, bool, float, float> SteeringCases => new()
    {
        { "steps away from an enemy close by", [Slime(-1.5f, 0)], [], false, false, 0.3f, 1f },
        { "walks to a gem", [], [At(4, PickupKind.Exp)], false, false, 0.9f, 1f },
        { "ignores health while whole", [], [At(4, PickupKind.Health), At(-6, PickupKind.Exp)], false, false, -1f, -0.9f },
        { "takes health when hurt", [], [At(4, PickupKind.Health), At(-6, PickupKind.Exp)], true, false, 0.9f, 1f },
        { "prefers a chest to a nearer gem", [], [At(8, PickupKind.Chest), At(-2, PickupKind.Exp)], false, false, 0.9f, 1f },
        { "never walks into a crowd for a gem", [Slime(1.5f, 0.2f), Slime(1.5f, -0.2f), Slime(1.8f, 0)], [At(4, PickupKind.Exp)], false, false, -1f, 0f },
        { "walks up to a far enemy when nothing lies around", [Slime(-12, 0)], [], false, false, -1f, -0.9f },
        { "surrenders into the nearest enemy", [Slime(2, 0), Slime(-9, 0)], [At(-3, PickupKind.Chest)], false, true, 0.9f, 1f },
    };

    [Theory]
    [MemberData(nameof(SteeringCases))]
    public void Steering_heads_the_expected_way(string situation, EnemySighting[] enemies, PickupSighting[] pickups, bool hurt, bool surrender, float minX, float maxX)
    {
        var view = new BattleView { PlayerPosition = Vector2.Zero, Hurt = hurt };
        view.Enemies.AddRange(enemies);
        view.Pickups.AddRange(pickups);
        var policy = new SteeringPolicy(seed: 1) { Surrender = surrender };

        var axes = policy.Steer(view, dt: 1f);

        // A policy that stood still would return a zero heading, whose x of 0 fits the crowd
        // case's range of -1 to 0. Requiring a length of about 1 rules that out.
        Assert.InRange(axes.Length(), 0.99f, 1.01f);
        Assert.True(axes.X >= minX && axes.X <= maxX, $"{situation}: axes {axes}");
    }

    [Fact]
    public void A_fast_enemy_repels_from_a_distance_at_which_a_slow_one_does_not()
    {
        var policy = new SteeringPolicy(seed: 1);
        var slow = new BattleView { PlayerPosition = Vector2.Zero };
        slow.Enemies.Add(Slime(-3.4f, 0));
        var fast = new BattleView { PlayerPosition = Vector2.Zero };
        fast.Enemies.Add(Bat(-3.4f, 0));

        // Both enemies stand 3.4 to the left, so only speed differs. The slow one must give
        // exactly no push; the fast one must push to the right, away from itself.
        Assert.Equal(Vector2.Zero, policy.CrowdPush(slow));
        Assert.True(policy.CrowdPush(fast).X > 0f);
    }

    /// <summary>
    /// Columns are the keys already taken, the keys offered and the key expected. In the last case
    /// simple_bomb is offered with nothing taken and still loses to damage_rate, so it does not get
    /// the first-weapon preference that simple_knife gets. There damage_rate is also offered last,
    /// so the order comes from the chooser and not from the offer.
    /// </summary>
    public static TheoryData<string, string[], string[], string> ChoiceCases => new()
    {
        { "a taken weapon climbs", ["simple_sword"], ["damage_rate", "simple_sword", "rotate_sword"], "simple_sword" },
        { "the partner of a taken weapon comes next", ["simple_sword"], ["damage_rate", "simple_critical", "movement_speed_rate"], "simple_critical" },
        { "a first weapon beats every passive", [], ["damage_rate", "simple_knife", "simple_exp"], "simple_knife" },
        { "no fourth weapon while passives are offered", ["simple_sword", "simple_knife", "rotate_sword"], ["basket_ball", "simple_exp"], "simple_exp" },
        { "passives in their order", [], ["simple_bomb", "movement_speed_rate", "damage_rate"], "damage_rate" },
    };

    [Theory]
    [MemberData(nameof(ChoiceCases))]
    public void The_chooser_takes_weapons_up_with_their_partners(string situation, string[] taken, string[] offered, string expected)
    {
        _ = new World(); // the lines read the values of a game of their own
        var upgrades = new ExpUpgradeSystem();
        upgrades.ResetData();
        // Level 2 marks the upgrade as taken; keys left out stay as ResetData set them.
        foreach (var key in taken) upgrades.Dictionary[key].CurrentLevel.Value = 2;
        var chooser = new UpgradeChooser(seed: 7);

        var choice = chooser.Choose(offered.Select(key => upgrades.Dictionary[key]).ToList(), upgrades);

        Assert.True(choice?.Key == expected, $"{situation}: chose {choice?.Key}");
    }

    /// <summary>The novice at the origin: which way it heads, on the eight headings keys give.</summary>
    public static TheoryData<string, EnemySighting[], bool, float, float> NoviceCases => new()
    {
        { "runs from an enemy close by", [Slime(-1.5f, 0)], false, 1f, 1f },
        { "runs from the nearest few, not the far one", [Slime(-1f, 0.2f), Slime(-1.2f, -0.2f), Slime(4f, 0)], false, 1f, 1f },
        { "does not walk up to a far enemy", [Slime(-12, 0)], false, -1f, 1f },
        { "surrenders into the nearest enemy", [Slime(2, 0), Slime(-9, 0)], true, 0.9f, 1f },
    };

    [Theory]
    [MemberData(nameof(NoviceCases))]
    public void The_novice_runs_from_the_nearest_enemies_and_plans_nothing(string situation, EnemySighting[] enemies, bool surrender, float minX, float maxX)
    {
        // The novice's choices may depend on its seed, so a case has to hold for five of them and
        // not just for one lucky draw.
        for (int seed = 1; seed <= 5; seed++)
        {
            var view = new BattleView { PlayerPosition = Vector2.Zero };
            view.Enemies.AddRange(enemies);
            var novice = new NoviceSteering(seed) { Surrender = surrender };
            var axes = novice.Steer(view, dt: 1f);
            Assert.True(axes.X >= minX && axes.X <= maxX, $"{situation} (seed {seed}): axes {axes}");
            // Keys give -1, 0 or 1 per axis, so diagonals are not scaled to length 1. Surrender is
            // exempt because it may head straight at the enemy, at any angle.
            if (!surrender) Assert.All(new[] { axes.X, axes.Y }, a => Assert.Contains(a, new[] { -1f, 0f, 1f }));

            // The same field with gems and a chest around: not a step differs.
            var tempted = new BattleView { PlayerPosition = Vector2.Zero };
            tempted.Enemies.AddRange(enemies);
            tempted.Pickups.AddRange([At(3, PickupKind.Chest), At(-2, PickupKind.Exp), At(5, PickupKind.Health)]);
            // A fresh instance with the same seed starts from the same state as the first, so a
            // different heading could only come from the pickups.
            var again = new NoviceSteering(seed) { Surrender = surrender };
            Assert.Equal(axes, again.Steer(tempted, dt: 1f));
        }
    }

    [Fact]
    public void The_novice_takes_whichever_card_comes()
    {
        _ = new World(); // the lines read the values of a game of their own
        var upgrades = new ExpUpgradeSystem();
        upgrades.ResetData();
        var offered = new[] { "damage_rate", "simple_knife", "simple_exp", "simple_bomb" }.Select(key => upgrades.Dictionary[key]).ToList();
        var picker = new RandomUpgradePicker(seed: 3);

        // With an even pick, the chance that 200 draws miss one of the four cards is about 1 in
        // 10^25, and the fixed seed makes the result repeat.
        var taken = Enumerable.Range(0, 200).Select(_ => picker.Choose(offered, upgrades)!.Key).ToHashSet();

        Assert.Equal(offered.Select(item => item.Key).ToHashSet(), taken);
        // An empty offer is a valid call and gives null, not an exception.
        Assert.Null(picker.Choose([], upgrades));
    }

    [Fact]
    public void A_balance_line_names_its_policy_and_counts_the_runs_standing_at_two_minutes()
    {
        RunSummary Run(RunResult result, float seconds) => new() { Result = result, Seconds = seconds, Level = 3 };
        // The victory at 300 s and the defeat at 130 s count as standing at two minutes. The
        // defeat at 119.9 s falls just short and the timeout at 60 s never got there, hence
        // survived_120s=2.
        var runs = new[] { Run(RunResult.Victory, 300f), Run(RunResult.Defeat, 130f), Run(RunResult.Defeat, 119.9f), Run(RunResult.Timeout, 60f) };

        var line = BalanceMode.Line(1, runs, BotPolicy.Novice);

        Assert.StartsWith("balance chapter=1 policy=novice runs=4 victories=1 ", line);
        Assert.EndsWith(" survived_120s=2", line);

        // "1-2" includes both ends and gives two runs. At 20 seconds apiece neither can reach two
        // minutes, so the survivors must be 0.
        var (code, output, errors) = RunTool("--balance", "--chapter", "1", "--seeds", "1-2", "--policy", "novice", "--seconds", "20");
        Assert.True(code == 0, output + errors);
        Assert.Matches(@"^balance chapter=1 policy=novice runs=2 victories=0 .* survived_120s=0$", Lines(output).Last());
    }
}
