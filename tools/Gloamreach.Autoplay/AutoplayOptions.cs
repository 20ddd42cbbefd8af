/*
 * Turns the bot's command line into one immutable record of choices, or into a message saying why
 * it can't be used. Parse starts from the defaults, copies the record with a change for each
 * option it recognises, and stops at the first value a Try helper refuses, leaving the wording to
 * Fail. Rules between options wait for Conflict, which runs after the last argument, so options
 * that depend on one another may come in any order. BalanceMode later copies the record again to
 * make the options of its single runs. The checks belong to Parse: a record built or copied
 * directly skips them.
 */
using System.Globalization;

namespace Gloamreach.Autoplay;

/// <summary>
/// Single is the mode when neither --balance nor --soak is given; with both, the later one wins,
/// since they set the same property. BalanceMode hands its runs a copy turned back to Single.
/// </summary>
internal enum AutoplayMode { Single, Balance, Soak }

/// <summary>What one invocation of the bot was asked to do, read from its command line.</summary>
internal sealed record AutoplayOptions
{
    /// <summary>
    /// BalanceMode.ChapterSeconds also falls back on this when it finds no enemy generator; with
    /// the two minutes added after the last wave, the limit is then 300 + 120 = 420 seconds.
    /// </summary>
    public const float DefaultSeconds = 300f;
    /// <summary>Endless play ends at the fall; the limit only keeps a run that never falls from running on forever.</summary>
    public const float DefaultEndlessSeconds = 7200f;
    public const float DefaultSoakMinutes = 10f;

    public AutoplayMode Mode { get; init; } = AutoplayMode.Single;
    public int Chapter { get; init; } = 1;
    /// <summary>Set only when --chapter was given; balance runs every chapter otherwise.</summary>
    public bool ChapterGiven { get; init; }
    /// <summary>The game-time limit as given; null when --seconds was not given.</summary>
    public float? Seconds { get; init; }
    public int Seed { get; init; } = 1;
    /// <summary>Headless frames per real second; null runs as fast as the machine allows.</summary>
    public float? Speed { get; init; }
    public bool Window { get; init; }
    /// <summary>Play by keys alone, menus included: no pointer event and no stick.</summary>
    public bool KeyboardOnly { get; init; }
    public string? ScreenshotPath { get; init; }
    /// <summary>
    /// Stands in as the time limit when Seconds is null: 40 here gives a TimeLimit of 40, while 40
    /// here with Seconds at 60 gives 60.
    /// </summary>
    public float? ScreenshotAt { get; init; }
    public int Character { get; init; }
    public string? SaveDirectory { get; init; }
    /// <summary>
    /// Balance plays both ends of the range, so 1 to 5 means five runs a chapter. It copies each
    /// number into Seed, which makes a --seed given alongside it irrelevant there.
    /// </summary>
    public int SeedFrom { get; init; } = 1;
    public int SeedTo { get; init; } = 5;
    public float Minutes { get; init; } = DefaultSoakMinutes;
    public bool Help { get; init; }
    public BotPolicy Policy { get; init; } = BotPolicy.Default;
    /// <summary>Steering knobs to change, by field name of the policy's steering (for tuning the bot).</summary>
    public IReadOnlyDictionary<string, float> Steering { get; init; } = new Dictionary<string, float>();
    /// <summary>Print a status line every ten game seconds of battle (with the window's frame rate in a window).</summary>
    public bool Trace { get; init; }
    /// <summary>With --window: the F3 overlay shown from the start.</summary>
    public bool Overlay { get; init; }
    /// <summary>With --window: each frame steps the game by the headless frame, drawn as fast as the machine allows.</summary>
    public bool FixedStep { get; init; }
    /// <summary>The game's language for the run (as the game's --lang); null follows the save and the system.</summary>
    public GameLanguage? Language { get; init; }
    /// <summary>Where to write every distinct text drawn during the run; null writes none.</summary>
    public string? DumpTextsPath { get; init; }

