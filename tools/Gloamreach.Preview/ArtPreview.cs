/*
 * Composes pictures in memory from the game's sprites and saves them as PNG files for looking at
 * the art. PreviewImage is the canvas: its sprite calls clip at the edges and blend onto what is
 * already there, so call order is stacking order. ArtPreview builds atlas sheets, battle scenes
 * and a menu on such canvases, the menu starting from a finished battle, and WriteAll saves them
 * through PngWriter. Battle takes its variety from one seeded Random, so the order of the random
 * draws is part of the picture.
 */
using Gloamreach.Engine;
using W = Gloamreach.Ids.Sprites.World;

namespace Gloamreach.Preview;

/// <summary>A plain RGBA8 picture to compose previews on (rows top to bottom).</summary>
public sealed class PreviewImage
{
    public PreviewImage(int width, int height)
    {
        // A new canvas is transparent black. Pixel (x, y) starts at byte (y * Width + x) * 4, so
        // on a 320 wide canvas (2, 1) starts at 1288.
        Width = width; Height = height; Rgba = new byte[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }

    /// <summary>
    /// Overwrites all four channels instead of blending. Red is the highest byte and alpha the
    /// lowest: 0xFF000080 is red at alpha 128.
    /// </summary>
    public void Fill(uint rgba)
    {
        for (int i = 0; i < Rgba.Length; i += 4)
        {
            Rgba[i] = (byte)(rgba >> 24); Rgba[i + 1] = (byte)(rgba >> 16); Rgba[i + 2] = (byte)(rgba >> 8); Rgba[i + 3] = (byte)rgba;
        }
    }

    /// <summary>Alpha-blends a sprite with its top-left corner at (x, y), optionally mirrored left to right.</summary>
    public void Draw(Sprite sprite, int x, int y, bool flipX = false)
    {
        var src = sprite.Texture.Pixels;
        int tw = sprite.Texture.Width;
        for (int sy = 0; sy < sprite.Height; sy++)
        {
            int dy = y + sy;
            // The cast turns a negative coordinate into a huge one, so a single comparison clips
            // both edges.
            if ((uint)dy >= (uint)Height) continue;
            for (int sx = 0; sx < sprite.Width; sx++)
            {
                // Mirroring moves the target column while the source is read in order: in a 16
                // wide sprite, column 0 lands at x + 15.
                int dx = x + (flipX ? sprite.Width - 1 - sx : sx);
                if ((uint)dx >= (uint)Width) continue;
                // The sprite is a rectangle inside a larger texture, so a row step is the
                // texture's width, not the sprite's.
                int si = ((sprite.Y + sy) * tw + sprite.X + sx) * 4;
                Blend((dy * Width + dx) * 4, src[si], src[si + 1], src[si + 2], src[si + 3]);
            }
        }
    }

    /// <summary>Draws a sprite centred on (cx, cy).</summary>
    public void DrawCentred(Sprite sprite, int cx, int cy, bool flipX = false) =>
        Draw(sprite, cx - sprite.Width / 2, cy - sprite.Height / 2, flipX);

    /// <summary>Draws a sprite standing on (cx, bottom).</summary>
    public void DrawStanding(Sprite sprite, int cx, int bottom, bool flipX = false) =>
        Draw(sprite, cx - sprite.Width / 2, bottom - sprite.Height, flipX);

    /// <summary>Stretches a sprite over a rectangle keeping its border fixed (nearest neighbour), as the UI draws panels.</summary>
    public void DrawNineSlice(Sprite sprite, SliceBorder border, int x, int y, int width, int height)
    {
        // Four cuts per axis make three bands. Outer bands have the same size in source and
        // target, so corners are copied one to one and only the middle bands stretch.
        int[] srcX = { 0, border.Left, sprite.Width - border.Right, sprite.Width };
        int[] srcY = { 0, border.Top, sprite.Height - border.Bottom, sprite.Height };
        int[] dstX = { 0, border.Left, width - border.Right, width };
        int[] dstY = { 0, border.Top, height - border.Bottom, height };
        var src = sprite.Texture.Pixels;
        int tw = sprite.Texture.Width;
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                int sw = srcX[i + 1] - srcX[i], sh = srcY[j + 1] - srcY[j];
                int dw = dstX[i + 1] - dstX[i], dh = dstY[j + 1] - dstY[j];
                // A band is empty when its border is 0 or when the target is smaller than its two
                // borders. With width 6 and borders of 4 the target cuts are 0, 4, 2, 6: the
                // middle is skipped and the outer bands overlap.
                if (sw <= 0 || sh <= 0 || dw <= 0 || dh <= 0) continue;
                for (int dy = 0; dy < dh; dy++)
                    for (int dx = 0; dx < dw; dx++)
                    {
                        int px = x + dstX[i] + dx, py = y + dstY[j] + dy;
                        if ((uint)px >= (uint)Width || (uint)py >= (uint)Height) continue;
                        // Integer division rounds down, so the source index stays below sw: for sw
                        // 8 and dw 36, the last dx of 35 gives 280 / 36 = 7.
                        int sx = srcX[i] + dx * sw / dw, sy = srcY[j] + dy * sh / dh;
                        int si = ((sprite.Y + sy) * tw + sprite.X + sx) * 4;
                        Blend((py * Width + px) * 4, src[si], src[si + 1], src[si + 2], src[si + 3]);
                    }
            }
    }

