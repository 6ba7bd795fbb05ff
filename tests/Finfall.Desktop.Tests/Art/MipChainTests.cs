/*
 * Pins down how smaller copies of a picture are made and chosen, by exact bytes for one halving
 * and by the copy number for a range of drawing scales.
 */
using Finfall.Desktop.Art;

namespace Finfall.Desktop.Tests.Art;

public sealed class MipChainTests
{
    [Fact]
    public void Each_pixel_of_the_half_is_the_mean_of_the_four_it_covers()
    {
        // 2 x 2 premultiplied pixels: opaque white, clear, opaque red, half-covered white.
        byte[] picture = [255, 255, 255, 255, 0, 0, 0, 0, 255, 0, 0, 255, 128, 128, 128, 128];

        var half = MipChain.Halve(picture, 2);

        // Red is (255 + 0 + 255 + 128) / 4 = 159.5, expected as 160; green is 383 / 4 = 95.75,
        // expected as 96.
        Assert.Equal(new byte[] { 160, 96, 96, 160 }, half);
    }

    [Theory]
    [InlineData(1.5f, 0)]
    [InlineData(0.75f, 0)]
    [InlineData(0.5f, 1)]
    [InlineData(0.375f, 1)]
    [InlineData(0.28f, 2)]
    [InlineData(0.05f, 2)]
    public void Art_shrunk_on_screen_draws_from_the_copy_nearest_its_size(float scale, int level)
    {
        Assert.Equal(level, MipChain.LevelFor(scale, 3));
    }
}
