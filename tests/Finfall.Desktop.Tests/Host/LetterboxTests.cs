/*
 * Checks that Letterbox.For fits the largest centred 9 by 16 rectangle into a window, and that
 * ToScreen and ToWindow undo each other. Sizes are whole pixels, so the proportions hold only
 * within rounding.
 */
using System.Numerics;
using Finfall.Desktop.Host;

namespace Finfall.Desktop.Tests.Host;

public sealed class LetterboxTests
{
    /// <summary>
    /// For 1920 x 1080 the width is 1080 * 9 / 16 = 607.5, rounded to 608, and the left bar is
    /// (1920 - 608) / 2 = 656. Sizes below 1 are taken as 1.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]      // the default window: no bars
    [InlineData(1920, 1080, 656, 0, 608, 1080)] // landscape: bars left and right
    [InlineData(1080, 2400, 0, 240, 1080, 1920)] // a tall phone-like window: bars above and below
    [InlineData(100, 100, 22, 0, 56, 100)]      // tiny
    [InlineData(1, 1, 0, 0, 1, 1)]
    [InlineData(0, -5, 0, 0, 1, 1)]             // a minimised window reports nonsense
    public void The_game_screen_is_the_biggest_centred_portrait_rectangle(int w, int h, int x, int y, int bw, int bh)
    {
        Assert.Equal(new Letterbox(x, y, bw, bh), Letterbox.For(w, h));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(333, 999)]
    [InlineData(2560, 1440)]
    public void The_screen_keeps_nine_by_sixteen_within_a_pixel_and_stays_inside_the_window(int w, int h)
    {
        var box = Letterbox.For(w, h);
        Assert.InRange(box.Width - box.Height * Letterbox.Aspect, -1f, 1f);
        Assert.True(box.X >= 0 && box.Y >= 0 && box.X + box.Width <= w && box.Y + box.Height <= h);
    }

    [Fact]
    public void A_window_point_and_a_screen_point_map_both_ways()
    {
        var box = Letterbox.For(1920, 1080);
        var window = new Vector2(700, 300);
        // The bar is 656 wide, so 700 becomes 44; there is no bar above, so 300 stays.
        Assert.Equal(new Vector2(44, 300), box.ToScreen(window));
        Assert.Equal(window, box.ToWindow(box.ToScreen(window)));
    }
}
