using Gloamreach.RaylibBackend;

namespace Gloamreach.RaylibBackend.Tests;

public class HaloBakerTests
{
    [Fact]
    public void A_dot_is_ringed_by_its_eight_shifted_copies_and_the_halo_grows_by_the_margin()
    {
        // One opaque pixel in the middle of a 3 × 3 grid, copies shifted by exactly two pixels.
        var dot = new byte[9];
        dot[4] = 255;
        var halo = HaloBaker.Bake(dot, 3, 3, radius: 2f, out int width, out int height);

        int margin = HaloBaker.Margin(2f);
        Assert.Equal((3 + 2 * margin, 3 + 2 * margin), (width, height));
        int centre = margin + 1;
        var covered = new List<(int X, int Y)>();
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
            if (halo[y * width + x] > 0) covered.Add((x - centre, y - centre));
        var expected = new List<(int, int)> { (-2, -2), (0, -2), (2, -2), (-2, 0), (2, 0), (-2, 2), (0, 2), (2, 2) };
        Assert.Equal(expected, covered);
        Assert.All(covered, p => Assert.Equal(255, halo[(p.Y + centre) * width + p.X + centre]));
    }

    [Fact]
    public void Overlapping_copies_cover_like_layered_translucent_prints_and_a_fractional_shift_spreads_between_pixels()
    {
        // A half-covered 2 × 1 bar, copies shifted by one pixel.
        var halo = HaloBaker.Bake(new byte[] { 128, 128 }, 2, 1, radius: 1f, out int width, out _);
        int m = HaloBaker.Margin(1f);
        float half = 128 / 255f;
        byte oneLayer = (byte)MathF.Round(half * 255f);
        byte twoLayers = (byte)MathF.Round((1f - (1f - half) * (1f - half)) * 255f);
        byte At(int x, int y) => halo[(y + m) * width + x + m];
        Assert.Equal(oneLayer, At(0, 0));   // only the left-shifted copy of the right pixel lands here
        Assert.Equal(oneLayer, At(-1, 0));  // only the left-shifted copy of the left pixel
        Assert.Equal(twoLayers, At(0, -1)); // the upward copies of both pixels
        Assert.Equal(0, At(0, -2));

        var spread = HaloBaker.Bake(new byte[] { 255 }, 1, 1, radius: 0.5f, out int w, out _);
        int n = HaloBaker.Margin(0.5f);
        byte right = spread[n * w + n + 1], left = spread[n * w + n - 1];
        Assert.InRange(right, 1, 254);
        Assert.Equal(right, left);
    }
}
