using System.Numerics;
using Gloamreach.Engine;

namespace Gloamreach.RaylibBackend.Demo;

/// <summary>
/// A small atlas painted in code for the demo scene, so the backend can be shown without the game's art:
/// two ground tiles, an arrow that makes mirroring obvious, a gem and a round blob for the dissolve.
/// </summary>
public sealed class DemoArt
{
    public const int Cell = 16;
    public const float PixelsPerUnit = 16f;

    DemoArt(SpriteAtlas atlas) { Atlas = atlas; }

    public SpriteAtlas Atlas { get; }
    public Sprite GroundA => Atlas.GetSprite("ground-a")!;
    public Sprite GroundB => Atlas.GetSprite("ground-b")!;
    public Sprite Arrow => Atlas.GetSprite("arrow")!;
    public Sprite Gem => Atlas.GetSprite("gem")!;
    public Sprite Blob => Atlas.GetSprite("blob")!;
    public Sprite Panel => Atlas.GetSprite("panel")!;

    public static DemoArt Create()
    {
        const int size = 64;
        var pixels = new byte[size * size * 4];
        Paint(pixels, size, 0, 0, Ground(0x2b4a2f, 0x335a37));
        Paint(pixels, size, 16, 0, Ground(0x3a3f2a, 0x474d33));
        Paint(pixels, size, 32, 0, PaintArrow);
        Paint(pixels, size, 48, 0, PaintGem);
        Paint(pixels, size, 0, 16, PaintBlob);
        Paint(pixels, size, 16, 16, PaintPanel);
        var texture = new Texture("demo", size, size, pixels);
        var atlas = new SpriteAtlas("demo", texture);
        atlas.Add(new Sprite("ground-a", texture, 0, 0, Cell, Cell, PixelsPerUnit));
        atlas.Add(new Sprite("ground-b", texture, 16, 0, Cell, Cell, PixelsPerUnit));
        atlas.Add(new Sprite("arrow", texture, 32, 0, Cell, Cell, PixelsPerUnit));
        atlas.Add(new Sprite("gem", texture, 48, 0, Cell, Cell, PixelsPerUnit));
        atlas.Add(new Sprite("blob", texture, 0, 16, Cell, Cell, PixelsPerUnit));
        atlas.Add(new Sprite("panel", texture, 16, 16, Cell, Cell, PixelsPerUnit));
        return new DemoArt(atlas);
    }

    /// <summary>Paints one 16 × 16 cell; the painter gets x right and y down within the cell and returns 0xAARRGGBB.</summary>
    static void Paint(byte[] pixels, int stride, int x0, int y0, Func<int, int, uint> painter)
    {
        for (int y = 0; y < Cell; y++)
            for (int x = 0; x < Cell; x++)
            {
                uint argb = painter(x, y);
                int i = ((y0 + y) * stride + x0 + x) * 4;
                pixels[i] = (byte)(argb >> 16);
                pixels[i + 1] = (byte)(argb >> 8);
                pixels[i + 2] = (byte)argb;
                pixels[i + 3] = (byte)(argb >> 24);
            }
    }

    static Func<int, int, uint> Ground(uint dark, uint light) => (x, y) =>
    {
        bool speck = ((x * 7 + y * 13) % 11) == 0 || ((x * 3 + y * 5) % 17) == 0;
        return 0xFF000000 | (speck ? light : dark);
    };

    // An arrow pointing right with a notch on its upper edge only, so a mirror or a flip is plain to see.
    static uint PaintArrow(int x, int y)
    {
        bool shaft = y >= 6 && y <= 9 && x >= 1 && x <= 9;
        bool head = x >= 9 && x <= 14 && Math.Abs(y - 7.5f) <= 14 - x + 0.5f;
        bool flag = x >= 1 && x <= 4 && y >= 2 && y <= 5;
        if (flag) return 0xFFE8C547;
        if (shaft || head) return x >= 12 ? 0xFFFFFFFF : 0xFFD9E1EA;
        return 0;
    }

    static uint PaintGem(int x, int y)
    {
        float d = Math.Abs(x - 7.5f) + Math.Abs(y - 7.5f);
        if (d > 7) return 0;
        return d < 3 ? 0xFFB9F3FF : (x < 8 ? 0xFF3FB6E8 : 0xFF2A7FC4);
    }

    static uint PaintBlob(int x, int y)
    {
        float d = Vector2.Distance(new Vector2(x, y), new Vector2(7.5f, 7.5f));
        if (d > 7.2f) return 0;
        return d < 3 ? 0xFFFF9A8B : 0xFFD9484A;
    }

    // A bordered panel for the caption, 9-slice friendly: a two-pixel frame around a flat middle.
    static uint PaintPanel(int x, int y)
    {
        bool frame = x < 2 || y < 2 || x > 13 || y > 13;
        return frame ? 0xFFC9B27A : 0xE0161A22;
    }
}
