using System.Numerics;
using Gloamreach.Engine;

namespace Gloamreach.RaylibBackend;

/// <summary>
/// Draws what the main camera sees: every live tile map (only cells in view), then every live sprite and
/// world text in sorting order. Buffers are kept between frames, so a warm frame allocates nothing.
/// </summary>
public sealed class WorldRenderer
{
    static readonly int sFadeId = Material.PropertyToID(DissolveShader.FadeProperty);
    static readonly int sColorId = Material.PropertyToID(DissolveShader.ColorProperty);

    readonly IDrawTarget mTarget;
    readonly List<Tilemap> mTilemaps = new();
    long[] mKeys = new long[256];
    int[] mSlots = new int[256];
    ScreenQuad[] mQuads = new ScreenQuad[256];
    SpriteRenderer[] mRenderers = new SpriteRenderer[256];
    WorldText[] mTexts = new WorldText[16];
    Vector2[] mTextCentres = new Vector2[16];
    /// <summary>Each collected text's letter height in pixels: its size times the height its world matrix gives a unit.</summary>
    float[] mTextSizes = new float[16];

    public WorldRenderer(IDrawTarget target) { mTarget = target; }

    /// <summary>Sprites drawn in the last frame, after culling.</summary>
    public int DrawnSprites { get; private set; }
    public int DrawnTiles { get; private set; }
    public int DrawnTexts { get; private set; }

    public void Draw(World world, Viewport viewport)
    {
        DrawnSprites = DrawnTiles = DrawnTexts = 0;
        var camera = Camera.Main;
        if (camera == null || viewport.IsEmpty) return;
        var toScreen = new WorldToScreen(camera.ViewRect, viewport);
        if (toScreen.PixelsPerUnit <= 0) return;
        mTarget.BeginWorldPass();
        DrawTilemaps(world, toScreen);
        DrawSprites(world, toScreen);
        mTarget.Finish();
    }

    void DrawTilemaps(World world, in WorldToScreen toScreen)
    {
        mTilemaps.Clear();
        var maps = world.FindAll<Tilemap>();
        for (int i = 0; i < maps.Count; i++) if (maps[i].Enabled) InsertByOrder(maps[i]);
        mTarget.SetShading(QuadShading.Normal, default);
        for (int i = 0; i < mTilemaps.Count; i++) DrawTilemap(mTilemaps[i], toScreen);
    }

    void InsertByOrder(Tilemap map)
    {
        int at = mTilemaps.Count;
        while (at > 0 && mTilemaps[at - 1].SortingOrder > map.SortingOrder) at--;
        mTilemaps.Insert(at, map);
    }

    void DrawTilemap(Tilemap map, in WorldToScreen toScreen)
    {
        var cell = map.CellSize;
        if (map.Width == 0 || map.Height == 0 || cell.X <= 0 || cell.Y <= 0) return;
        var origin = map.Transform.Position2D;
        var view = toScreen.View;
        var o = map.Origin;
        // Only cells overlapping the view: a cell that merely touches its far edge is skipped.
        int x0 = Math.Max(0, (int)MathF.Floor((view.X - origin.X) / cell.X - o.X));
        int x1 = Math.Min(map.Width - 1, (int)MathF.Ceiling((view.Z - origin.X) / cell.X - o.X) - 1);
        int y0 = Math.Max(0, (int)MathF.Floor((view.Y - origin.Y) / cell.Y - o.Y));
        int y1 = Math.Min(map.Height - 1, (int)MathF.Ceiling((view.W - origin.Y) / cell.Y - o.Y) - 1);
        var tint = map.Color;
        var m = toScreen.Matrix;
        for (int y = y0; y <= y1; y++)
        {
            // Edges come from the cell index each time, so neighbours share them exactly and no seams open.
            float bottom = origin.Y + (y + o.Y) * cell.Y, top = origin.Y + (y + 1 + o.Y) * cell.Y;
            for (int x = x0; x <= x1; x++)
            {
                var tile = map.GetTile(x, y);
                if (tile == null) continue;
                float left = origin.X + (x + o.X) * cell.X, right = origin.X + (x + 1 + o.X) * cell.X;
                var texture = tile.Texture;
                mTarget.SetTexture(texture);
                float tw = texture.Width, th = texture.Height;
                var quad = ScreenQuad.From(m, left, bottom, right, top, tile.X / tw, tile.Y / th, (tile.X + tile.Width) / tw, (tile.Y + tile.Height) / th);
                mTarget.Draw(quad, tint);
                DrawnTiles++;
            }
        }
    }

