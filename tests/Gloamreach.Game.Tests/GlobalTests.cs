/*
 * Checks the life of the static values on Global: their defaults at first launch, loading from the
 * store, writing on change, and the reset between runs. A test seeds the inherited Store if it
 * needs to, calls Launch, then compares values, the store's write count and the collected
 * warnings. The reset tests find the values by reflection through ValueProperties, and Snapshot,
 * Disturb and Subscribe handle them by their runtime type. Seeding has to come before Launch,
 * since that is when stored values are read.
 */
using System.Reflection;
using Gloamreach.Engine;
using Gloamreach.Framework;
using gloamreach;

namespace Gloamreach.Game.Tests;

public sealed class GlobalTests : FreshGame
{
    [Fact]
    public void FirstLaunchStartsFromDefaultsWritesNothingAndBuildsTheServicesInOrder()
    {
        Launch();

        Assert.Equal(5, Global.MaxHP.Value);
        Assert.Equal(5, Global.HP.Value);
        Assert.Equal(0, Global.Coin.Value);
        Assert.Equal(0.5f, Global.ExpPercent.Value);
        Assert.Equal(0.1f, Global.CoinPercent.Value);
        Assert.Equal(1, Global.UnlockChapterLevel.Value);
        Assert.Equal(1, Global.CurrentChapterLevel.Value);
        Assert.Equal(0, Global.CurrentPlayerID.Value);
        // Falling back to a default must not store it, so the store stays untouched until a value
        // really changes.
        Assert.Equal(0, Store.WriteCount);
        Assert.Empty(Warnings);
        // The comparison is by position, so adding, removing or reordering a service fails here.
        Assert.Equal(
            new[] { typeof(SaveSystem), typeof(CoinUpgradeSystem), typeof(ExpUpgradeSystem), typeof(AchievementSystem), typeof(ChapterSystem), typeof(LanguageSystem), typeof(OptionSystem), typeof(RunHistorySystem), typeof(EndlessSystem) },
            Global.Interface.Services.Select(s => s.GetType()));
    }

    [Fact]
    public void StoredValuesComeBackAtLaunchWithoutBeingWrittenAgain()
    {
        Store.SetInt("MaxHP", 12);
        Store.SetInt("coin", 2_000_000_000);
        Store.SetFloat("expPercent", 0.55f);
        Store.SetFloat("coinPercent", 0.15f);
        Store.SetInt("unlockChapterLevel", 3);
        Store.SetInt("currentChapterLevel", 2);
        // Taken after the seeding, so the later comparison counts only writes made by the launch.
        int writes = Store.WriteCount;

        Launch();

        Assert.Equal(12, Global.MaxHP.Value);
        // Nothing was stored for HP; it starts full, at the loaded MaxHP.
        Assert.Equal(12, Global.HP.Value);
        Assert.Equal(2_000_000_000, Global.Coin.Value);
        Assert.Equal(0.55f, Global.ExpPercent.Value);
        Assert.Equal(0.15f, Global.CoinPercent.Value);
        Assert.Equal(3, Global.UnlockChapterLevel.Value);
        Assert.Equal(2, Global.CurrentChapterLevel.Value);
        Assert.Equal(writes, Store.WriteCount);
        Assert.Empty(Warnings);
    }

    [Fact]
    public void EveryChangeOfAStoredValueIsWrittenAtOnceAndSurvivesARestart()
    {
        Launch();

        Global.ExpPercent.Value = 0.55f;
        Global.CoinPercent.Value = 0.15f;
        Global.MaxHP.Value = 9;
        Global.Coin.Value = 40;
        Global.UnlockChapterLevel.Value = 2;
        Global.CurrentChapterLevel.Value = 2;
        // Six assignments, each different from the value before, make one write each.
        Assert.Equal(6, Store.WriteCount);

        // Assigning the value already held must not write again, so the count stays at 6.
        Global.Coin.Value = 40;
        Global.MaxHP.Value = 9;
        Assert.Equal(6, Store.WriteCount);

        // Not stored: the health of the run, the level, the chosen character.
        Global.HP.Value = 1;
        Global.Level.Value = 4;
        Global.CurrentPlayerID.Value = 1;
        Assert.Equal(6, Store.WriteCount);

        Restart();
        Assert.Equal(0.55f, Global.ExpPercent.Value);
        Assert.Equal(0.15f, Global.CoinPercent.Value);
        Assert.Equal(9, Global.MaxHP.Value);
        // HP was 1 before the restart. As it is not stored, it comes back as the stored MaxHP, 9.
        Assert.Equal(9, Global.HP.Value);
        Assert.Equal(40, Global.Coin.Value);
        Assert.Equal(2, Global.UnlockChapterLevel.Value);
        Assert.Equal(2, Global.CurrentChapterLevel.Value);
        Assert.Equal(0, Global.CurrentPlayerID.Value);
    }

