/*
 * Checks the art library in two ways: the shipped sheets must hold the sprites, sizes and colours
 * the tests list, and loading must handle caching and broken folders as expected. Tests of the
 * shipped art share one library, loaded once by the ShippedArt fixture, and must not change it.
 * Tests of loading build a throwaway folder with TempArt and load from there. The pixel helpers at
 * the end read a sprite's pixels out of its atlas texture, so they also depend on the sprite's
 * place in the atlas.
 */
using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach.Tests.Art;

/// <summary>Loads the shipped art once, from the test output folder (Assets/Art is copied there).</summary>
public sealed class ShippedArt
{
    /// <summary>
    /// Set once when the fixture is constructed; xUnit makes one fixture for the class and hands it
    /// to each new test instance.
    /// </summary>
    public ArtLibrary Library { get; } = ArtLibrary.LoadDefault();
}

public class ArtLibraryTests : IClassFixture<ShippedArt>
{
    readonly ArtLibrary mArt;

    public ArtLibraryTests(ShippedArt art) { mArt = art.Library; }

    /// <summary>
    /// A paired_ name must be followed by the exact name of another icon in this list, because the
    /// golden icon test cuts off the prefix to find the base.
    /// </summary>
    static readonly string[] IconNames =
    {
        "simple_sword_icon", "rotate_sword_icon", "bomb_icon", "simple_knife_icon", "ball_icon", "critical_icon",
        "damage_icon", "fly_icon", "movement_icon", "collectable_icon", "exp_icon",
        "paired_simple_sword_icon", "paired_rotate_sword_icon", "paired_bomb_icon", "paired_simple_knife_icon", "paired_ball_icon",
        "achievement_time_icon", "achievement_level_icon", "achievement_all_icon", "chapter1",
    };
    static readonly string[] PlayerNames = { "player_1", "player_2", "player_1_icon", "player_2_icon" };
    static readonly string[] UiNames =
    {
        "panel", "panel_dark", "button", "button_hover", "button_pressed", "button_disabled", "bar_bg", "bar_fill_exp",
        "bar_fill_hp", "joystick_base", "joystick_knob", "lock", "coin_small", "toggle_on", "toggle_off",
        "slider_track", "slider_knob", "white",
    };
    /// <summary>
    /// Leaves out the elite, which is larger and is checked apart from the ordinary kinds.
    /// </summary>
    static readonly string[] EnemyKinds = { "slime", "bat", "skeleton", "ghost", "goblin" };

    /// <summary>
    /// Builds numbered names from patterns, so a sprite with another frame number format would be
    /// reported as missing. A hero gives hero1_idle and hero1_walk_0 to hero1_walk_3, an enemy kind
    /// gives frames 0 and 1, and a chapter gives ground1_0 to ground1_3.
    /// </summary>
    static IEnumerable<string> WorldNames()
    {
        foreach (var hero in new[] { "hero1", "hero2" })
        {
            yield return hero + "_idle";
            for (int i = 0; i < 4; i++) yield return $"{hero}_walk_{i}";
        }
        foreach (var kind in EnemyKinds.Append("elite"))
            for (int i = 0; i < 2; i++) yield return $"enemy_{kind}_{i}";
        yield return "boss_0"; yield return "boss_1";
        foreach (var n in new[] { "pickup_exp", "pickup_coin", "pickup_hp", "pickup_bomb", "pickup_magnet", "pickup_chest",
                                  "sword_slash", "knife", "rotate_sword", "ball", "axe", "bomb", "shadow" })
            yield return n;
        for (int c = 1; c <= 4; c++)
            for (int v = 0; v < 4; v++) yield return $"ground{c}_{v}";
    }

    /// <summary>
    /// Pairs an atlas name with a sprite name, so that each sprite becomes its own test case and a
    /// missing one is named in the results. It must be public and static for MemberData to use it.
    /// </summary>
    public static IEnumerable<object[]> RequiredSprites() =>
        IconNames.Select(n => new object[] { "icon", n })
            .Concat(PlayerNames.Select(n => new object[] { "player", n }))
            .Concat(UiNames.Select(n => new object[] { "ui", n }))
            .Concat(WorldNames().Select(n => new object[] { "world", n }));

