/*
 * Checks the rectangles and outlines that FillGeometry works out for pictures drawn stretched or
 * partly filled. NineSlice and RadialFan write into a span the caller owns and return how many
 * entries they used, while Band returns its one rectangle. Local coordinates start at the top left
 * with y growing downwards, and a TexturedRect holds the local corners first and the texture
 * corners after them, in pixels.
 */
using System.Numerics;
using Finfall.Desktop.Host;
using Finfall.Engine.UI;

namespace Finfall.Desktop.Tests.Host;

public sealed class FillGeometryTests
{
    // The ice block: 192 pixels square in the atlas at (100, 50), 40 pixels of border all round.
    private static readonly Vector4 Ice = new(100, 50, 192, 192);
    /// <summary>
    /// The same 40 serves as both border arguments in the first two tests, so corners there are
    /// drawn at their own size unless the rectangle is too small.
    /// </summary>
    private static readonly Vector4 Border = new(40);

    [Fact]
    public void A_stretched_block_keeps_its_corners_and_stretches_its_middle()
    {
        // The nine pieces come row by row from the top left: 0 is the top left corner, 4 the
        // middle, 8 the bottom right corner.
        Span<TexturedRect> pieces = stackalloc TexturedRect[9];
        // Drawn 500 x 120 with the border shown 40 x 40.
        Assert.Equal(9, FillGeometry.NineSlice(new Vector2(500, 120), Ice, Border, Border, pieces));
        var topLeft = pieces[0];
        Assert.Equal(new TexturedRect(0, 0, 40, 40, 100, 50, 140, 90), topLeft);
        var middle = pieces[4];
        // The middle is what the borders leave: 500 - 40 = 460 across and 120 - 40 = 80 down. In
        // the texture it runs from 100 + 40 = 140 to 292 - 40 = 252.
        Assert.Equal((40f, 40f, 460f, 80f), (middle.X0, middle.Y0, middle.X1, middle.Y1));
        Assert.Equal((140f, 90f, 252f, 202f), (middle.S0, middle.T0, middle.S1, middle.T1));
        var bottomRight = pieces[8];
        Assert.Equal(new TexturedRect(460, 80, 500, 120, 252, 202, 292, 242), bottomRight);
    }

    [Fact]
    public void Borders_wider_than_the_rectangle_shrink_together()
    {
        Span<TexturedRect> pieces = stackalloc TexturedRect[9];
        // 40 wide holds half of the 40 + 40 border; 200 high holds all of it.
        FillGeometry.NineSlice(new Vector2(40, 200), Ice, Border, Border, pieces);
        // The two borders need 80 but have 40, so each is halved to 20. The middle column is then
        // zero wide but keeps its index, so the right column is still piece 2.
        Assert.Equal((0f, 20f), (pieces[0].X0, pieces[0].X1));
        Assert.Equal((20f, 20f), (pieces[1].X0, pieces[1].X1));
        Assert.Equal((20f, 40f), (pieces[2].X0, pieces[2].X1));
        Assert.Equal((0f, 40f, 160f, 200f), (pieces[0].Y0, pieces[3].Y0, pieces[6].Y0, pieces[6].Y1));
    }

    [Fact]
    public void A_top_only_border_keeps_the_waters_surface_and_stretches_the_rest()
    {
        Span<TexturedRect> pieces = stackalloc TexturedRect[9];
        var water = new Vector4(0, 0, 200, 200);
        // The fourth number of a border is its top edge. With no left or right border the middle
        // column spans the whole 600, so the surface is piece 1.
        FillGeometry.NineSlice(new Vector2(600, 300), water, new Vector4(0, 0, 0, 56), new Vector4(0, 0, 0, 56), pieces);
        var surface = pieces[1];
        Assert.Equal((0f, 0f, 600f, 56f), (surface.X0, surface.Y0, surface.X1, surface.Y1));
        Assert.Equal((0f, 56f), (surface.T0, surface.T1));
    }

