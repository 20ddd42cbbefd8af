/*
 * Checks what WorldRenderer draws for a camera's view, in which order and where. Tests fill the
 * world with sprites, tile maps and texts, then Render draws it into a recorder that keeps quads,
 * texts and their joint sequence. The constructor adds the camera that the drawing and DrawnNames
 * both depend on. Screen positions follow from 64 pixels per unit around the centre (640, 360),
 * with y flipped.
 */
using System.Numerics;
using Gloamreach.RaylibBackend;
using Gloamreach.Engine;

namespace Gloamreach.RaylibBackend.Tests;

public class WorldRendererTests
{
    // 1280 × 720 viewport, camera at the origin seeing ±10 × ±5.625 units: 64 pixels per unit.
    static readonly Viewport sViewport = new(0, 0, 1280, 720);

    readonly World mWorld = new() { ScreenWidth = 1280, ScreenHeight = 720 };
    readonly Texture mAtlas = new("atlas", 64, 64, new byte[64 * 64 * 4]);
    readonly Texture mOtherAtlas = new("other", 32, 32, new byte[32 * 32 * 4]);
    readonly Sprite mSprite;

    public WorldRendererTests()
    {
        // Sixteen texels at 16 per unit make the sprite one world unit, or 64 pixels, square.
        mSprite = new Sprite("unit", mAtlas, 16, 0, 16, 16, pixelsPerUnit: 16f);
        // The size is half the view's height: 720 / 11.25 = 64 pixels per unit. The half width of
        // 10 follows from the 1280 × 720 screen.
        new GameObject("Camera").AddComponent<Camera>().OrthographicSize = 5.625f;
    }

    SpriteRenderer AddSprite(string name, float x, float y, int order = 0, Sprite? sprite = null)
    {
        var obj = new GameObject(name);
        obj.Transform.LocalPosition = new Vector3(x, y, 0);
        var r = obj.AddComponent<SpriteRenderer>();
        r.Sprite = sprite ?? mSprite;
        r.SortingOrder = order;
        return r;
    }

    /// <summary>
    /// The flag sets whether the recorder claims to support the dissolve shader, so both paths can
    /// be tested.
    /// </summary>
    RecordingDrawTarget Render(bool canDissolve = true)
    {
        var target = new RecordingDrawTarget(canDissolve);
        new WorldRenderer(target).Draw(mWorld, sViewport);
        return target;
    }

    static Vector2 Centre(ScreenQuad q) => (q.P0 + q.P1 + q.P2 + q.P3) / 4f;

    /// <summary>Which sprite each quad was, by where its centre landed on screen.</summary>
    string[] DrawnNames(RecordingDrawTarget target, params SpriteRenderer[] sprites) => target.Quads.Select(q =>
    {
        var c = Centre(q.Quad);
        // Single throws if a quad matches none of the given sprites or more than one, so callers
        // must pass every sprite that may be drawn and keep them at distinct positions. It also
        // needs an active main camera.
        return sprites.Single(s => Vector2.Distance(new WorldToScreen(Camera.Main!.ViewRect, sViewport).Apply(s.Transform.Position2D), c) < 0.5f).Name;
    }).ToArray();

    [Fact]
    public void SpritesDrawBySortingOrderThenCreationSkippingWhatCannotBeSeen()
    {
        var a = AddSprite("a", 0, 0, order: 5);
        var b = AddSprite("b", 2, 0, order: 1);
        var c = AddSprite("c", 4, 0, order: 5);
        var far = AddSprite("far", 30, 0, order: 1);
        // It spans x 9.8 to 10.8 and the view ends at 10, so a strip is visible although its
        // centre is outside. Culling by centre would lose it.
        var edge = AddSprite("edge", 10.3f, 0, order: 0); // half of it overhangs the right edge
        AddSprite("disabled", 1, 1).Enabled = false;
        AddSprite("invisible", 1, 2).Color = Color.Clear;
        AddSprite("no sprite", 1, 3).Sprite = null;

        // The last three sprites are not passed in, so drawing one of them would make the lookup
        // throw. "a" comes before "c" because they share order 5 and "a" was created first.
        Assert.Equal(new[] { "edge", "b", "a", "c" }, DrawnNames(Render(), a, b, c, far, edge));
    }