    [Theory]
    [MemberData(nameof(RequiredSprites))]
    public void Required_sprite_exists_and_has_pixels(string atlasName, string spriteName)
    {
        var atlas = mArt.Find(atlasName);
        Assert.NotNull(atlas);
        var sprite = atlas.GetSprite(spriteName);
        Assert.True(sprite != null, $"{atlasName} has no sprite {spriteName}");
        // A sprite is a rectangle within the atlas texture, not a texture of its own.
        Assert.Same(atlas.Texture, sprite.Texture);
        Assert.True(CountOpaque(sprite) > 0, $"{spriteName} is blank");
    }

    [Fact]
    public void Atlases_are_found_by_name_in_any_case()
    {
        // Same, not Equal: a lookup must return the very atlas the property holds, not a copy.
        Assert.Same(mArt.Icon, mArt.Find("ICON"));
        Assert.Same(mArt.Player, mArt.Find("Player"));
        Assert.Same(mArt.World, mArt.Find("world"));
        Assert.Same(mArt.Ui, mArt.Find("Ui"));
        Assert.Null(mArt.Find("nope"));
        Assert.Equal(new[] { "icon", "player", "ui", "world" }, new[] { mArt.Icon, mArt.Player, mArt.Ui, mArt.World }.Select(a => a.Name));
        Assert.Equal("world", mArt.World.Texture.Name);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Ground_tiles_are_opaque_16px_squares(int chapter)
    {
        // The underscore in the prefix keeps chapter 1 from matching a name such as ground10_0.
        var tiles = mArt.World.SpriteNames.Where(n => n.StartsWith($"ground{chapter}_", StringComparison.Ordinal)).ToList();
        Assert.True(tiles.Count >= 2, $"chapter {chapter} has {tiles.Count} ground tiles");
        foreach (var name in tiles)
        {
            var s = mArt.World.GetSprite(name)!;
            // 16 pixels at 16 pixels per unit make a tile one world unit wide and high.
            Assert.Equal((16, 16, 16f), (s.Width, s.Height, s.PixelsPerUnit));
            // 256 is 16 * 16, so a single pixel with alpha below 255 fails the test.
            Assert.Equal(256, CountOpaque(s, fully: true));
        }
    }

    [Fact]
    public void Chapters_have_their_own_ground_colour()
    {
        // Only variant 0 stands for its chapter here; the other variants are not compared.
        var means = Enumerable.Range(1, 4).Select(c => MeanColour(mArt.World.GetSprite($"ground{c}_0")!)).ToArray();
        // The inner loop starts at i + 1, so the four chapters give six pairs and none is compared
        // with itself.
        for (int i = 0; i < 4; i++)
            for (int j = i + 1; j < 4; j++)
            {
                // Adds up the differences of the three channels, 765 at most. Means of (100, 80,
                // 60) and (70, 60, 45) differ by 30 + 20 + 15 = 65, just enough.
                float d = Math.Abs(means[i].R - means[j].R) + Math.Abs(means[i].G - means[j].G) + Math.Abs(means[i].B - means[j].B);
                Assert.True(d > 60, $"ground{i + 1} and ground{j + 1} look alike ({d:F0})");
            }
    }

    [Fact]
    public void World_sprites_match_the_battle_scale()
    {
        foreach (var name in mArt.World.SpriteNames)
            Assert.Equal(16f, mArt.World.GetSprite(name)!.PixelsPerUnit);
        // Takes the kinds from the atlas rather than from EnemyKinds, so a newly drawn enemy is
        // held to the same rules. The range drops the six characters of enemy_ and the two of _0:
        // enemy_slime_0 becomes slime.
        var kinds = mArt.World.SpriteNames
            .Where(n => n.StartsWith("enemy_", StringComparison.Ordinal) && n.EndsWith("_0", StringComparison.Ordinal) && n != "enemy_elite_0")
            .Select(n => n[6..^2]).ToList();
        // The first argument is the subset that must be present; further kinds in the atlas are
        // allowed.
        Assert.Superset(EnemyKinds.ToHashSet(), kinds.ToHashSet());
        foreach (var kind in kinds)
        {
            var h = mArt.World.GetSprite($"enemy_{kind}_0")!.WorldSize.Y;
            // At 16 pixels per unit this allows heights from 12 to 24 pixels.
            Assert.InRange(h, 0.75f, 1.5f);
            Assert.True(mArt.World.Contains($"enemy_{kind}_1"), $"enemy_{kind} has one frame");
        }
        // 32 to 48 pixels at the same scale.
        Assert.InRange(mArt.World.GetSprite("boss_0")!.WorldSize.Y, 2f, 3f);
        Assert.True(mArt.World.GetSprite("enemy_elite_0")!.Height > mArt.World.GetSprite("enemy_slime_0")!.Height);
        // animation frames of one thing share a size so they swap without jumping
        foreach (var prefix in new[] { "hero1_walk_", "hero2_walk_", "boss_", "enemy_elite_" }.Concat(kinds.Select(k => $"enemy_{k}_")))
        {
            var frames = mArt.World.SpriteNames.Where(n => n.StartsWith(prefix, StringComparison.Ordinal)).Select(n => mArt.World.GetSprite(n)!).ToList();
            // Distinct leaves one entry when the frames agree on width and height. It also fails
            // when a prefix matches no sprite, since Single rejects an empty list.
            Assert.Single(frames.Select(f => (f.Width, f.Height)).Distinct());
        }
    }

    [Fact]
    public void Stretchable_ui_pieces_have_borders_that_leave_a_middle()
    {
        foreach (var name in new[] { "panel", "panel_dark", "button", "button_hover", "button_pressed", "button_disabled", "bar_bg", "bar_fill_exp", "bar_fill_hp", "slider_track" })
        {
            var s = mArt.Ui.GetSprite(name)!;
            var b = mArt.GetSliceBorder("ui", name);
            Assert.False(b.IsEmpty, name);
            // The borders must leave at least one pixel between them both ways, or there would be
            // nothing to stretch. Borders of 12 and 12 need a width of 25 or more.
            Assert.True(b.Left + b.Right < s.Width && b.Top + b.Bottom < s.Height, $"{name}: {b} on {s.Width}x{s.Height}");
        }
        // The atlas name is matched in any case here too.
        Assert.Equal(new SliceBorder(12, 12, 12, 12), mArt.GetSliceBorder("UI", "panel"));
        // A sprite without a slice option gives an empty border, not an error.
        Assert.True(mArt.GetSliceBorder("ui", "lock").IsEmpty);
        var white = mArt.Ui.GetSprite("white")!;
        Assert.Equal((4, 4), (white.Width, white.Height));
        // Every pixel must be opaque white: tinting by multiplication then gives exactly the tint
        // colour.
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 4; x++)
                Assert.Equal(new byte[] { 255, 255, 255, 255 }, PixelAt(white, x, y));
    }