    /// <summary>
    /// Three ways to be unusable: out of range, not finite, or stored as another type, such as the
    /// float 7 for MaxHP or the integer 1 for expPercent. The limits differ by key: ChapterCount +
    /// 1 is refused for currentChapterLevel, while unlockChapterLevel is refused only from
    /// ChapterCount + 2 here.
    /// </summary>
    public static TheoryData<string, object> UnusableStoredValues => new()
    {
        { "MaxHP", 0 },
        { "MaxHP", -4 },
        { "MaxHP", 1_000_001 },
        { "MaxHP", 7f },
        { "coin", "100" },
        { "coin", -1 },
        { "expPercent", float.NaN },
        { "expPercent", float.PositiveInfinity },
        { "expPercent", -0.01f },
        { "expPercent", 1 },
        { "coinPercent", float.NegativeInfinity },
        { "coinPercent", -1f },
        { "coinPercent", 1.5f },
        { "unlockChapterLevel", 0 },
        { "unlockChapterLevel", GameContent.ChapterCount + 2 },
        { "currentChapterLevel", -1 },
        { "currentChapterLevel", GameContent.ChapterCount + 1 },
        { "currentChapterLevel", "2" },
    };

    [Theory]
    [MemberData(nameof(UnusableStoredValues))]
    public void AnUnusableStoredValueReadsAsAbsentWithAWarning(string key, object stored)
    {
        Put(key, stored);

        Launch();

        // Every default is checked, not just the one for the bad key, so one unusable entry may
        // not disturb the other values.
        Assert.Equal(5, Global.MaxHP.Value);
        Assert.Equal(5, Global.HP.Value);
        Assert.Equal(0, Global.Coin.Value);
        Assert.Equal(0.5f, Global.ExpPercent.Value);
        Assert.Equal(0.1f, Global.CoinPercent.Value);
        Assert.Equal(1, Global.UnlockChapterLevel.Value);
        Assert.Equal(1, Global.CurrentChapterLevel.Value);
        Assert.Contains(Warnings, w => w.Contains($"\"{key}\""));
    }

    /// <summary>
    /// The accepted edges of the ranges refused above: MaxHP from 1 to 1,000,000, and both 0 and 1
    /// as a percentage when stored as floats.
    /// </summary>
    public static TheoryData<string, object> UnusualButValidStoredValues => new()
    {
        { "MaxHP", 1 },
        { "MaxHP", 1_000_000 },
        { "coin", 2_000_000_000 },
        { "expPercent", 0f },
        { "coinPercent", 1f },
        // Won the last chapter.
        { "unlockChapterLevel", GameContent.ChapterCount + 1 },
    };

    [Theory]
    [MemberData(nameof(UnusualButValidStoredValues))]
    public void AnUnusualButValidStoredValueIsKept(string key, object stored)
    {
        Put(key, stored);

        Launch();

        // The cast to object keeps each arm's own type. Without it the int arms would convert to
        // float, and a boxed float does not equal the boxed int that was stored.
        object loaded = key switch
        {
            "MaxHP" => (object)Global.MaxHP.Value,
            "coin" => Global.Coin.Value,
            "expPercent" => Global.ExpPercent.Value,
            "coinPercent" => Global.CoinPercent.Value,
            _ => Global.UnlockChapterLevel.Value,
        };
        Assert.Equal(stored, loaded);
        Assert.Empty(Warnings);
    }

    [Fact]
    public void ResetPutsEveryRunValueBackAndKeepsTheStoredOnesAndTheCharacter()
    {
        Launch();
        var start = Snapshot();
        // The values a reset must leave alone. A new value on Global that should outlive a run has
        // to be named here, or the loop below expects it back at its starting value.
        string[] kept = { "MaxHP", "Coin", "ExpPercent", "CoinPercent", "UnlockChapterLevel", "CurrentChapterLevel", "CurrentPlayerID" };

        foreach (var property in ValueProperties()) Disturb(property.GetValue(null)!);
        // The enemy count lives outside Global, so the reflection loop misses it and it is
        // disturbed and checked by hand.
        EnemyGenerator.EnemyCount.Value = -3;
        var upgrades = Service<ExpUpgradeSystem>();
        upgrades.Items[0].Upgrade();
        // Taken after all the changes, so kept values are compared with what they held just before
        // the reset.
        var disturbed = Snapshot();

        Global.ResetData();

        var after = Snapshot();
        foreach (var (name, value) in after)
        {
            // HP fits neither group: it is refilled to the kept MaxHP. With the default 5 raised
            // by 7, that is 12 and not the starting 5.
            if (name == "HP") Assert.Equal(disturbed["MaxHP"], value);
            else if (kept.Contains(name)) Assert.True(Equals(disturbed[name], value), $"{name} was reset");
            else Assert.True(Equals(start[name], value), $"{name} is {value} after the reset, {start[name]} at the start");
        }
        Assert.Equal(0, EnemyGenerator.EnemyCount.Value);
        Assert.All(upgrades.Items, item => Assert.Equal(0, item.CurrentLevel.Value));
    }

