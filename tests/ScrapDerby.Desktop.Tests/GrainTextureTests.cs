/*
 * Checks the pixels of GrainTexture.Pixels directly, without drawing. One test compares
 * neighbouring steps inside the picture with those across its edges, for both looks; the other
 * checks the mean and contrast of the fast look's single channel.
 */
using ScrapDerby.Desktop.Rendering;

namespace ScrapDerby.Desktop.Tests;

/// <summary>The ground's grain pictures tile without a seam, and the fast look's sum stays centred.</summary>
public sealed class GrainTextureTests
{
    [Theory]
    [InlineData(WorldLook.Full)]
    [InlineData(WorldLook.Fast)]
    public void Each_channel_runs_on_across_the_edges_as_smoothly_as_inside(WorldLook look)
    {
        var (pixels, size, channels) = GrainTexture.Pixels(look);
        // The modulo wraps the row and column, and channels lie interleaved within a pixel.
        int Value(int x, int y, int c) => pixels[((y % size) * size + x % size) * channels + c];
        for (int c = 0; c < Math.Min(channels, 3); c++)
        {
            int inside = 0, across = 0;
            for (int a = 0; a < size; a++)
            {
                for (int b = 0; b + 1 < size; b++)
                {
                    inside = Math.Max(inside, Math.Max(Math.Abs(Value(b + 1, a, c) - Value(b, a, c)), Math.Abs(Value(a, b + 1, c) - Value(a, b, c))));
                }
                // The last column meets the first, and the last row the first row, as they do when
                // the picture repeats.
                across = Math.Max(across, Math.Max(Math.Abs(Value(0, a, c) - Value(size - 1, a, c)), Math.Abs(Value(a, 0, c) - Value(a, size - 1, c))));
            }
            // The steepest inside step is the yardstick, with one level of tolerance for rounding.
            Assert.True(across <= inside + 1, $"channel {c}: {across} across the edge, at most {inside} inside");
        }
    }

    [Fact]
    public void The_fast_sum_neither_darkens_nor_lightens_the_ground_on_average()
    {
        var (pixels, _, channels) = GrainTexture.Pixels(WorldLook.Fast);
        Assert.Equal(1, channels);
        double mean = pixels.Average(p => (double)p);
        // 127.5 is a factor of 1; the full look's channels average about a half each.
        Assert.InRange(mean, 117, 138);
        // A flat grey picture would pass the mean check alone, so the spread is checked too.
        Assert.True(pixels.Max() - pixels.Min() > 120, "the grain has lost its contrast");
    }
}
