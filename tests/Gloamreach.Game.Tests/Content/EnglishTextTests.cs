/*
 * Runs the game in English, gathers the text it shows, and passes each piece through Problems,
 * which returns a message for each thing that does not belong. The first test does this for each
 * panel listed in LayoutFitTests, taking text from labels, the draw list and the world. The second
 * drives the level-up options and the chest through every state they can describe, and adds texts
 * read from the other catalogues. Both collect the problems before failing, so one run shows them
 * together, and both close the game in a finally block.
 */
using System.Text.RegularExpressions;
using Gloamreach.Engine;
using Gloamreach.Framework;
using gloamreach;

namespace Gloamreach.Tests;

/// <summary>
/// The game in English shows nothing else: every panel, at its fullest, draws only characters the English table
/// holds, and no identifier of the code (a line's key such as simple_sword, a template's name, a text's key).
/// </summary>
public class EnglishTextTests
{
    /// <summary>
    /// Made from the values of the English table itself, so a digit or punctuation mark is accepted
    /// only if some entry uses it.
    /// </summary>
    static readonly HashSet<char> sEnglishCharacters = TextTable.Of(GameLanguage.English).Entries.Values.SelectMany(text => text).ToHashSet();

    /// <summary>Snake-case words (simple_sword, first_time_paired_) and dotted keys (menu.start), as the code names things.</summary>
    static readonly Regex sIdentifierShape = new(@"[A-Za-z0-9]+_[A-Za-z0-9_-]*|\b[a-z]+(\.[a-z0-9_-]+)+\b", RegexOptions.Compiled);

    /// <summary>
    /// Names to look for literally, because a plain word such as a template's name has neither the
    /// underscore nor the dot that the identifier pattern needs.
    /// </summary>
    static IEnumerable<string> CodeNames()
    {
        foreach (var kind in EnemyPrefabs.Kinds) yield return kind.PrefabName;
        yield return EnemyPrefabs.MiniBoss;
        foreach (var key in TextTable.Of(GameLanguage.English).Entries.Keys) yield return key;
    }

    /// <summary>
    /// Each row carries only the panel's name, which makes every panel a case of its own; the test
    /// looks up how to open it.
    /// </summary>
    public static TheoryData<string> Panels() => new(LayoutFitTests.Panels.Keys);

    [Theory]
    [MemberData(nameof(Panels))]
    public void Every_panel_in_English_draws_only_English(string panel)
    {
        // The flag tells whether the panel belongs to a battle or to the menu, and so which scene
        // the game must start in.
        var (battle, open) = LayoutFitTests.Panels[panel];
        var game = new GameTestHost(battle ? BattleScene.NameOf(1) : GameContent.MenuScene, language: GameLanguage.English);
        try
        {
            game.Step(2);
            var root = open(game);
            game.Step(20);
            // The sources overlap on purpose, as none of them alone is relied on to hold all text;
            // Distinct then drops the repeats.
            var shown = LayoutInspector.LabelsUnder(root).Select(label => label.PlainText)
                .Concat(DrawnTexts(game.World))
                .Concat(game.World.FindAll<WorldText>().Select(text => text.Text))
                .Where(text => text.Length > 0).Distinct().ToList();
            // Without this, a panel from which no text could be read would pass.
            Assert.NotEmpty(shown);
            var problems = shown.SelectMany(Problems).ToList();
            Assert.True(problems.Count == 0, $"{panel}:{Environment.NewLine}{string.Join(Environment.NewLine, problems)}");
            game.Host.AssertNoExceptions();
        }
        finally { Arena.Close(game); }
    }