    [Fact]
    public void EqualOrdersKeepCreationOrderAfterDestroysShuffleTheRegistry()
    {
        // All orders are equal, leaving creation order as the only thing that can decide.
        var sprites = Enumerable.Range(0, 5).Select(i => AddSprite($"s{i}", -8 + i * 2, 0)).ToArray();
        mWorld.Destroy(sprites[0].GameObject);
        mWorld.Destroy(sprites[2].GameObject);
        mWorld.Frame(0.016f);
        // Created after the destroys, it must still come last and not take the place of a sprite
        // that is gone.
        var late = AddSprite("late", 6, 2);

        Assert.Equal(new[] { "s1", "s3", "s4", "late" }, DrawnNames(Render(), sprites[1], sprites[3], sprites[4], late));
    }

    [Fact]
    public void TileMapsDrawFirstAndOnlyTheCellsInViewWithSharedEdges()
    {
        var map = new GameObject("Ground").AddComponent<Tilemap>();
        map.Resize(40, 30);
        // The map covers x −20 to 20 and y −15 to 15, well past the view on all sides, so cells
        // outside it must be skipped.
        map.Origin = new Vector2(-20, -15);
        for (int y = 0; y < 30; y++)
            for (int x = 0; x < 40; x++)
                map.SetTile(x, y, mSprite);
        map.SetTile(20, 15, null); // the cell at world (0, 0)
        // Even an order this low does not put a sprite beneath the tiles.
        AddSprite("under everything", 3, 3, order: -1000);

        var target = Render();
        var tiles = target.Quads.Take(target.Quads.Count - 1).ToList();
        Assert.Equal(new Vector2(640 + 3 * 64, 360 - 3 * 64), Centre(target.Quads[^1].Quad)); // the sprite comes last
        // The view is 20 × 11.25 units and touches 12 rows, from y −6 to 6; the one taken off is
        // the emptied cell.
        Assert.InRange(tiles.Count, 20 * 12 - 1, 22 * 13); // the view, give or take a row and column at its edges; not the 1200 cells
        Assert.All(tiles, t => Assert.True(Min(t.Quad).X < 1280 && Max(t.Quad).X > 0 && Min(t.Quad).Y < 720 && Max(t.Quad).Y > 0, "a tile outside the view was drawn"));

        // Every screen point is covered by a tile except inside the emptied cell, and tiles meet exactly.
        bool Covered(Vector2 p) => tiles.Any(t => p.X >= Min(t.Quad).X && p.X <= Max(t.Quad).X && p.Y >= Min(t.Quad).Y && p.Y <= Max(t.Quad).Y);
        for (int sy = 0; sy <= 720; sy += 45)
            for (int sx = 0; sx <= 1280; sx += 40)
            {
                var p = new Vector2(sx, sy);
                // The hole is the cell from (0, 0) to (1, 1). Its borders are left out because the
                // neighbouring tiles cover them, so of the sampled points just (680, 315) falls
                // inside.
                bool inHole = sx > 640 && sx < 704 && sy > 296 && sy < 360;
                Assert.True(Covered(p) != inHole, $"screen point {p}");
            }
        // The sets compare floats exactly, so edges off by a rounding error count as not meeting.
        // The one right edge allowed no partner is that of the last column.
        var lefts = tiles.Select(t => Min(t.Quad).X).ToHashSet();
        var rights = tiles.Select(t => Max(t.Quad).X).ToHashSet();
        Assert.True(rights.Count(r => lefts.Contains(r)) >= rights.Count - 1, "tile edges do not meet exactly");
    }