    void DrawSprites(World world, in WorldToScreen toScreen)
    {
        // The frame's visibility step already sorted the crowd into seen and unseen; only when something changed
        // since is every renderer looked at again. Either way the screen test below has the last word.
        if (!world.TryGetVisibleRenderers(out var renderers)) renderers = world.FindAll<SpriteRenderer>();
        EnsureCapacity(renderers.Count);
        var topLeft = toScreen.Apply(new Vector2(toScreen.View.X, toScreen.View.W));
        var bottomRight = toScreen.Apply(new Vector2(toScreen.View.Z, toScreen.View.Y));
        var screen = new Vector4(topLeft.X, topLeft.Y, bottomRight.X, bottomRight.Y);
        int count = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var sprite = r.Sprite;
            if (sprite == null || !r.Enabled || r.Color.A <= 0f) continue;
            var matrix = toScreen.Matrix * r.WorldMatrix;
            var size = sprite.WorldSize;
            float left = -sprite.Pivot.X * size.X, bottom = -sprite.Pivot.Y * size.Y;
            var texture = sprite.Texture;
            float tw = texture.Width, th = texture.Height;
            var quad = ScreenQuad.From(matrix, left, bottom, left + size.X, bottom + size.Y,
                sprite.X / tw, sprite.Y / th, (sprite.X + sprite.Width) / tw, (sprite.Y + sprite.Height) / th);
            if (!Overlaps(quad, screen)) continue;
            mQuads[count] = quad;
            mRenderers[count] = r;
            mKeys[count] = SpriteDrawOrder.Key(r.SortingOrder, r.CreationOrder);
            mSlots[count] = count;
            count++;
        }
        int texts = CollectTexts(world, toScreen, screen, count);
        int total = count + texts;
        mKeys.AsSpan(0, total).Sort(mSlots.AsSpan(0, total));
        for (int i = 0; i < total; i++)
        {
            int slot = mSlots[i];
            if (slot >= 0) DrawSprite(mRenderers[slot], mQuads[slot]);
            else DrawText(mTexts[~slot], mTextCentres[~slot], mTextSizes[~slot]);
        }
        // Drop references so destroyed objects are not kept alive by the buffers.
        Array.Clear(mRenderers, 0, count);
        Array.Clear(mTexts, 0, texts);
        DrawnSprites = count;
        DrawnTexts = texts;
    }

    /// <summary>Adds the world texts near the screen to the draw keys after the sprites' (slots ~0, ~1, …).</summary>
    int CollectTexts(World world, in WorldToScreen toScreen, Vector4 screen, int keyStart)
    {
        var texts = world.FindAll<WorldText>();
        if (texts.Count == 0) return 0;
        if (mTexts.Length < texts.Count)
        {
            mTexts = new WorldText[Math.Max(texts.Count, mTexts.Length * 2)];
            mTextCentres = new Vector2[mTexts.Length];
            mTextSizes = new float[mTexts.Length];
        }
        if (mKeys.Length < keyStart + texts.Count)
        {
            Array.Resize(ref mKeys, keyStart + texts.Count);
            Array.Resize(ref mSlots, keyStart + texts.Count);
        }
        int count = 0;
        for (int i = 0; i < texts.Count; i++)
        {
            var t = texts[i];
            if (!t.Enabled || t.Color.A <= 0f || string.IsNullOrEmpty(t.Text)) continue;
            // One walk up the chain for both the place and the size: a battle has thousands of numbers, most off screen.
            var matrix = t.Transform.WorldMatrix;
            var centre = toScreen.Apply(matrix.Translation);
            float size = t.Size * MathF.Sqrt(matrix.C * matrix.C + matrix.D * matrix.D) * toScreen.PixelsPerUnit;
            // A generous reach instead of measuring every label: no text is wider than a size per character.
            float reach = size * (t.Text.Length + 1);
            if (centre.X + reach < screen.X || centre.X - reach > screen.Z || centre.Y + reach < screen.Y || centre.Y - reach > screen.W) continue;
            mTexts[count] = t;
            mTextCentres[count] = centre;
            mTextSizes[count] = size;
            mKeys[keyStart + count] = SpriteDrawOrder.Key(t.SortingOrder, t.CreationOrder);
            mSlots[keyStart + count] = ~count;
            count++;
        }
        return count;
    }

    void DrawText(WorldText text, Vector2 centre, float size)
    {
        if (size < 1f) return;
        float width = mTarget.MeasureText(text.Text, size, text.Bold);
        var topLeft = centre - new Vector2(width * 0.5f, size * 0.5f);
        OutlinedText.Draw(mTarget, text.Text, topLeft, size, text.Color, text.Bold, text.OutlineColor, MathF.Max(1f, size * GlyphHalos.WidthPerSize));
    }

    void DrawSprite(SpriteRenderer r, in ScreenQuad quad)
    {
        var tint = r.Color;
        var material = r.Material;
        mTarget.SetTexture(r.Sprite!.Texture);
        if (material != null && material.Shader == DissolveShader.Name)
        {
            float fade = Math.Clamp(material.GetFloat(sFadeId, 1f), 0f, 1f);
            if (mTarget.CanDissolve)
            {
                mTarget.SetShading(QuadShading.Dissolve, material.GetColor(sColorId, Engine.Color.White));
                mTarget.Draw(quad, tint with { A = tint.A * fade });
                return;
            }
            tint = tint with { A = tint.A * fade };
        }
        mTarget.SetShading(QuadShading.Normal, default);
        mTarget.Draw(quad, tint);
    }

    /// <summary>Whether the quad's bounding box touches the screen rectangle (min x, min y, max x, max y).</summary>
    static bool Overlaps(in ScreenQuad q, Vector4 screen)
    {
        float minX = MathF.Min(MathF.Min(q.P0.X, q.P1.X), MathF.Min(q.P2.X, q.P3.X));
        float maxX = MathF.Max(MathF.Max(q.P0.X, q.P1.X), MathF.Max(q.P2.X, q.P3.X));
        float minY = MathF.Min(MathF.Min(q.P0.Y, q.P1.Y), MathF.Min(q.P2.Y, q.P3.Y));
        float maxY = MathF.Max(MathF.Max(q.P0.Y, q.P1.Y), MathF.Max(q.P2.Y, q.P3.Y));
        return maxX >= screen.X && minX <= screen.Z && maxY >= screen.Y && minY <= screen.W;
    }

    void EnsureCapacity(int count)
    {
        if (mQuads.Length >= count) return;
        int size = Math.Max(count, mQuads.Length * 2);
        if (mKeys.Length < size)
        {
            mKeys = new long[size];
            mSlots = new int[size];
        }
        mQuads = new ScreenQuad[size];
        mRenderers = new SpriteRenderer[size];
    }
}