    /// <summary>
    /// Mixes one straight-alpha pixel over the four bytes at i. The weights a and 255 - a add up to
    /// 255, so a colour cannot overflow: 200 over 100 at alpha 128 gives 38300 / 255 = 150.
    /// </summary>
    void Blend(int i, byte r, byte g, byte b, byte a)
    {
        if (a == 0) return;
        int ia = 255 - a;
        Rgba[i] = (byte)((r * a + Rgba[i] * ia) / 255);
        Rgba[i + 1] = (byte)((g * a + Rgba[i + 1] * ia) / 255);
        Rgba[i + 2] = (byte)((b * a + Rgba[i + 2] * ia) / 255);
        // An opaque target stays opaque, since a + 255 * (255 - a) / 255 is 255.
        Rgba[i + 3] = (byte)Math.Min(255, a + Rgba[i + 3] * ia / 255);
    }

    public void Save(string path, int scale = 1) => PngWriter.Save(path, Width, Height, Rgba, scale);
}

/// <summary>Pictures for judging the art: each atlas on a checkerboard, and mock battle scenes.</summary>
public static class ArtPreview
{
    /// <summary>The atlas texture over a checkerboard so transparent pixels show.</summary>
    public static PreviewImage AtlasSheet(SpriteAtlas atlas)
    {
        var t = atlas.Texture;
        var img = new PreviewImage(t.Width, t.Height);
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
            {
                int i = (y * t.Width + x) * 4;
                // Shifting by 3 makes squares of 8 pixels: x 0 to 7 in the top row gives an even
                // sum and 92, x 8 to 15 an odd one and 110.
                byte v = ((x >> 3) + (y >> 3)) % 2 == 0 ? (byte)92 : (byte)110;
                img.Rgba[i] = v; img.Rgba[i + 1] = v; img.Rgba[i + 2] = (byte)(v + 12); img.Rgba[i + 3] = 255;
            }
        // One sprite covering the whole texture lets Draw do the blending over the board.
        var full = new Sprite("all", t, 0, 0, t.Width, t.Height);
        img.Draw(full, 0, 0);
        return img;
    }

