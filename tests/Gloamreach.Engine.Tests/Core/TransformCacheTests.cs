/*
 * Compares cached world matrices, sprite bounds and version counts with values worked out afresh
 * from local positions, angles and scales. BuildChain makes a root, middle and leaf with a
 * renderer; the theory fills the caches, lets Apply make one named change, then checks the leaf
 * against Reference and ReferenceBounds. The caches must be filled before the change, or a stale
 * value could not show up. A separate test counts how Version moves down the chain.
 */
using System.Numerics;
using Gloamreach.Engine;

namespace Gloamreach.Engine.Tests.Core;

/// <summary>
/// World matrices and sprite bounds are kept between changes: whatever changes up the chain, what is read must be what
/// a fresh computation from the local values gives, bit for bit.
/// </summary>
public sealed class TransformCacheTests : WorldTest
{
    static readonly Texture sTexture = new("white", 1, 1, new byte[4]);
    /// <summary>
    /// The off-centre pivot makes the bounds lopsided. At 32 pixels to a unit the sprite is 2 by 1,
    /// so it runs from -0.5 to 1.5 across and from 0 to 1 up before any transform.
    /// </summary>
    static readonly Sprite sWide = new("wide", sTexture, 0, 0, 64, 32, pivot: new Vector2(0.25f, 0f));
    static readonly Sprite sTall = new("tall", sTexture, 0, 0, 16, 96);

    sealed record Chain(Transform Root, Transform Middle, Transform Leaf, SpriteRenderer Renderer);

    /// <summary>
    /// Position, angle and uneven scale are spread over the three levels, so a matrix that misses a
    /// level or multiplies in the wrong order comes out different.
    /// </summary>
    static Chain BuildChain()
    {
        var root = new GameObject("Root").Transform;
        root.LocalPosition = new Vector3(3, -2, 0);
        var middle = new GameObject("Middle", root).Transform;
        middle.LocalPosition = new Vector3(1.5f, 0.25f, 0);
        middle.LocalAngle = 30f;
        var leaf = new GameObject("Leaf", middle).Transform;
        leaf.LocalPosition = new Vector3(-0.5f, 2, 0);
        leaf.LocalScale = new Vector3(2, 0.5f, 1);
        var renderer = leaf.GameObject.AddComponent<SpriteRenderer>();
        renderer.Sprite = sWide;
        return new Chain(root, middle, leaf, renderer);
    }

    /// <summary>
    /// Each name must have a case in Apply, which throws on an unknown one, so a misspelt entry
    /// fails instead of passing with nothing changed.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "move root", "turn root", "rotate middle", "scale middle", "move leaf", "mirror leaf",
        "change sprite", "reparent leaf", "reparent middle keeping its place",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void What_is_read_after_a_change_is_what_the_local_values_give(string change)
    {
        var chain = BuildChain();
        _ = chain.Renderer.WorldBounds; // fill every cache before the change
        _ = chain.Leaf.Position;
        Apply(chain, change);

        // Worked out after the change, so it follows the local values as they now stand, including
        // those that reparenting has rewritten.
        var expected = Reference(chain.Leaf);
        AssertSameBits(expected, chain.Leaf.WorldMatrix);
        Assert.Equal(expected.Translation, chain.Leaf.Position2D);
        Assert.Equal(ReferenceBounds(expected, chain.Renderer.Sprite!), chain.Renderer.WorldBounds);
    }

    static void Apply(Chain chain, string change)
    {
        switch (change)
        {
            case "move root": chain.Root.LocalPosition = new Vector3(-7, 4, 0); break;
            case "turn root": chain.Root.LocalTurned = true; break;
            case "rotate middle": chain.Middle.LocalAngle = -75f; break;
            case "scale middle": chain.Middle.LocalScale = new Vector3(3, 3, 1); break;
            case "move leaf": chain.Leaf.LocalPosition = new Vector3(4, 4, 0); break;
            case "mirror leaf": chain.Leaf.LocalEulerAngles = new Vector3(0, 180, 10); break;
            case "change sprite": chain.Renderer.Sprite = sTall; break;
            case "reparent leaf":
                // Fresh parents have seen fewer changes than the old chain: the leaf's count must still move on.
                for (int changes = 4; changes >= 0; changes--)
                {
                    // The parents have had 4, 3, 2, 1 and then 0 position changes. The matrix is
                    // read after each move, which fills the cache again, so the next parent meets
                    // a filled cache and not an empty one.
                    var fresh = new GameObject("Fresh").Transform;
                    for (int i = 1; i <= changes; i++) fresh.LocalPosition = new Vector3(10 * i, 10, 0);
                    chain.Leaf.SetParent(fresh);
                    AssertSameBits(Reference(chain.Leaf), chain.Leaf.WorldMatrix);
                }
                break;
            case "reparent middle keeping its place": chain.Middle.SetParent(null, worldPositionStays: true); break;
            default: throw new ArgumentException(change);
        }
    }

