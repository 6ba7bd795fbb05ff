/*
 * Lays out text runs with a TextLayout over a synthetic font and checks the placed glyphs for
 * size, colour, baseline, wrapping, anchoring, scale and fallback. Expected positions are worked
 * out from that font's proportions, so changing SyntheticFont can break the numbers here. Glyphs
 * are read by index, which relies on Layout returning them in text order.
 */
using Finfall.Desktop.Fonts;
using Finfall.Engine.Rendering;
using Finfall.Engine.UI;
using Finfall.Desktop.Tests.Art;

namespace Finfall.Desktop.Tests.Host;

public sealed class TextLayoutTests
{
    private static readonly Color Ink = new(0.2f, 0.2f, 0.2f);
    private static readonly Color Yellow = new(1f, 0.91f, 0f);

    private readonly TextLayout _layout = new(SyntheticFont.Make(100));

    [Fact]
    public void A_larger_coloured_run_is_drawn_larger_in_its_colour()
    {
        // A box width of 0 sets no wrapping limit, so "a", "b" and "7" stay on one line at indexes
        // 0, 1 and 2.
        var placed = _layout.Layout([new TextRun("ab", 20, Ink), new TextRun("7", 40, Yellow)], 1f, 0, 200, TextAnchor.UpperLeft);
        Assert.Equal(3, placed.Count);
        Assert.Equal(placed[0].Height * 2, placed[2].Height, 0.01f);
        Assert.Equal(Yellow, placed[2].Color);
        Assert.Equal(Ink, placed[0].Color);
        // Runs follow one another on the line.
        Assert.True(placed[2].X > placed[1].X + placed[1].Width);
    }

    [Fact]
    public void Letters_of_different_sizes_share_a_baseline()
    {
        var placed = _layout.Layout([new TextRun("H", 20, Ink), new TextRun("H", 60, Ink)], 1f, 0, 200, TextAnchor.UpperLeft);
        // Y grows downwards and an H stands on the baseline, so Y plus Height is the same for both
        // sizes.
        Assert.Equal(placed[0].Y + placed[0].Height, placed[1].Y + placed[1].Height, 0.01f);
    }

    [Fact]
    public void Words_wrap_at_the_width_and_a_newline_breaks_the_line()
    {
        // Each letter advances 0.6 of 20 = 12 pixels: "aaa bbb" is 84 wide, so a box of 90 holds two words.
        var placed = _layout.Layout([new TextRun("aaa bbb ccc\nd", 20, Ink)], 1f, 90, 400, TextAnchor.UpperLeft);
        var lines = placed.Select(p => p.Y).Distinct().Count();
        Assert.Equal(3, lines);
        Assert.All(placed, p => Assert.True(p.X + p.Width <= 90));
        // Spaces get no placed glyph, so index 6 is the first "c", which must start again at the
        // left edge.
        Assert.Equal(placed[0].X, placed[6].X);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(TextAnchor.LowerRight, 1f, 1f)]
    [InlineData(TextAnchor.UpperRight, 1f, 0f)]
    public void The_block_is_placed_by_the_anchor(TextAnchor anchor, float fx, float fy)
    {
        // This result is dropped; the call is made so that Extent holds the block's size.
        _layout.Layout([new TextRun("abcd", 20, Ink)], 1f, 300, 200, anchor);
        var (w, h) = _layout.Extent;
        var placed = _layout.Layout([new TextRun("abcd", 20, Ink)], 1f, 300, 200, anchor);
        var left = placed[0].X - 20 * 0.05f;
        // The factor is the share of free space before the block: 48 wide in 300 at 0.5 gives 126.
        Assert.Equal((300 - w) * fx, left, 0.5f);
        // Undoes the offsets inside the line: half the extra line height, (21.6 - 20) / 2 = 0.8,
        // and the glyph's own 2 pixels.
        var top = placed[0].Y - (20 * 1.08f - 20) / 2 - 20 * 0.1f;
        Assert.Equal((200 - h) * fy, top, 0.5f);
    }

    [Fact]
    public void The_scale_turns_canvas_sizes_into_screen_sizes()
    {
        var full = _layout.Layout([new TextRun("a", 40, Ink)], 1f, 0, 0, TextAnchor.UpperLeft)[0];
        var half = _layout.Layout([new TextRun("a", 40, Ink)], 0.5f, 0, 0, TextAnchor.UpperLeft)[0];
        Assert.Equal(full.Height / 2, half.Height, 0.01f);
    }

    [Fact]
    public void A_letter_the_font_lacks_shows_as_a_question_mark()
    {
        var placed = _layout.Layout([new TextRun("\u4E2D", 20, Ink)], 1f, 0, 0, TextAnchor.UpperLeft);
        Assert.Equal('?', placed.Single().Glyph.Codepoint);
    }
}