    /// <summary>A 320×180 world-pixel battle scene for a chapter (1 to 4): about what the camera shows.</summary>
    public static PreviewImage Battle(ArtLibrary art, int chapter, int seed = 7)
    {
        var world = art.World;
        // The same seed and chapter repeat the same scene. Adding or removing a call to rng
        // changes everything placed after it.
        var rng = new Random(seed + chapter);
        var img = new PreviewImage(320, 180);
        Sprite S(SpriteId id) => world.GetSprite(id.Name) ?? throw new KeyNotFoundException($"sprite {id}");
        Sprite Frame(SpriteId id, int frame) => world.GetSprite($"{id.Name}_{frame}") ?? throw new KeyNotFoundException($"sprite {id} frame {frame}");

        // Tries the suffixes _0 to _7 and drops those without a sprite, so the result may be
        // shorter than 8 or empty.
        Sprite[] FramesOf(SpriteId id) => Enumerable.Range(0, 8).Select(i => world.GetSprite($"{id.Name}_{i}")).Where(s => s != null).Cast<Sprite>().ToArray();
        // Chapters count from 1, the arrays from 0. At least one ground frame must exist, because
        // the tile loop falls back on tiles[0].
        var tiles = FramesOf(Ids.Sprites.World.Grounds[chapter - 1]);
        var decos = FramesOf(Ids.Sprites.World.Decorations[chapter - 1]);
        for (int ty = 0; ty < 180; ty += 16)
            for (int tx = 0; tx < 320; tx += 16)
            {
                // the base tile dominates so that variants read as texture, not as a checkerboard
                int pick = rng.NextDouble() < 0.55 ? 0 : rng.Next(tiles.Length);
                // Tile 0 can also come from the second draw: with 4 tiles its share is 0.55 + 0.45
                // / 4, about 66 %. The last row starts at y 176 and is clipped to 4 pixels.
                img.Draw(tiles[pick], tx, ty);
            }
        // Without decorations the loop condition ends it before Next(0) could pick an index. The
        // limits 304 and 164 keep a 16 pixel decoration inside the picture.
        for (int i = 0; i < 14 && decos.Length > 0; i++)
            img.Draw(decos[rng.Next(decos.Length)], rng.Next(0, 304), rng.Next(0, 164));

        // The shadow goes first so that the body covers it; feet is the row just below the
        // sprite's last one.
        void Character(Sprite body, int cx, int feet, bool flip)
        {
            var shadow = S(Ids.Sprites.World.Shadow);
            img.DrawCentred(shadow, cx, feet - 1);
            img.DrawStanding(body, cx, feet, flip);
        }

        // pickups scattered where kills happened
        SpriteId[] pickups = { W.PickupExp, W.PickupExp, W.PickupExp, W.PickupExp, W.PickupCoin, W.PickupHP, W.PickupBomb, W.PickupMagnet, W.PickupChest, W.PickupExp, W.PickupCoin, W.PickupExp };
        for (int i = 0; i < pickups.Length; i++)
            img.DrawCentred(S(pickups[i]), 40 + rng.Next(240), 30 + rng.Next(130));

        // the five first kinds around the hero, every fourth place one of the others
        SpriteId[] kinds = { W.EnemySlime, W.EnemyBat, W.EnemySkeleton, W.EnemyGhost, W.EnemyGoblin, W.EnemySlime, W.EnemyBat, W.EnemySkeleton, W.EnemyGhost, W.EnemyGoblin, W.EnemySlime, W.EnemyGoblin };
        SpriteId[] extra = { W.EnemyMushroom, W.EnemyMummy, W.EnemySnowman, W.EnemyFlame };
        for (int i = 0; i < kinds.Length; i++)
        {
            // Places 3, 7 and 11 take extra[0], extra[1] and extra[2]; the others keep their entry
            // in kinds.
            var kind = i % 4 == 3 ? extra[i / 4 % extra.Length] : kinds[i];
            // Twelve places are about 0.52 radians apart, so a shift below 0.3 loosens the ring
            // without swapping neighbours.
            double a = i / (double)kinds.Length * Math.PI * 2 + rng.NextDouble() * 0.3;
            int r = 62 + rng.Next(40);
            // The factors flatten the ring into an ellipse. The largest r, 101, reaches 146
            // sideways and 80 up or down, which keeps cx within 14 to 306 and feet within 18 to
            // 178.
            int cx = 160 + (int)(Math.Cos(a) * r * 1.45), feet = 98 + (int)(Math.Sin(a) * r * 0.8);
            Character(Frame(kind, i % 2), cx, feet, cx > 160);
        }
        Character(Frame(W.EnemyElite, 0), 262, 58, true);
        Character(Frame(W.Boss, 0), 56, 66, false);

        // Odd chapters show the first hero and even ones the second, drawn after the enemies to
        // stay on top of them.
        Character(Frame(chapter % 2 == 1 ? W.Hero1Walk : W.Hero2Walk, 1), 160, 100, false);

        // weapons in flight around the hero
        img.DrawCentred(S(Ids.Sprites.World.SwordSlash), 188, 86);
        img.DrawCentred(S(Ids.Sprites.World.RotateSword), 160, 62);
        img.DrawCentred(S(Ids.Sprites.World.RotateSword), 132, 104);
        img.DrawCentred(S(Ids.Sprites.World.Knife), 200, 120);
        img.DrawCentred(S(Ids.Sprites.World.Ball), 120, 78);
        img.DrawCentred(S(Ids.Sprites.World.Axe), 214, 58);
        img.DrawCentred(S(Ids.Sprites.World.Bomb), 102, 128);
        return img;
    }