    /// <summary>
    /// The game seconds a run may last. A screenshot moment without an explicit limit ends the run there, so the
    /// shot is also the last frame.
    /// </summary>
    public float TimeLimit => Seconds ?? ScreenshotAt ?? (Chapter == GameContent.EndlessChapter ? DefaultEndlessSeconds : DefaultSeconds);

    /// <summary>
    /// Plain text with the numbers typed in: a change to a default above, to an accepted range in
    /// Parse or to an exit code has to be repeated here by hand.
    /// </summary>
    public const string Usage =
        """
        usage: Gloamreach.Autoplay [options]
          --chapter N          chapter to play, 1-4, or endless (default 1)
          --seconds S          game-time limit of a run (default 300; endless: 7200, where a run ends at the fall)
          --seed N             random seed of the game and the bot (default 1)
          --character 0|1      hero to pick in the menu (default 0)
          --speed X            headless: frames per real second (default: as fast as possible)
          --save-dir DIR       SQLite save folder kept between runs (default: a fresh temporary folder)
          --window             play in the desktop window instead of headless
          --keyboard-only      play by keys alone (the keys the actions are bound to), menus included, and go back
                               to the menu at the end (at the time limit by the pause screen's give up)
          --screenshot PATH    with --window: save the last frame as a PNG
          --screenshot-at S    take the screenshot at this game second (the run ends there unless --seconds is given)
          --balance            play every seed of --seeds on every chapter (or --chapter) and print one line per
                               chapter; without --seconds a run may last its chapter's waves and two minutes more
          --seeds A-B          seed range of --balance (default 1-5)
          --soak               play chapters back to back through the menu; a run past --seconds walks into the
                               crowd, since only an end panel leads back to the menu
          --minutes M          game minutes of --soak (default 10)
          --trace              print the state of the battle every ten game seconds (in a window with its frame rate)
          --overlay            with --window: show the F3 overlay from the start
          --fixed-step         with --window: step the game 1/60 s a frame whatever the real time, with no frame
                               cap, so the window plays the headless run (a late battle's screenshot on a slow machine)
          --lang en|zh         the game's language for the run, as the game's own --lang
          --dump-texts FILE    write every distinct text drawn during the run (menus and panels included), one per line
          --policy P           how the bot plays: default (plays well) or novice (runs from the nearest enemies,
                               walks to no pickup on purpose, takes any card)
          --steer K=V,...      change steering knobs (public fields of SteeringPolicy, or of NoviceSteering with
                               --policy novice), e.g. RepelGain=2,Caution=1
        exit codes: 0 done, 1 exceptions were logged, 2 bad option, 3 a level file cannot be played, 4 the window
          cannot open, 5 the bot got stuck or a soak check failed, 6 another game holds the save, 7 no screenshot
        """;