    [Fact]
    public void Golden_icons_differ_from_their_base()
    {
        // Drops the seven characters of paired_, so paired_bomb_icon is compared with bomb_icon.
        foreach (var baseName in IconNames.Where(n => n.StartsWith("paired_", StringComparison.Ordinal)).Select(n => n[7..]))
        {
            var a = MeanColour(mArt.Icon.GetSprite(baseName)!);
            var b = MeanColour(mArt.Icon.GetSprite("paired_" + baseName)!);
            // gold: red and green well above blue
            Assert.True(b.R > b.B + 40 && b.G > b.B + 20, $"paired_{baseName} is not golden ({b})");
            Assert.NotEqual(a, b);
        }
    }

    [Fact]
    public void Loading_is_fast()
    {
        // Loads again rather than using the fixture, whose time would not be measured within this
        // test.
        var again = ArtLibrary.LoadDefault();
        Assert.True(again.BuildTime < TimeSpan.FromMilliseconds(500), $"atlases took {again.BuildTime.TotalMilliseconds:F0} ms");
    }

    [Fact]
    public void Atlases_read_back_from_the_cache_equal_the_painted_ones_and_an_edited_sheet_is_painted_again()
    {
        using var dir = new TempArt();
        // The cache lies inside the scratch folder, so disposing of that folder removes it as
        // well.
        var cache = ContentCache.At(System.IO.Path.Combine(dir.Path, "cache"));
        // The first load fills the cache; the file check below confirms that the atlases were
        // stored.
        ArtLibrary.Load(ArtLibrary.DefaultDirectory, cache);
        Assert.True(File.Exists(cache.PathOf("atlases")));
        var lines = new List<string>();
        // Only messages at Info or above are collected, and only during the second load, because
        // disposing of the listener ends it. Painting is expected to log at that level, so silence
        // is the sign that the cache was used.
        using (Log.AddListener((level, message) => { if (level >= LogLevel.Info) lines.Add(message); }))
            AssertSame(mArt, ArtLibrary.Load(ArtLibrary.DefaultDirectory, cache));
        Assert.Empty(lines); // read back, not made again

        // A sheet of another folder, cached and then edited: the edit shows.
        dir.Write("world/world.txt", "sprite world_x\n0\n");
        // One palette character is one pixel, so the width tells which version of the sheet was
        // loaded: 1 before the edit and 2 after it.
        Assert.Equal(1, ArtLibrary.Load(dir.Path, cache).World.GetSprite("world_x")!.Width);
        dir.Write("world/world.txt", "sprite world_x\n00\n");
        Assert.Equal(2, ArtLibrary.Load(dir.Path, cache).World.GetSprite("world_x")!.Width);
    }