    /// <summary>A 320×180 menu mock over a battle: stretched panels, buttons in every state, bars, icons, portraits.</summary>
    public static PreviewImage Menu(ArtLibrary art)
    {
        // The battle is the backdrop, and each panel or bar background must be drawn before what
        // lies on it.
        var img = Battle(art, 1);
        Sprite U(SpriteId id) => art.Ui.GetSprite(id.Name) ?? throw new KeyNotFoundException($"sprite {id}");
        void Nine(SpriteId id, int x, int y, int w, int h) => img.DrawNineSlice(U(id), art.GetSliceBorder(id.Atlas, id.Name), x, y, w, h);

        Nine(Ids.Sprites.Ui.BarBackground, 4, 4, 312, 10);
        Nine(Ids.Sprites.Ui.BarFillExp, 4, 4, 200, 10);
        img.Draw(U(Ids.Sprites.Ui.CoinSmall), 286, 18);

        Nine(Ids.Sprites.Ui.Panel, 60, 24, 200, 132);
        img.Draw(art.Player.GetSprite(Ids.Sprites.Player.Pictures[0].Name)!, 72, 36);
        img.Draw(art.Player.GetSprite(Ids.Sprites.Player.Pictures[1].Name)!, 124, 36);
        img.Draw(art.Player.GetSprite(Ids.Sprites.Player.Faces[0].Name)!, 72, 88);
        img.Draw(art.Player.GetSprite(Ids.Sprites.Player.Faces[1].Name)!, 108, 88);
        string[] icons = { Ids.Sprites.Icon.SimpleSword.Name, Ids.Sprites.Icon.PairedSimpleSword.Name, Ids.Sprites.Icon.Chapters[0].Name, Ids.Sprites.Icon.Chapters[1].Name };
        for (int i = 0; i < icons.Length; i++)
        {
            // A missing icon leaves its cell empty, whereas U throws for a missing UI sprite.
            var s = art.Icon.GetSprite(icons[i]);
            // Fills two columns row by row: icon 3 lands at (216, 72), where the lock is then
            // drawn over it.
            if (s != null) img.Draw(s, 180 + (i % 2) * 36, 36 + (i / 2) * 36);
        }
        img.Draw(U(Ids.Sprites.Ui.Lock), 222, 82);
        SpriteId[] buttons = { Ids.Sprites.Ui.Button, Ids.Sprites.Ui.ButtonHover, Ids.Sprites.Ui.ButtonPressed, Ids.Sprites.Ui.ButtonDisabled };
        // A step of 46 leaves 2 pixels between buttons 44 wide; the last ends at 252, inside the
        // panel's right edge at 260.
        for (int i = 0; i < buttons.Length; i++) Nine(buttons[i], 70 + i * 46, 124, 44, 24);
        Nine(Ids.Sprites.Ui.PanelDark, 264, 100, 52, 60);
        img.Draw(U(Ids.Sprites.Ui.ToggleOn), 274, 108);
        img.Draw(U(Ids.Sprites.Ui.ToggleOff), 274, 126);
        Nine(Ids.Sprites.Ui.SliderTrack, 268, 148, 44, 8);
        img.DrawCentred(U(Ids.Sprites.Ui.SliderKnob), 298, 151);
        Nine(Ids.Sprites.Ui.BarBackground, 140, 112, 24, 10);
        Nine(Ids.Sprites.Ui.BarFillHP, 140, 112, 16, 10);
        img.DrawCentred(U(Ids.Sprites.Ui.JoystickBase), 30, 150);
        img.DrawCentred(U(Ids.Sprites.Ui.JoystickKnob), 36, 144);
        return img;
    }

    /// <summary>Writes atlas_&lt;name&gt;.png (×4) and battle_&lt;chapter&gt;.png (×2) into a folder.</summary>
    public static void WriteAll(ArtLibrary art, string directory, int atlasScale = 4, int battleScale = 2)
    {
        Directory.CreateDirectory(directory);
        foreach (var atlas in art.Atlases)
            AtlasSheet(atlas).Save(Path.Combine(directory, $"atlas_{atlas.Name}.png"), atlasScale);
        for (int c = 1; c <= 4; c++)
            Battle(art, c).Save(Path.Combine(directory, $"battle_{c}.png"), battleScale);
        Menu(art).Save(Path.Combine(directory, "menu.png"), battleScale);
    }
}
