/*
 * Checks the shape painter by numbers that can be worked out by hand: areas, single pixels and
 * distances. Shapes report a signed distance, negative inside, and the canvas uses it both to
 * paint and to skip empty pixels, so the later tests question the shapes directly and then look
 * for the holes a wrong distance would leave. Coverage adds up the alpha of a canvas for the area
 * tests.
 */
using System.Numerics;
using Finfall.Desktop.Art.Raster;
using Finfall.Engine.Rendering;

namespace Finfall.Desktop.Tests.Art;

public sealed class PixelCanvasTests
{
    [Theory]
    [InlineData(10f)]
    [InlineData(23.5f)]
    [InlineData(40f)]
    public void A_disc_covers_its_area(float r)
    {
        var c = new PixelCanvas(100, 100);
        c.Fill(new CircleShape(50, 50, r), Color.White);
        // The tolerance is one percent of the area: for a radius of 10 the sum must be 314.16 give
        // or take 3.14, which needs partial cover along the rim.
        Assert.Equal(MathF.PI * r * r, Coverage(c), MathF.PI * r * r * 0.01f);
    }

    [Fact]
    public void A_concave_polygon_fills_only_its_inside()
    {
        // An L: 60 x 60 minus its upper right 30 x 30 quarter.
        var c = new PixelCanvas(80, 80);
        c.Fill(new PolygonShape(new(10, 10), new(40, 10), new(40, 40), new(70, 40), new(70, 70), new(10, 70)), Color.White);
        // 60 x 60 less 30 x 30 is 3600 - 900 = 2700. The two pixels after it lie in the missing
        // quarter and in the lower left arm.
        Assert.Equal(2700f, Coverage(c), 30f);
        Assert.Equal(0f, c.Get(55, 25).A);
        Assert.Equal(1f, c.Get(25, 55).A);
    }

    [Fact]
    public void Subtracting_cuts_a_hole_and_growing_adds_an_outline()
    {
        var c = new PixelCanvas(100, 100);
        var ring = new CircleShape(50, 50, 40).Subtract(new CircleShape(50, 50, 20));
        c.FillOutlined(ring, Color.White, Color.Black, 4);
        Assert.Equal(0f, c.Get(50, 50).A);
        Assert.Equal(Color.White, c.Get(50, 20));
        // The centre of this pixel is about 41.5 from the middle, inside the 4 pixel band that
        // surrounds the radius of 40.
        var rim = c.Get(50, 8);
        Assert.True(rim.R < 0.1f && rim.A > 0.9f, "the outline sits outside the shape");
    }

    [Fact]
    public void Painting_over_mixes_by_coverage_and_opacity()
    {
        var c = new PixelCanvas(4, 4);
        // The box runs from -1 to 5 both ways, past the canvas on each side, so the edges of the
        // shape cannot thin the cover of the pixel read below.
        c.Fill(new BoxShape(-1, -1, 6, 6), Palette.Hex("#FF0000"));
        c.Fill(new BoxShape(-1, -1, 6, 6), Palette.Hex("#0000FF"), 0.5f);
        var p = c.Get(1, 1);
        Assert.Equal(0.5f, p.R, 0.01f);
        Assert.Equal(0.5f, p.B, 0.01f);
        Assert.Equal(1f, p.A, 0.01f);
    }

    [Fact]
    public void Turning_a_quarter_moves_the_top_row_to_the_right_column()
    {
        var c = new PixelCanvas(4, 2);
        c.Fill(new BoxShape(0, 0, 4, 1), Color.White);
        var turned = c.RotatedClockwise();
        Assert.Equal((2, 4), (turned.Width, turned.Height));
        // The right end of the top row, (3, 0), lands at the bottom of the right column, (1, 3);
        // the clear pixel below it, (3, 1), lands at (0, 3).
        Assert.Equal(1f, turned.Get(1, 3).A);
        Assert.Equal(0f, turned.Get(0, 3).A);
    }