    /// <summary>
    /// What the catalogues can put on screen beyond one panel's moment, read off the widgets that show it: every level
    /// of every line on its option with its pairing hint, every fusion on the chest, and every achievement, purchase,
    /// chapter, key, action and pad button.
    /// </summary>
    [Fact]
    public void Every_catalogue_text_in_English_is_English()
    {
        var game = new GameTestHost(BattleScene.NameOf(1), language: GameLanguage.English);
        try
        {
            game.Step(2);
            var upgrades = Global.Interface.GetService<ExpUpgradeSystem>();
            var hud = UIKit.GetPanel<UIGamePanel>()!;
            // Gives exactly the experience the next level needs, so that the level-up window and
            // its options are there to be read.
            Global.Exp.Value = Global.ExpToNextLevel();
            game.Step(2);
            var options = hud.ExpUpgradePanel!.UpgradeRoot!.Transform.Children.Select(c => new UpgradeButtonView(c.GameObject)).ToList();
            var texts = new List<string>();
            for (int i = 0; i < options.Count; i++)
            {
                var item = upgrades.Items[i];
                // A line without a partner has no hint to show. For the others the partner is set
                // to level 1 just while the hint is read, then put back to 0 so the next line
                // starts from the same state.
                if (!upgrades.Pairs.TryGetValue(item.Key, out var partnerKey)) continue;
                upgrades.Dictionary[partnerKey].CurrentLevel.Value = 1;
                options[i].UpdatePairedHint(item, upgrades, null);
                texts.Add(options[i].PairedHintText!.Value);
                upgrades.Dictionary[partnerKey].CurrentLevel.Value = 0;
            }
            // Shows the description before each upgrade, so the text of the first level is read as
            // well. The loop also leaves these lines finished, which is what readies the pairs for
            // the chests below.
            for (int i = 0; i < options.Count; i++)
                for (var item = upgrades.Items[i]; !item.UpgradeFinish; item.Upgrade())
                {
                    options[i].ShowDescription(item);
                    texts.AddRange([options[i].Description!.PlainText, options[i].Level!.PlainText]);
                }
            hud.Flow.Choose(FlowWindow.LevelUp);
            // Each chest fuses one line, which must then stop being ready to pair; the loop ends
            // only because of that. The chest is left before the next is triggered, so its message
            // is read in its own turn.
            while (upgrades.Items.Any(upgrades.IsReadyToPair))
            {
                UIGamePanel.OpenTreasurePanel.Trigger();
                game.Step();
                texts.Add(hud.TreasuerChestPanel!.Content!.PlainText);
                hud.Flow.Choose(FlowWindow.Chest);
            }
            foreach (var achievement in Global.Interface.GetService<AchievementSystem>().Items) texts.AddRange([achievement.Name, achievement.Description]);
            foreach (var purchase in Global.Interface.GetService<CoinUpgradeSystem>().Items) texts.Add(Texts.Format("coins.item", purchase.Description, purchase.Price));
            texts.AddRange(Enum.GetValues<Key>().Select(KeyNames.Of));
            texts.AddRange(Enum.GetValues<PadButton>().Select(KeyNames.Of));
            texts.AddRange(InputBindings.Actions.Select(action => KeyNames.Of(action) + " " + KeyNames.PadOf(action)));

            // Proves that the pairing hints really reached the list; empty ones are filtered out
            // below and would otherwise go unnoticed.
            Assert.Contains(texts, text => text.StartsWith("Pairs with ", StringComparison.Ordinal));
            var problems = texts.Where(text => text.Length > 0).SelectMany(Problems).Distinct().ToList();
            Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
            game.Host.AssertNoExceptions();
        }
        finally { Arena.Close(game); }
    }

    /// <summary>
    /// Asks the interface's draw list, so it returns the text that would be drawn, in the form
    /// without markup.
    /// </summary>
    static IEnumerable<string> DrawnTexts(World world)
    {
        var items = new List<UiDrawItem>();
        UiDrawList.Build(world, items);
        return items.Where(item => item.Graphic is Text).Select(item => ((Text)item.Graphic!).PlainText);
    }

    /// <summary>
    /// Makes three checks, each of which may report: characters, identifier shape, and known names.
    /// "Take simple_sword" fails on shape even if its letters are all in the table, while "Level 3"
    /// has neither underscore nor dotted key.
    /// </summary>
    static IEnumerable<string> Problems(string text)
    {
        // A line break is layout, not a character to draw, so it is exempt.
        var foreign = text.Where(c => c != '\n' && !sEnglishCharacters.Contains(c)).Distinct().ToList();
        if (foreign.Count > 0) yield return $"\"{text}\" has characters the English table lacks: {string.Concat(foreign)}";
        if (sIdentifierShape.Match(text) is { Success: true } shape) yield return $"\"{text}\" shows an identifier: {shape.Value}";
        // Names of three letters or fewer are passed over, since they could easily occur inside
        // ordinary words.
        foreach (var name in CodeNames())
            if (text.Contains(name, StringComparison.Ordinal) && name.Length > 3) yield return $"\"{text}\" shows the code's name {name}";
    }
}
