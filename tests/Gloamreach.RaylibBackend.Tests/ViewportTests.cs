/*
 * Checks how Viewport.Fit places the largest picture of a canvas's shape in a window, and how a
 * viewport turns window positions into its own pixels. Fixed sizes pin the rounding, and a sweep
 * over many sizes checks the rules that hold for them all.
 */
using System.Numerics;
using Gloamreach.RaylibBackend;

namespace Gloamreach.RaylibBackend.Tests;

public class ViewportTests
{
    static readonly Vector2 sWide = new(1920, 1080);

    /// <summary>
    /// For 1000 × 1000 the height is 1000 × 9 / 16 = 562.5, cut to 562, and half of the 438 spare
    /// rows gives y 219.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0, 0, 1280, 720)]
    [InlineData(1920, 1080, 0, 0, 1920, 1080)]
    [InlineData(960, 720, 0, 90, 960, 540)] // too tall: bars above and below
    [InlineData(2560, 1080, 320, 0, 1920, 1080)] // ultrawide: bars left and right
    [InlineData(1281, 720, 0, 0, 1280, 720)] // one spare column cannot be split; the picture keeps to the left
    [InlineData(1000, 1000, 0, 219, 1000, 562)]
    [InlineData(0, 0, 0, 0, 0, 0)] // minimised
    public void FitsTheLargestCentredSixteenByNine(int windowWidth, int windowHeight, int x, int y, int width, int height)
    {
        Assert.Equal(new Viewport(x, y, width, height), Viewport.Fit(windowWidth, windowHeight, sWide));
    }

    [Theory]
    [InlineData(1280, 720, 160, 0, 960, 720)] // a 4:3 canvas in a wide window: bars left and right
    [InlineData(960, 720, 0, 0, 960, 720)]
    public void TheShapeIsTheCanvassOwn(int windowWidth, int windowHeight, int x, int y, int width, int height)
    {
        Assert.Equal(new Viewport(x, y, width, height), Viewport.Fit(windowWidth, windowHeight, new Vector2(1024, 768)));
    }

    /// <summary>
    /// The odd steps of 37 and 29 bring in sizes that do not divide evenly, where rounding shows.
    /// </summary>
    [Fact]
    public void EverySizeGivesAViewportInsideTheWindowTouchingTwoSidesWithEvenBars()
    {
        for (int w = 320; w <= 2600; w += 37)
            for (int h = 180; h <= 1500; h += 29)
            {
                var v = Viewport.Fit(w, h, sWide);
                Assert.True(v.X >= 0 && v.Y >= 0 && v.X + v.Width <= w && v.Y + v.Height <= h, $"{w}x{h}: {v}");
                Assert.True(v.Width == w || v.Height == h, $"{w}x{h}: {v} does not fill either direction");
                // What is left after two equal bars may be one pixel, when the spare count is odd.
                Assert.InRange(w - v.Width - 2 * v.X, 0, 1);
                Assert.InRange(h - v.Height - 2 * v.Y, 0, 1);
                // One pixel of height weighs 16 here: 1000 × 562 gives 9000 − 8992 = 8.
                Assert.InRange(v.Width * 9 - v.Height * 16, -16, 16); // within a pixel of 16:9
            }
    }

    [Fact]
    public void ClampedPositionsLandOnTheNearestEdgeInViewportPixels()
    {
        var v = new Viewport(100, 50, 640, 360);
        Assert.Equal(new Vector2(10, 20), v.ToLocal(new Vector2(110, 70)));
        Assert.Equal(new Vector2(0, 0), v.ToLocalClamped(new Vector2(20, 10)));
        // The last pixel inside is size minus one, so a clamped position stays a valid pixel
        // index.
        Assert.Equal(new Vector2(639, 359), v.ToLocalClamped(new Vector2(2000, 2000)));
        Assert.True(v.Contains(new Vector2(100, 50)));
        Assert.False(v.Contains(new Vector2(740, 100))); // the right edge belongs to the bar
    }
}