    [Fact]
    public void Without_a_border_the_picture_is_one_piece()
    {
        Span<TexturedRect> pieces = stackalloc TexturedRect[9];
        // A fourth argument of zero is enough to give a single piece, though the third still has
        // 40 on each side.
        Assert.Equal(1, FillGeometry.NineSlice(new Vector2(10, 20), Ice, Border, Vector4.Zero, pieces));
        Assert.Equal(new TexturedRect(0, 0, 10, 20, 100, 50, 292, 242), pieces[0]);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0f, 0f, 25f, 50f)]
    [InlineData(FillMethod.Horizontal, 1, 75f, 0f, 100f, 50f)]
    [InlineData(FillMethod.Vertical, 0, 0f, 37.5f, 100f, 50f)]
    [InlineData(FillMethod.Vertical, 1, 0f, 0f, 100f, 12.5f)]
    public void A_band_fill_shows_its_fraction_from_its_origin(FillMethod method, int origin, float x0, float y0, float x1, float y1)
    {
        // A quarter of 100 across is 25, and a quarter of 50 down is 12.5. Vertical origin 0 is
        // the bottom, so that band starts at 50 - 12.5 = 37.5.
        var band = FillGeometry.Band(new Vector2(100, 50), new Vector4(0, 0, 200, 100), method, origin, 0.25f);
        Assert.Equal((x0, y0, x1, y1), (band.X0, band.Y0, band.X1, band.Y1));
        // The picture is cut, not squeezed: texture pixels follow the local ones.
        Assert.Equal((x0 * 2, y0 * 2, x1 * 2, y1 * 2), (band.S0, band.T0, band.S1, band.T1));
    }

    [Theory]
    [InlineData(0.125f)]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(0.75f)]
    [InlineData(1f)]
    public void A_radial_fill_of_a_square_covers_its_fraction(float amount)
    {
        // Six points are enough for a full turn: the start in the middle of an edge, the four
        // corners, and the end.
        Span<Vector2> fan = stackalloc Vector2[6];
        var n = FillGeometry.RadialFan(new Vector2(100, 100), 0, true, amount, fan);
        var centre = new Vector2(50, 50);
        var area = 0f;
        for (var i = 1; i < n; i++)
        {
            var a = fan[i - 1] - centre;
            var b = fan[i] - centre;
            // The fan holds outline points only, so each pair of neighbours makes a triangle with
            // the centre, and half the cross product is its area. At 0.125 the one triangle is 50
            // * 50 / 2 = 1250, an eighth of 10000.
            area += MathF.Abs(a.X * b.Y - a.Y * b.X) / 2;
        }
        Assert.Equal(amount * 10000, area, 1f);
    }

    [Theory]
    [InlineData(0, true, 50f, 100f, 0f, 50f)]     // from the bottom, clockwise on screen: towards the left
    [InlineData(0, false, 50f, 100f, 100f, 50f)]  // from the bottom, the other way: towards the right
    [InlineData(1, true, 100f, 50f, 50f, 100f)]   // from the right down to the bottom
    [InlineData(2, true, 50f, 0f, 100f, 50f)]     // from the top over to the right
    [InlineData(3, true, 0f, 50f, 50f, 0f)]       // from the left up to the top
    public void A_quarter_radial_fill_runs_from_its_origin_its_way(int origin, bool clockwise, float sx, float sy, float ex, float ey)
    {
        Span<Vector2> fan = stackalloc Vector2[6];
        // Origins 0 to 3 are the middles of the bottom, right, top and left edges. A quarter turn
        // goes round one corner and ends in the middle of the next edge, which is the last point
        // counted by n.
        var n = FillGeometry.RadialFan(new Vector2(100, 100), origin, clockwise, 0.25f, fan);
        Assert.Equal(sx, fan[0].X, 0.01f);
        Assert.Equal(sy, fan[0].Y, 0.01f);
        Assert.Equal(ex, fan[n - 1].X, 0.01f);
        Assert.Equal(ey, fan[n - 1].Y, 0.01f);
    }
}