    /// <summary>
    /// Compares two libraries by content, since separate loads give separate objects. Names and
    /// their order, texture sizes, raw pixels, sprite rectangles, pivots and slice borders must all
    /// match.
    /// </summary>
    static void AssertSame(ArtLibrary expected, ArtLibrary actual)
    {
        Assert.Equal(expected.Atlases.Select(a => a.Name), actual.Atlases.Select(a => a.Name));
        foreach (var atlas in expected.Atlases)
        {
            var other = actual.Find(atlas.Name)!;
            Assert.Equal((atlas.Texture.Width, atlas.Texture.Height), (other.Texture.Width, other.Texture.Height));
            // Compared as spans, with one message per atlas, so a mismatch doesn't print whole
            // pixel arrays.
            Assert.True(atlas.Texture.Pixels.AsSpan().SequenceEqual(other.Texture.Pixels), $"the {atlas.Name} atlas's pixels differ");
            Assert.Equal(atlas.SpriteNames, other.SpriteNames);
            foreach (var name in atlas.SpriteNames)
            {
                Sprite a = atlas.GetSprite(name)!, b = other.GetSprite(name)!;
                Assert.Equal((a.X, a.Y, a.Width, a.Height, a.PixelsPerUnit, a.Pivot), (b.X, b.Y, b.Width, b.Height, b.PixelsPerUnit, b.Pivot));
                Assert.Equal(expected.GetSliceBorder(atlas.Name, name), actual.GetSliceBorder(atlas.Name, name));
            }
        }
    }

    [Fact]
    public void Malformed_grid_fails_naming_the_file_and_line()
    {
        using var dir = new TempArt();
        dir.Write("world/a.txt", "sprite ok\n00\n");
        dir.Write("world/b.txt", "// fine so far\n\nsprite broken\n00\n0?\n");
        var ex = Assert.Throws<ArtFormatException>(() => ArtLibrary.Load(dir.Path));
        Assert.Equal(System.IO.Path.Combine(dir.Path, "world", "b.txt"), ex.File);
        Assert.Equal(5, ex.Line);
        Assert.Contains("'?'", ex.Message);
    }

    [Fact]
    public void Same_name_twice_in_an_atlas_names_both_places()
    {
        using var dir = new TempArt();
        dir.Write("world/a.txt", "sprite dup\n00\n");
        dir.Write("world/b.txt", "\nsprite dup\n00\n");
        var ex = Assert.Throws<ArtFormatException>(() => ArtLibrary.Load(dir.Path));
        Assert.Equal(2, ex.Line);
        Assert.Contains("a.txt:1", ex.Message);
        // the same name in another atlas is fine
        dir.Write("world/b.txt", "sprite other\n00\n");
        dir.Write("ui/c.txt", "sprite dup\n00\n");
        var art = ArtLibrary.Load(dir.Path);
        Assert.NotNull(art.World.GetSprite("dup"));
        Assert.NotNull(art.Ui.GetSprite("dup"));
        // A folder beyond the four with their own properties becomes an atlas too, and is reached
        // through Find.
        Assert.NotNull(art.Find("extra"));
    }

