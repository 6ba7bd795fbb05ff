using System.Numerics;
using Finfall.Engine.UI;

namespace Finfall.Desktop.Host;

/// <summary>
/// The shapes a picture is drawn in, in the rectangle's local coordinates (x right, y down): nine slices for
/// stretchable pictures, a band or a wedge for filled images. Window-free, so the shapes are testable.
/// </summary>
public static class FillGeometry
{
    /// <summary>
    /// A picture of pixel rect <paramref name="rect"/> (x, y, w, h; y down) over a rectangle of
    /// <paramref name="size"/>: one piece, or nine when it has a border. The source border (left, bottom, right,
    /// top, texture pixels) keeps the destination border's size; the middle stretches. Returns the pieces written.
    /// </summary>
    public static int NineSlice(Vector2 size, Vector4 rect, Vector4 source, Vector4 dest, Span<TexturedRect> pieces)
    {
        if (dest == Vector4.Zero)
        {
            pieces[0] = new TexturedRect(0, 0, size.X, size.Y, rect.X, rect.Y, rect.X + rect.Z, rect.Y + rect.W);
            return 1;
        }
        // Borders wider than the rectangle shrink together so the picture never turns inside out.
        var fitX = MathF.Min(1f, size.X / MathF.Max(1e-6f, dest.X + dest.Z));
        var fitY = MathF.Min(1f, size.Y / MathF.Max(1e-6f, dest.Y + dest.W));
        Span<float> xs = [0, dest.X * fitX, size.X - dest.Z * fitX, size.X];
        Span<float> ys = [0, dest.W * fitY, size.Y - dest.Y * fitY, size.Y];
        Span<float> ss = [rect.X, rect.X + source.X, rect.X + rect.Z - source.Z, rect.X + rect.Z];
        Span<float> ts = [rect.Y, rect.Y + source.W, rect.Y + rect.W - source.Y, rect.Y + rect.W];
        var n = 0;
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                pieces[n++] = new TexturedRect(xs[col], ys[row], xs[col + 1], ys[row + 1], ss[col], ts[row], ss[col + 1], ts[row + 1]);
            }
        }
        return n;
    }

    /// <summary>
    /// The visible band of a horizontal or vertical fill: origin 0 grows from the left (horizontal) or the
    /// bottom (vertical), origin 1 from the other side.
    /// </summary>
    public static TexturedRect Band(Vector2 size, Vector4 rect, FillMethod method, int origin, float amount)
    {
        float w = size.X, h = size.Y;
        if (method == FillMethod.Horizontal)
        {
            var (x0, x1) = origin == 0 ? (0f, amount * w) : ((1 - amount) * w, w);
            return new TexturedRect(x0, 0, x1, h, rect.X + x0 / w * rect.Z, rect.Y, rect.X + x1 / w * rect.Z, rect.Y + rect.W);
        }
        var (y0, y1) = origin == 0 ? ((1 - amount) * h, h) : (0f, amount * h);
        return new TexturedRect(0, y0, w, y1, rect.X, rect.Y + y0 / h * rect.W, rect.X + rect.Z, rect.Y + y1 / h * rect.W);
    }

    /// <summary>
    /// The wedge of a radial fill as a fan about the rectangle's centre: the points along its edge (each
    /// neighbouring pair and the centre make a triangle), starting at the origin (0 bottom, 1 right, 2 top,
    /// 3 left) and sweeping clockwise or not. Returns the points written (at most 6).
    /// </summary>
    public static int RadialFan(Vector2 size, int origin, bool clockwise, float amount, Span<Vector2> points)
    {
        float w = size.X, h = size.Y;
        var start = origin switch
        {
            1 => 0f,
            2 => -MathF.PI / 2,
            3 => MathF.PI,
            _ => MathF.PI / 2,
        };
        var turn = clockwise ? 1f : -1f;
        var sweep = Math.Clamp(amount, 0f, 1f) * MathF.Tau;
        var centre = new Vector2(w / 2, h / 2);
        Span<float> angles = stackalloc float[6];
        var n = 0;
        angles[n++] = 0;
        // The rectangle's corners inside the sweep become fan points, so the wedge follows the edges.
        Span<Vector2> corners = [new(w, h), new(w, 0), new(0, 0), new(0, h)];
        foreach (var c in corners)
        {
            var d = c - centre;
            var rel = (MathF.Atan2(d.Y, d.X) - start) * turn;
            rel = ((rel % MathF.Tau) + MathF.Tau) % MathF.Tau;
            if (rel < sweep)
            {
                angles[n++] = rel;
            }
        }
        angles[n++] = sweep;
        angles[..n].Sort();
        for (var i = 0; i < n; i++)
        {
            points[i] = Edge(centre, start + angles[i] * turn, w, h);
        }
        return n;
    }

    /// <summary>Where a ray from the centre at an angle leaves the rectangle.</summary>
    private static Vector2 Edge(Vector2 centre, float angle, float w, float h)
    {
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var sx = MathF.Abs(d.X) > 1e-6f ? (w / 2) / MathF.Abs(d.X) : float.MaxValue;
        var sy = MathF.Abs(d.Y) > 1e-6f ? (h / 2) / MathF.Abs(d.Y) : float.MaxValue;
        return centre + d * MathF.Min(sx, sy);
    }
}
