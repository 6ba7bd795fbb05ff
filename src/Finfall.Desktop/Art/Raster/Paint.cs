using System.Numerics;
using Finfall.Engine.Rendering;

namespace Finfall.Desktop.Art.Raster;

/// <summary>What fills a shape: a colour per pixel (straight alpha).</summary>
public abstract class Paint
{
    /// <summary>The colour at a point of the canvas.</summary>
    public abstract Color At(Vector2 p);

    /// <summary>One colour everywhere.</summary>
    public static Paint Solid(Color c) => new SolidPaint(c);

    /// <summary>A colour ramp from one point to another, held flat beyond both ends.</summary>
    public static Paint Linear(Vector2 from, Vector2 to, Color a, Color b) => new GradientPaint(from, to, a, b, radial: false);

    /// <summary>A colour ramp from a centre outwards to a radius.</summary>
    public static Paint Radial(Vector2 centre, float radius, Color inner, Color outer) =>
        new GradientPaint(centre, centre + new Vector2(radius, 0), inner, outer, radial: true);

    public static implicit operator Paint(Color c) => new SolidPaint(c);

    public static Paint FromColor(Color c) => new SolidPaint(c);
}