    [Fact]
    public void Missing_pieces_are_reported()
    {
        using var dir = new TempArt();
        // The ui folder itself remains, now empty, and that must count as a missing atlas.
        File.Delete(System.IO.Path.Combine(dir.Path, "ui", "ui.txt"));
        var ex = Assert.Throws<FileNotFoundException>(() => ArtLibrary.Load(dir.Path));
        Assert.Contains("\"ui\"", ex.Message);
        File.Delete(System.IO.Path.Combine(dir.Path, ArtLibrary.PaletteFileName));
        Assert.Throws<FileNotFoundException>(() => ArtLibrary.Load(dir.Path));
        Assert.Throws<DirectoryNotFoundException>(() => ArtLibrary.Load(System.IO.Path.Combine(dir.Path, "absent")));
    }

    /// <summary>A scratch art folder with a palette and one sprite per required atlas.</summary>
    sealed class TempArt : IDisposable
    {
        /// <summary>
        /// The random part gives each instance its own folder, so leftovers from a stopped run
        /// can't mix with this one.
        /// </summary>
        public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "gloamreach-art-" + Guid.NewGuid().ToString("N"));

        public TempArt()
        {
            // Zero is the only palette character, so scratch sheets can use just that one and the
            // dot.
            Write(ArtLibrary.PaletteFileName, "0 #000000\n");
            foreach (var atlas in new[] { "icon", "player", "world", "ui", "extra" }) Write($"{atlas}/{atlas}.txt", $"sprite {atlas}_x\n0\n");
        }

        /// <summary>
        /// Creates missing folders and replaces an existing file, which is how tests edit a sheet.
        /// </summary>
        public void Write(string relative, string text)
        {
            var full = System.IO.Path.Combine(Path, relative);
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
            File.WriteAllText(full, text);
        }

        public void Dispose() => Directory.Delete(Path, recursive: true);
    }

    /// <summary>
    /// Turns a position within the sprite into a byte offset in the atlas, at four bytes per RGBA
    /// pixel. For a sprite at (2, 3) in a texture 64 wide, pixel (1, 0) is at ((3 + 0) * 64 + 2 +
    /// 1) * 4 = 780. The coordinates are not checked, so one outside the sprite reads a neighbour.
    /// </summary>
    static byte[] PixelAt(Sprite s, int x, int y) => s.Texture.Pixels.AsSpan(((s.Y + y) * s.Texture.Width + s.X + x) * 4, 4).ToArray();

    /// <summary>
    /// Counts pixels with any alpha above 0, or only those with alpha 255 when fully is set.
    /// </summary>
    static int CountOpaque(Sprite s, bool fully = false)
    {
        int n = 0;
        for (int y = 0; y < s.Height; y++)
            for (int x = 0; x < s.Width; x++)
            {
                byte a = PixelAt(s, x, y)[3];
                if (fully ? a == 255 : a > 0) n++;
            }
        return n;
    }

    /// <summary>
    /// Averages the colour weighted by alpha, so that transparent surroundings don't darken the
    /// result: one opaque red pixel beside a clear one gives pure red, not half. A wholly
    /// transparent sprite would divide zero by zero and give NaN, which fails the comparisons made
    /// with it.
    /// </summary>
    static (float R, float G, float B) MeanColour(Sprite s)
    {
        double r = 0, g = 0, b = 0, w = 0;
        for (int y = 0; y < s.Height; y++)
            for (int x = 0; x < s.Width; x++)
            {
                var p = PixelAt(s, x, y);
                double a = p[3] / 255.0;
                r += p[0] * a; g += p[1] * a; b += p[2] * a; w += a;
            }
        return ((float)(r / w), (float)(g / w), (float)(b / w));
    }
}
