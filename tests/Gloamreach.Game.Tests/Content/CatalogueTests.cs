/*
 * Collects the ids by reflection from the static fields of the classes nested in Ids, and compares
 * their names with what the sound recipes, the atlases, a registered world, the upgrade system and
 * the opened panels report. IdsOf and IdsUnder do the collecting, and AssertSameNames compares in
 * both directions and lists both differences. Widget ids are checked one way only: each must exist
 * in a layout, but a layout may hold objects without an id. The last test searches the source
 * text, so it needs the repository's folders above the test's output.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Gloamreach.Engine;
using Gloamreach.Framework;
using gloamreach;

namespace Gloamreach.Tests;

/// <summary>
/// The catalogue of ids and the game's content, held to each other both ways: every id names something the game
/// has, everything the game has is named by an id, and every id is named somewhere in the code.
/// </summary>
public class CatalogueTests
{
    /// <summary>
    /// Reads each public static field, with null as the instance. A single id counts once, an array
    /// of ids is flattened, and a field of another type adds nothing, so a class may mix kinds of
    /// fields.
    /// </summary>
    static IEnumerable<T> IdsOf<T>(Type catalogue) =>
        catalogue.GetFields(BindingFlags.Public | BindingFlags.Static).SelectMany(field => field.GetValue(null) switch
        {
            T id => new[] { id },
            T[] ids => ids,
            _ => Array.Empty<T>(),
        });

    /// <summary>
    /// Adds the ids of nested classes, at whatever depth; GetNestedTypes without flags returns the
    /// public ones only.
    /// </summary>
    static IEnumerable<T> IdsUnder<T>(Type catalogue) =>
        IdsOf<T>(catalogue).Concat(catalogue.GetNestedTypes().SelectMany(IdsUnder<T>));

    /// <summary>
    /// Compares as sets, so order and repeated names do not matter. The message names both
    /// differences, which tells a missing piece of content from a missing id.
    /// </summary>
    static void AssertSameNames(IEnumerable<string> catalogued, IEnumerable<string> present, string what)
    {
        var ids = catalogued.ToHashSet();
        var there = present.ToHashSet();
        Assert.True(ids.SetEquals(there),
            $"{what}: catalogued but missing [{string.Join(", ", ids.Except(there))}], present but not catalogued [{string.Join(", ", there.Except(ids))}]");
    }

    [Fact]
    public void Every_clip_has_an_id_and_every_sound_and_music_id_a_recipe()
    {
        var recipes = new SoundRecipes();
        // Sounds and music share one list of clips. Music is then compared again by itself, so a
        // piece of music catalogued as a sound fails the second check.
        AssertSameNames(IdsOf<SoundId>(typeof(Ids.Sounds)).Select(id => id.Name).Concat(IdsOf<MusicId>(typeof(Ids.Music)).Select(id => id.Name)), recipes.ClipNames, "clips");
        AssertSameNames(IdsOf<MusicId>(typeof(Ids.Music)).Select(id => id.Name), SoundRecipes.MusicNames, "music");
    }

    [Fact]
    public void Every_sprite_id_is_in_its_atlas_and_every_sprite_of_the_art_has_an_id()
    {
        var library = GameArt.Library;
        var ids = IdsUnder<SpriteId>(typeof(Ids.Sprites)).ToList();
        AssertSameNames(typeof(Ids.Atlases).GetFields().Select(f => (string)f.GetValue(null)!), library.Atlases.Select(a => a.Name), "atlases");
        foreach (var atlas in library.Atlases)
        {
            // An id may name a still sprite directly or an animation, whose first frame carries
            // the suffix _0. In the other direction a trailing number is cut off, so a sprite
            // called walk_12 would be covered by an id called walk.
            var named = ids.Where(id => id.Atlas == atlas.Name).Select(id => id.Name).ToHashSet();
            foreach (var name in named)
                Assert.True(atlas.GetSprite(name) != null || atlas.GetSprite(name + "_0") != null, $"{atlas.Name}/{name} is catalogued, but the art has neither it nor its first frame");
            // An animation's frames are named by the animation's id.
            var unnamed = atlas.SpriteNames.Where(sprite => !named.Contains(sprite) && !named.Contains(Regex.Replace(sprite, "_[0-9]+$", ""))).ToList();
            Assert.True(unnamed.Count == 0, $"{atlas.Name} has sprites no id names: {string.Join(", ", unnamed)}");
        }
    }

    [Fact]
    public void The_upgrade_lines_scenes_templates_and_panels_are_the_catalogued_ones()
    {
        // A bare world is enough here: the names are read from what was registered, and no scene
        // is loaded or stepped.
        var world = new World();
        GameContent.Register(world);
        var upgrades = new ExpUpgradeSystem();
        upgrades.ResetData();

        AssertSameNames(IdsOf<UpgradeLineId>(typeof(Ids.Upgrades)).Select(id => id.Key), upgrades.Items.Select(item => item.Key), "upgrade lines");
        AssertSameNames(IdsOf<SceneId>(typeof(Ids.Scenes)).Select(id => id.Name), world.SceneNames, "scenes");
        AssertSameNames(IdsOf<PrefabId>(typeof(Ids.Prefabs)).Select(id => id.Name), world.Prefabs.Names, "templates");
        AssertSameNames(IdsOf<PanelId>(typeof(Ids.Panels)).Select(id => id.Name), GameContext.Of(world).Panels.LayoutNames, "panel layouts");
    }

    [Fact]
    public void Every_widget_id_names_an_object_of_some_panel_layout()
    {
        using var game = new GameTestHost();
        var panels = game.Game.Context.Panels;
        // OpenPanel takes the panel's type as a type argument, which is known only at run time
        // here, so the method is fetched once and closed over each type in the loop.
        var open = typeof(PanelKit).GetMethod(nameof(PanelKit.OpenPanel))!;
        foreach (var id in IdsOf<PanelId>(typeof(Ids.Panels)))
        {
            // Ties a panel id to the class of the same name; Single throws if no panel class, or
            // more than one, has it.
            var type = typeof(GameContent).Assembly.GetTypes().Single(t => t.IsSubclassOf(typeof(UIPanel)) && t.Name == id.Name);
            open.MakeGenericMethod(type).Invoke(panels, [UILevel.Common, null]);
        }
        var names = new HashSet<string>();
        // Walks the whole tree below a node. The panels are left open side by side, so one walk
        // from the root gathers the objects of them all.
        void Collect(Transform node)
        {
            names.Add(node.GameObject.Name);
            foreach (var child in node.Children) Collect(child);
        }
        Collect(panels.Root.Transform);

        var missing = IdsOf<WidgetId>(typeof(Ids.Widgets)).Where(id => !names.Contains(id.Name)).ToList();
        Assert.True(missing.Count == 0, $"no layout has an object named {string.Join(", ", missing)}");
    }

    [Fact]
    public void Every_id_is_named_by_the_code_outside_the_catalogue()
    {
        string root = RepoRoot();
        // Joins the source files into one text. The obj folders hold build output, and the
        // catalogue's own folder would name each id by declaring it, so both are left out.
        string code = string.Join("\n", new[] { "src", "tools", "bench" }
            .SelectMany(dir => Directory.EnumerateFiles(Path.Combine(root, dir), "*.cs", SearchOption.AllDirectories))
            .Where(path => !path.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") && !path.Contains($"Content{Path.DirectorySeparatorChar}Ids{Path.DirectorySeparatorChar}"))
            .Select(File.ReadAllText));
        var unnamed = new List<string>();
        void Visit(Type catalogue)
        {
            // A use must read as the class name, or a single capital letter, then a dot and the
            // field's whole name: W.Coin would count for a field Coin, W.CoinBag would not.
            foreach (var field in catalogue.GetFields(BindingFlags.Public | BindingFlags.Static))
            {
                // Named through its own class, or through an alias of it ("using W = ….World").
                if (!Regex.IsMatch(code, $@"\b({catalogue.Name}|[A-Z])\.{field.Name}\b")) unnamed.Add($"{catalogue.FullName}.{field.Name}");
            }
            foreach (var nested in catalogue.GetNestedTypes()) Visit(nested);
        }
        Visit(typeof(Ids));
        Assert.True(unnamed.Count == 0, $"ids the code never names: {string.Join(", ", unnamed)}");
    }

    /// <summary>
    /// Climbs from the test's output folder until a folder holds the solution file. Reaching the
    /// top of the drive without finding it throws, so a misplaced run fails with a clear message.
    /// </summary>
    static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Gloamreach.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("the repository is not above the test's folder");
    }
}
