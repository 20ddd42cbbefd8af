/*
 * Checks the geometry between world units and window pixels. World points pass through
 * WorldToScreen into a letterboxed viewport, where y turns downwards. Quads built from placed
 * objects must then wind the same way however the object is mirrored, because a quad of the other
 * winding would be culled, and their texture must stay on the right corners.
 */
using System.Numerics;
using Gloamreach.RaylibBackend;
using Gloamreach.Engine;

namespace Gloamreach.RaylibBackend.Tests;

public class ScreenGeometryTests
{
    [Theory]
    [InlineData(-10f, 5.625f, 0f, 90f)] // the view's top-left is the viewport's
    [InlineData(10f, -5.625f, 960f, 630f)]
    [InlineData(0f, 0f, 480f, 360f)]
    [InlineData(5f, 0f, 720f, 360f)]
    public void WorldPointsLandInTheLetterboxedViewportWithYDown(float wx, float wy, float sx, float sy)
    {
        // The view is 20 units wide over 960 pixels, so one unit is 48. World (5, 0) lands at x =
        // (5 + 10) * 48 = 720 and y = 90 + 5.625 * 48 = 360.
        var toScreen = new WorldToScreen(new Vector4(-10, -5.625f, 10, 5.625f), new Viewport(0, 90, 960, 540));
        var p = toScreen.Apply(new Vector2(wx, wy));
        Assert.Equal(sx, p.X, 3);
        Assert.Equal(sy, p.Y, 3);
        Assert.Equal(48f, toScreen.PixelsPerUnit, 3);
    }

    /// <summary>
    /// Mirroring by scale reverses the winding, two negative scales cancel out, and turning is
    /// combined with both; the name is used in the failure message.
    /// </summary>
    public static TheoryData<string, float, bool, Vector2> Placements => new()
    {
        { "plain", 0f, false, new Vector2(1, 1) },
        { "turned", 0f, true, new Vector2(1, 1) },
        { "negative x scale", 0f, false, new Vector2(-2, 1) },
        { "negative y scale", 0f, false, new Vector2(1, -1) },
        { "both negative", 30f, false, new Vector2(-1, -1) },
        { "turned and rotated", 135f, true, new Vector2(1.5f, 1.5f) },
        { "turned and negative x", 0f, true, new Vector2(-1, 1) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void QuadsFaceTheCameraHoweverTheyAreMirroredAndKeepTheirTextureCorners(string name, float angle, bool turned, Vector2 scale)
    {
        var world = new Affine2(1, 0, 0, 1, 0, 0) * Affine2.Compose(new Vector2(2, 1), angle, turned, scale);
        var toScreen = new WorldToScreen(new Vector4(-10, -5.625f, 10, 5.625f), new Viewport(0, 0, 1280, 720)).Matrix * world;
        var quad = ScreenQuad.From(toScreen, -0.5f, -0.5f, 0.5f, 0.5f, 0.25f, 0f, 0.5f, 0.25f);

        // With y pointing down, a negative signed area is the winding that faces the camera.
        Assert.True(quad.SignedArea2 < 0, $"{name}: the quad would be culled as a back face");
        // Whatever the order, each corner still carries the texture coordinate of the corner it came from.
        (Vector2 P, Vector2 T)[] corners = { (quad.P0, quad.T0), (quad.P1, quad.T1), (quad.P2, quad.T2), (quad.P3, quad.T3) };
        foreach (var (p, t) in corners)
        {
            // Works back from texture to local corner: u 0.25 is the left edge and v 0 the top.
            // Both values are exact in binary, so comparing with == holds.
            float localX = t.X == 0.25f ? -0.5f : 0.5f;
            float localY = t.Y == 0f ? 0.5f : -0.5f; // v grows downwards in the texture
            var expected = toScreen.TransformPoint(new Vector2(localX, localY));
            Assert.Equal(expected.X, p.X, 3);
            Assert.Equal(expected.Y, p.Y, 3);
        }
        // Without this a quad that repeated one corner could pass the loop above.
        Assert.Equal(4, corners.Select(c => c.T).Distinct().Count());
    }

    [Fact]
    public void UiRectanglesFaceTheCamera()
    {
        Assert.True(ScreenQuad.Rect(10, 10, 50, 30, 0, 0, 1, 1).SignedArea2 < 0);
    }
}