    [Theory]
    [InlineData(60f, 20f)]
    [InlineData(30f, 30f)]
    [InlineData(8f, 70f)]
    public void An_ellipse_never_claims_to_be_farther_than_it_is(float rx, float ry)
    {
        // The canvas skips as many pixels as a shape says it is away: an overestimate would leave holes.
        var e = new EllipseShape(0, 0, rx, ry);
        // The nearest of 4000 points around the outline stands in for the true distance, so the
        // check does not lean on the formula it tests.
        var edge = Enumerable.Range(0, 4000).Select(i => new Vector2(rx * MathF.Cos(i * MathF.Tau / 4000), ry * MathF.Sin(i * MathF.Tau / 4000))).ToArray();
        for (var x = -200f; x <= 200f; x += 7.3f)
        {
            for (var y = -200f; y <= 200f; y += 7.9f)
            {
                var p = new Vector2(x, y);
                var inside = (x * x) / (rx * rx) + (y * y) / (ry * ry) < 1;
                var truth = edge.Min(q => Vector2.Distance(p, q)) * (inside ? -1 : 1);
                // Points between 0.6 inside and 1 outside are left unchecked. Farther out only an
                // overestimate fails, since too small a distance skips no pixel wrongly.
                if (truth > 1)
                {
                    Assert.True(e.Distance(p) <= truth + 0.1f, $"at {p}: says {e.Distance(p)}, is {truth}");
                }
                else if (truth < -0.6f)
                {
                    Assert.True(e.Distance(p) < -0.5f, $"at {p}: inside but says {e.Distance(p)}");
                }
            }
        }
    }

    [Fact]
    public void A_union_is_as_deep_as_its_deepest_part()
    {
        // The point sits on the small circle's edge and 5 pixels inside the big one, whose box also holds it.
        var union = new CircleShape(0, 0, 10).Union(new CircleShape(30, 0, 25));
        // The distances are 0 to the small circle and 20 - 25 = -5 to the big one, and the union
        // must give the lower. The same pair is then joined the other way round, so the answer
        // cannot depend on the order.
        Assert.Equal(-5f, union.Distance(new Vector2(10, 0)), 0.01f);
        var turned = new CircleShape(30, 0, 25).Union(new CircleShape(0, 0, 10));
        Assert.Equal(-5f, turned.Distance(new Vector2(10, 0)), 0.01f);
    }

    [Fact]
    public void Skipping_empty_pixels_leaves_no_holes_in_a_big_union()
    {
        // Wide flat ellipses over a box, like the hills: every pixel under them must be painted.
        var c = new PixelCanvas(400, 200);
        Shape hills = new BoxShape(-10, 120, 420, 100);
        for (var i = 0; i <= 3; i++)
        {
            // The centres are 130 apart and each ellipse reaches 120 to either side, so neighbours
            // overlap and many pixels lie in more than one part.
            hills = hills.Union(new EllipseShape(i * 130, 120, 120, 50));
        }
        c.Fill(hills, Color.White);
        for (var y = 0; y < 200; y++)
        {
            for (var x = 0; x < 400; x++)
            {
                // Only pixels whose centre is more than half a pixel deep are held to full cover;
                // nearer the edge they may rightly be partial.
                if (hills.Distance(new Vector2(x + 0.5f, y + 0.5f)) < -0.5f)
                {
                    Assert.True(c.Get(x, y).A > 0.99f, $"hole at {x}, {y}");
                }
            }
        }
    }

    /// <summary>
    /// A full pixel adds 1 and a half-covered one 0.5, so for an opaque shape on an empty canvas
    /// the sum is its area in pixels.
    /// </summary>
    private static float Coverage(PixelCanvas c)
    {
        var sum = 0f;
        for (var y = 0; y < c.Height; y++)
        {
            for (var x = 0; x < c.Width; x++)
            {
                sum += c.Get(x, y).A;
            }
        }
        return sum;
    }
}