    [Fact]
    public void ATileMapCellSitsAtItsPositionPlusOriginTimesCellSize()
    {
        var map = new GameObject("Map").AddComponent<Tilemap>();
        map.Transform.LocalPosition = new Vector3(1.5f, -2f, 0);
        map.Resize(3, 3);
        // The origin counts cells, not units: −1 with cells 2 wide shifts the map 2 units left.
        map.Origin = new Vector2(-1, 0);
        map.CellSize = new Vector2(2, 1);
        map.SetTile(2, 1, mSprite); // world x 1.5 + (2 − 1) × 2 = 3.5 … 5.5, y −2 + 1 = −1 … 0

        var quad = Assert.Single(Render().Quads).Quad;
        // The cell's top at world y 0 lands on 360 and its bottom at −1 on 424. The one-unit
        // sprite is stretched to the cell's 2 × 1 units.
        Assert.Equal(new Vector2(640 + 3.5f * 64, 360), Min(quad));
        Assert.Equal(new Vector2(640 + 5.5f * 64, 360 + 64), Max(quad));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DissolvingSpritesCarryTheirFadeInAlphaWithOrWithoutTheShader(bool canDissolve)
    {
        var dying = AddSprite("dying", 0, 0);
        dying.Color = new Color(1, 1, 1, 0.8f);
        var material = new Material(DissolveShader.Name);
        material.SetFloat(DissolveShader.FadeProperty, 0.25f);
        material.SetColor("_Color", Color.Red);
        dying.Material = material;
        AddSprite("alive", 2, 0);

        var quads = Render(canDissolve).Quads;
        // The sprite's own alpha is multiplied by the fade: 0.8 × 0.25 = 0.2. This holds in both
        // cases, so a sprite still fades out where the shader is unavailable.
        Assert.Equal(0.2f, quads[0].Color.A, 4);
        Assert.Equal(canDissolve ? QuadShading.Dissolve : QuadShading.Normal, quads[0].Shading);
        // The edge colour only matters to the dissolve shading, so it is not checked for the plain
        // path.
        if (canDissolve) Assert.Equal(Color.Red, quads[0].EdgeColor);
        Assert.Equal((QuadShading.Normal, 1f), (quads[1].Shading, quads[1].Color.A));
    }

    [Fact]
    public void TextureSwitchesFollowAtlasRunsNotSprites()
    {
        // The two atlases get different sorting orders, so the sprites form two unbroken runs of
        // six.
        var other = new Sprite("other", mOtherAtlas, 0, 0, 16, 16, pixelsPerUnit: 16f);
        for (int i = 0; i < 6; i++) AddSprite($"a{i}", -8 + i, 0, order: 0);
        for (int i = 0; i < 6; i++) AddSprite($"b{i}", -8 + i, 2, order: 1, sprite: other);

        var target = Render();
        Assert.Equal(12, target.Quads.Count);
        // The first texture counts as a switch too: one for each run.
        Assert.Equal(2, target.TextureSwitches);
    }

    [Fact]
    public void WorldTextsSortAmongSpritesAndCentreOnTheirObjectAtTheirScaledSize()
    {
        // Both sprites share a position, so the order is read from the kinds of item in the
        // sequence and not from DrawnNames.
        var below = AddSprite("below", 0, 0, order: 5);
        var obj = new GameObject("Damage");
        obj.Transform.LocalPosition = new Vector3(1, 1, 0);
        obj.Transform.LocalScale = new Vector3(2, 2, 1);
        var text = obj.AddComponent<WorldText>();
        text.Text = "125";
        text.Size = 0.5f;
        text.SortingOrder = 1000;
        var above = AddSprite("above", 0, 0, order: 2000);

        var target = Render();
        var sequence = target.Sequence;
        Assert.IsType<RecordingDrawTarget.DrawnQuad>(sequence[0]);
        // The nine are eight outline copies and then the text itself, which is why the last
        // recorded text is the main one.
        Assert.All(sequence.Skip(1).Take(9), d => Assert.IsType<RecordingDrawTarget.DrawnText>(d));
        Assert.IsType<RecordingDrawTarget.DrawnQuad>(sequence[^1]);
        var main = target.Texts[^1];
        Assert.Equal(64f, main.PixelSize, 3); // 0.5 units × scale 2 × 64 pixels per unit
        float width = new HeadlessTextMeasurer().MeasureWidth("125", 64f, true);
        // The object at (1, 1) lands on (704, 296). Half the measured width and half the 64-pixel
        // height are taken off to reach the top-left corner. The width is measured as bold, to
        // match how the text is drawn.
        Assert.Equal(new Vector2(640 + 64 - width / 2, 360 - 64 - 32), main.TopLeft);
        Assert.True(main.Bold);
    }

    [Fact]
    public void NothingIsDrawnWithoutACamera()
    {
        // The sprite stands in the middle of the view, so an empty result can only come from the
        // camera being switched off.
        AddSprite("lonely", 0, 0);
        Camera.Main!.GameObject.SetActive(false);
        Assert.Empty(Render().Quads);
    }

    static Vector2 Min(ScreenQuad q) => Vector2.Min(Vector2.Min(q.P0, q.P1), Vector2.Min(q.P2, q.P3));
    static Vector2 Max(ScreenQuad q) => Vector2.Max(Vector2.Max(q.P0, q.P1), Vector2.Max(q.P2, q.P3));
}