    [Fact]
    public void A_change_counts_once_on_the_transform_and_on_everything_below_it_and_storing_the_same_value_counts_nothing()
    {
        var chain = BuildChain();
        int root = chain.Root.Version, middle = chain.Middle.Version, leaf = chain.Leaf.Version;

        // Both lines store what is already there (30 is the angle BuildChain gave), so no count
        // may move.
        chain.Root.LocalPosition = chain.Root.LocalPosition;
        chain.Middle.LocalAngle = 30f;
        Assert.Equal((root, middle, leaf), (chain.Root.Version, chain.Middle.Version, chain.Leaf.Version));

        // The compound assignment reads once and stores once, so it is one change: root, middle
        // and leaf each go up by 1.
        chain.Root.LocalPosition += Vector3.UnitX;
        Assert.Equal((root + 1, middle + 1, leaf + 1), (chain.Root.Version, chain.Middle.Version, chain.Leaf.Version));

        // The leaf's scale was (2, 0.5, 1), so this is a real change. It reaches 2 above its
        // starting count, while its parents stay at 1, because changes count downwards only.
        chain.Leaf.LocalScale = Vector3.One;
        Assert.Equal((root + 1, middle + 1, leaf + 2), (chain.Root.Version, chain.Middle.Version, chain.Leaf.Version));
    }

    /// <summary>The local matrices composed from the local values, multiplied leaf first.</summary>
    static Affine2 Reference(Transform t)
    {
        // Float products depend on grouping, so the order matters for a bitwise match: middle *
        // leaf first, then root * that result.
        var m = Local(t);
        for (var p = t.Parent; p != null; p = p.Parent) m = Local(p) * m;
        return m;
    }

    static Affine2 Local(Transform t) => Affine2.Compose(
        new Vector2(t.LocalPosition.X, t.LocalPosition.Y), t.LocalAngle, t.LocalTurned, new Vector2(t.LocalScale.X, t.LocalScale.Y));

    /// <summary>
    /// Places the sprite's four corners around its pivot, transforms each one and takes the
    /// extremes as (min x, min y, max x, max y). All four are needed, because under rotation any
    /// corner may be the outermost.
    /// </summary>
    static Vector4 ReferenceBounds(Affine2 m, Sprite sprite)
    {
        var size = sprite.WorldSize;
        float left = -sprite.Pivot.X * size.X, bottom = -sprite.Pivot.Y * size.Y;
        Vector2[] corners =
        {
            m.TransformPoint(new Vector2(left, bottom)), m.TransformPoint(new Vector2(left + size.X, bottom)),
            m.TransformPoint(new Vector2(left, bottom + size.Y)), m.TransformPoint(new Vector2(left + size.X, bottom + size.Y)),
        };
        return new Vector4(corners.Min(c => c.X), corners.Min(c => c.Y), corners.Max(c => c.X), corners.Max(c => c.Y));
    }

    /// <summary>
    /// Comparing the raw bits is stricter than comparing floats: 0 and -0 are equal as floats but
    /// differ here.
    /// </summary>
    static void AssertSameBits(Affine2 expected, Affine2 actual) =>
        Assert.Equal(
            new[] { expected.A, expected.B, expected.C, expected.D, expected.Tx, expected.Ty }.Select(BitConverter.SingleToInt32Bits),
            new[] { actual.A, actual.B, actual.C, actual.D, actual.Tx, actual.Ty }.Select(BitConverter.SingleToInt32Bits));
}