    [Fact]
    public void ASecondResetNotifiesNobodyWritesNothingAndStillRebuildsTheCatalogue()
    {
        Launch();
        // The first reset brings every run value to its start, leaving the second one nothing to
        // change.
        Global.ResetData();
        // ToList keeps the old items at hand, so they can still be compared once the catalogue has
        // been rebuilt.
        var firstItems = Service<ExpUpgradeSystem>().Items.ToList();
        int notifications = 0;
        // Registered only after the first reset, so the counter sees the second one alone.
        foreach (var property in ValueProperties()) Subscribe(property.GetValue(null)!, () => notifications++);
        EnemyGenerator.EnemyCount.Register(_ => notifications++);
        int writes = Store.WriteCount;

        Global.ResetData();

        Assert.Equal(0, notifications);
        Assert.Equal(writes, Store.WriteCount);
        var items = Service<ExpUpgradeSystem>().Items;
        Assert.Equal(11, items.Count);
        // None of the earlier items may reappear: the catalogue is rebuilt even though no value
        // changed.
        Assert.DoesNotContain(items, firstItems.Contains);
    }

    [Theory]
    [InlineData(1, 5)]
    [InlineData(2, 10)]
    [InlineData(30, 150)]
    public void LeavingALevelCostsFiveTimesTheLevel(int level, int expected)
    {
        // ExpToNextLevel takes no argument and reads the current level, so the level is set first.
        Global.Level.Value = level;
        Assert.Equal(expected, Global.ExpToNextLevel());
    }

    /// <summary>
    /// Stores by the runtime type of the boxed value, so a row can put a wrong type under a key. A
    /// type without a case is dropped silently, and the test would then run on an empty entry.
    /// </summary>
    void Put(string key, object stored)
    {
        switch (stored)
        {
            case int i: Store.SetInt(key, i); break;
            case float f: Store.SetFloat(key, f); break;
            case string s: Store.SetString(key, s); break;
        }
    }

    /// <summary>
    /// Picks up each public static observable on Global, including types derived from
    /// ObservableValue, so a newly added value joins the reset tests by itself.
    /// </summary>
    static IEnumerable<PropertyInfo> ValueProperties() =>
        typeof(Global).GetProperties(BindingFlags.Public | BindingFlags.Static)
            .Where(p => IsObservable(p.PropertyType));

    /// <summary>An observable value or one kind of it (a saved value).</summary>
    static bool IsObservable(Type? type) =>
        type != null && (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(ObservableValue<>) || IsObservable(type.BaseType));

    /// <summary>
    /// Holds copies of the plain values by property name, so later changes to the observables do
    /// not alter a snapshot.
    /// </summary>
    static Dictionary<string, object> Snapshot() =>
        ValueProperties().ToDictionary(p => p.Name, p => ValueOf(p.GetValue(null)!));

    /// <summary>
    /// An unknown value type throws here, whereas Disturb and Subscribe would skip it silently; a
    /// new type needs a case in all three.
    /// </summary>
    static object ValueOf(object value) => value switch
    {
        ObservableValue<int> i => i.Value,
        ObservableValue<float> f => f.Value,
        ObservableValue<bool> b => b.Value,
        _ => throw new InvalidOperationException($"unexpected value type {value.GetType()}"),
    };

    /// <summary>
    /// Each change moves the value off what it held, so a reset that misses one shows up: 0.5
    /// becomes 8, and a flag flips.
    /// </summary>
    static void Disturb(object value)
    {
        switch (value)
        {
            case ObservableValue<int> i: i.Value += 7; break;
            case ObservableValue<float> f: f.Value += 7.5f; break;
            case ObservableValue<bool> b: b.Value = !b.Value; break;
        }
    }

    static void Subscribe(object value, Action onChange)
    {
        switch (value)
        {
            case ObservableValue<int> i: i.Register(_ => onChange()); break;
            case ObservableValue<float> f: f.Register(_ => onChange()); break;
            case ObservableValue<bool> b: b.Register(_ => onChange()); break;
        }
    }
}
