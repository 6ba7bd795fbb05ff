using System.Numerics;

namespace Finfall.Desktop.Host;

/// <summary>
/// A rectangle's own coordinates on the window: from its top left corner, x along its top edge and y down its
/// left edge, one local unit being <see cref="AxisX"/> and <see cref="AxisY"/> window pixels. Rotation, scale and
/// mirroring all live in the two axes, so every piece of a picture (slices, fills, letters) is placed the same way.
/// </summary>
public readonly record struct QuadFrame(Vector2 Origin, Vector2 AxisX, Vector2 AxisY)
{
    /// <summary>A local point on the window.</summary>
    public Vector2 At(float x, float y) => Origin + AxisX * x + AxisY * y;

    /// <summary>The same frame mirrored left to right across a width, or top to bottom across a height.</summary>
    public QuadFrame Mirrored(bool x, bool y, float width, float height)
    {
        var f = this;
        if (x)
        {
            f = f with { Origin = f.Origin + f.AxisX * width, AxisX = -f.AxisX };
        }
        if (y)
        {
            f = f with { Origin = f.Origin + f.AxisY * height, AxisY = -f.AxisY };
        }
        return f;
    }

    /// <summary>
    /// The frame of a rectangle in a y-up space (the world, or a canvas) whose origin shows at
    /// <paramref name="spaceOrigin"/> on the window with <paramref name="pixelsPerUnit"/> window pixels a unit:
    /// <paramref name="pivot"/> (a fraction of the size, from the lower left) sits at <paramref name="anchor"/>,
    /// and the rectangle is turned counter-clockwise by <paramref name="degrees"/>.
    /// </summary>
    public static QuadFrame InYUpSpace(Vector2 anchor, Vector2 size, Vector2 pivot, float degrees, Vector2 spaceOrigin, Vector2 pixelsPerUnit)
    {
        var rad = degrees * (MathF.PI / 180f);
        var right = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        var up = new Vector2(-right.Y, right.X);
        var topLeft = anchor - right * (pivot.X * size.X) + up * ((1 - pivot.Y) * size.Y);
        // Window y grows downwards: the space's up is the window's minus y.
        var flip = new Vector2(pixelsPerUnit.X, -pixelsPerUnit.Y);
        return new QuadFrame(spaceOrigin + topLeft * flip, right * flip, -up * flip);
    }
}