    /// <summary>Reads the command line; on a bad option returns null with the reason in <paramref name="error"/>.</summary>
    public static AutoplayOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        // The record can't be changed in place, so each case below replaces this variable with an
        // altered copy. An option given twice therefore keeps its last value.
        var options = new AutoplayOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // Takes the argument after the option and moves the loop's own index past it, so that
            // a value is not read as an option on the next turn. At the end of the line it returns
            // null, which the Try helpers refuse.
            string? Next()
            {
                if (i + 1 < args.Count) return args[++i];
                return null;
            }
            // Keeps the raw text of the value, so that the same string that failed its check can
            // be quoted by Fail. The cases assign it inside the call that checks it.
            string? value;
            switch (arg)
            {
                // Only sets a flag; the rest of the line is still read and checked, so a bad
                // option after it still ends in an error.
                case "--help" or "-h": options = options with { Help = true }; break;
                case "--window": options = options with { Window = true }; break;
                case "--keyboard-only": options = options with { KeyboardOnly = true }; break;
                case "--trace": options = options with { Trace = true }; break;
                case "--overlay": options = options with { Overlay = true }; break;
                case "--fixed-step": options = options with { FixedStep = true }; break;
                case "--balance": options = options with { Mode = AutoplayMode.Balance }; break;
                case "--soak": options = options with { Mode = AutoplayMode.Soak }; break;
                case "--chapter":
                    if (!ChapterNames.TryParse(value = Next(), out int chapter)) return Fail(arg, value, $"a chapter from 1 to {GameContent.ChapterCount} or {ChapterNames.Endless}", out error);
                    // The flag is needed because a typed 1 looks the same as the default 1:
                    // balance plays only chapter 1 for the first and goes through the chapters for
                    // the second.
                    options = options with { Chapter = chapter, ChapterGiven = true };
                    break;
                case "--seconds":
                    if (!TryPositive(value = Next(), out float seconds)) return Fail(arg, value, "a positive number of seconds", out error);
                    options = options with { Seconds = seconds };
                    break;
                case "--seed":
                    if (!TryInt(value = Next(), int.MinValue, int.MaxValue, out int seed)) return Fail(arg, value, "a whole number", out error);
                    options = options with { Seed = seed };
                    break;
                case "--speed":
                    if (!TryPositive(value = Next(), out float speed)) return Fail(arg, value, "a positive number of frames per second", out error);
                    options = options with { Speed = speed };
                    break;
                case "--character":
                    // AutoplayBot uses its character number as an index into the hero choices of
                    // the menu, so a wider range here needs a matching entry there.
                    if (!TryInt(value = Next(), 0, 1, out int character)) return Fail(arg, value, "0 or 1", out error);
                    options = options with { Character = character };
                    break;
                case "--screenshot":
                    // Only a missing or blank path is refused here; whether it can be written to
                    // is not tested while parsing.
                    if (string.IsNullOrWhiteSpace(value = Next())) return Fail(arg, value, "a file path", out error);
                    options = options with { ScreenshotPath = value };
                    break;
                case "--screenshot-at":
                    if (!TryPositive(value = Next(), out float at)) return Fail(arg, value, "a positive number of seconds", out error);
                    options = options with { ScreenshotAt = at };
                    break;
                case "--save-dir":
                    if (string.IsNullOrWhiteSpace(value = Next())) return Fail(arg, value, "a folder path", out error);
                    options = options with { SaveDirectory = value };
                    break;
                case "--seeds":
                    if (!TryRange(value = Next(), out int from, out int to)) return Fail(arg, value, "a range A-B with A <= B", out error);
                    options = options with { SeedFrom = from, SeedTo = to };
                    break;
                case "--policy":
                    value = Next();
                    if (value == "default") options = options with { Policy = BotPolicy.Default };
                    else if (value == "novice") options = options with { Policy = BotPolicy.Novice };
                    else return Fail(arg, value, "default or novice", out error);
                    break;
                case "--steer":
                    // The names are not checked yet, because a --policy further along may still
                    // change which ones are valid. A second --steer replaces the whole set of the
                    // first instead of adding to it.
                    if (!TrySteering(value = Next(), out var knobs, out string? knobError)) return Fail(arg, value, knobError, out error);
                    options = options with { Steering = knobs };
                    break;
                case "--dump-texts":
                    if (string.IsNullOrWhiteSpace(value = Next())) return Fail(arg, value, "a file path", out error);
                    options = options with { DumpTextsPath = value };
                    break;
                case "--lang":
                    if (!GameLanguages.TryParse(value = Next(), out var language)) return Fail(arg, value, "en or zh", out error);
                    options = options with { Language = language };
                    break;
                case "--minutes":
                    if (!TryPositive(value = Next(), out float minutes)) return Fail(arg, value, "a positive number of minutes", out error);
                    options = options with { Minutes = minutes };
                    break;
                default:
                    // A stray value ends up here too: in "--window 5" the flag takes no value, so
                    // "5" is read as an option of its own.
                    error = $"unknown option \"{arg}\"";
                    return null;
            }
        }
        error = Conflict(options);
        return error == null ? options : null;
    }

    /// <summary>
    /// Returns the first broken rule, or null when the options fit together. It needs the finished
    /// record, so it must run after the loop.
    /// </summary>
    static string? Conflict(AutoplayOptions o)
    {
        if (o.ScreenshotPath != null && !o.Window) return "--screenshot needs --window";
        if (o.ScreenshotAt != null && o.ScreenshotPath == null) return "--screenshot-at needs --screenshot";
        if (o.Overlay && !o.Window) return "--overlay needs --window";
        if (o.FixedStep && !o.Window) return "--fixed-step needs --window (headless runs always step 1/60 s)";
        // Together with the screenshot rules above, which demand --window, this limits screenshots
        // to single runs.
        if (o.Mode != AutoplayMode.Single && o.Window) return "--balance and --soak run headless only";
        if (o.Window && o.Speed != null) return "--speed is for headless runs; the window runs at the game's frame rate";
        // BalanceMode clears the save folder for each run, so a folder given here would go unused.
        if (o.Mode == AutoplayMode.Balance && o.SaveDirectory != null) return "--balance plays every run in a fresh save";
        var knobs = SteeringKnobs.Of(SteeringKnobs.TypeFor(o.Policy));
        foreach (var name in o.Steering.Keys)
            if (!knobs.Contains(name)) return $"--steer: {name} is no knob of the {o.Policy.ToString().ToLowerInvariant()} policy ({string.Join(", ", knobs)})";
        return null;
    }

    /// <summary>
    /// Returns null so that Parse can report and leave in one statement. A missing value gives
    /// "--seed needs a whole number"; a wrong one adds the text: "--seed needs a whole number, not
    /// "x"".
    /// </summary>
    static AutoplayOptions? Fail(string option, string? value, string expected, out string? error)
    {
        error = value == null ? $"{option} needs {expected}" : $"{option} needs {expected}, not \"{value}\"";
        return null;
    }

    static bool TryInt(string? text, int min, int max, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) && value >= min && value <= max;

    /// <summary>
    /// The invariant culture makes "1.5" read the same on every machine. The finite check refuses
    /// infinity, which would otherwise pass as positive and give a limit that is never reached.
    /// </summary>
    static bool TryPositive(string? text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value) && value > 0f;

    /// <summary>
    /// Reads "RepelGain=2,Caution=1" into two entries. Zero and negative values are allowed, unlike
    /// for the other decimal options. The expected text is set before the first return because the
    /// caller needs it for any failure.
    /// </summary>
    static bool TrySteering(string? text, out Dictionary<string, float> knobs, out string expected)
    {
        knobs = new Dictionary<string, float>(StringComparer.Ordinal);
        expected = "knobs Name=Value,... naming numeric fields of the policy's steering";
        if (string.IsNullOrWhiteSpace(text)) return false;
        foreach (var pair in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int eq = pair.IndexOf('=');
            // Refuses both a pair without "=" (index -1) and one without a name (index 0).
            if (eq <= 0) return false;
            // Everything after the first "=" must be one number, so "A=1=2" fails on "1=2" and
            // "A=" fails on an empty text.
            if (!float.TryParse(pair[(eq + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out float value) || !float.IsFinite(value)) return false;
            knobs[pair[..eq]] = value;
        }
        // Empty entries are dropped by the split, so a trailing comma does no harm, but a text of
        // commas alone leaves nothing and is refused.
        return knobs.Count > 0;
    }

    static bool TryRange(string? text, out int from, out int to)
    {
        from = to = 0;
        if (text == null) return false;
        // The search starts at the second character so that a leading minus counts as a sign:
        // "-3-5" splits at index 2 into -3 and 5, and "-3--1" into -3 and -1. Starting at 0 for
        // shorter texts keeps the index within an empty string.
        int dash = text.IndexOf('-', 1 < text.Length ? 1 : 0);
        // A single number is a range of one seed: "7" gives 7 to 7, and "-5" gives -5 to -5.
        if (dash < 0) return TryInt(text, int.MinValue, int.MaxValue, out from) && TryInt(text, int.MinValue, int.MaxValue, out to);
        return TryInt(text[..dash], int.MinValue, int.MaxValue, out from)
            && TryInt(text[(dash + 1)..], int.MinValue, int.MaxValue, out to)
            && from <= to;
    }
}
