/*
 * Checks that SdlRenderer.Covers reports the range 0 to 540 as filled only when the spans together
 * leave no gap, in whatever order they are listed.
 */
using Finfall.Desktop.Host;

namespace Finfall.Desktop.Tests.Host;

public sealed class SkyCoverTests
{
    /// <summary>
    /// Spans 300 to 900 and -300 to 250 leave 250 to 300 open, so that row is false; ending the
    /// second at 310 closes it.
    /// </summary>
    [Theory]
    [InlineData(new float[] { -50, 600 }, true)]
    [InlineData(new float[] { 0, 540 }, true)]
    [InlineData(new float[] { 10, 540 }, false)]
    [InlineData(new float[] { -300, 200, 200, 900 }, true)]
    [InlineData(new float[] { 300, 900, -300, 250 }, false)]
    [InlineData(new float[] { 300, 900, -300, 310 }, true)]
    [InlineData(new float[0], false)]
    public void The_sky_is_filled_in_underneath_only_where_its_pictures_leave_a_gap(float[] spans, bool covered)
    {
        // The letterbox runs from 0 to 540; each pair is a picture's left and right edge.
        var list = Enumerable.Range(0, spans.Length / 2).Select(i => (spans[2 * i], spans[2 * i + 1])).ToList();

        Assert.Equal(covered, SdlRenderer.Covers(list, 0, 540));
    }
}
