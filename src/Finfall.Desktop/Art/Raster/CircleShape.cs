/*
 * Measures a disc's signed distance as the distance to its centre less the radius, so it is
 * lowest, minus the radius, at the centre.
 */
using System.Runtime.CompilerServices;
using System.Numerics;

namespace Finfall.Desktop.Art.Raster;

/// <summary>A disc.</summary>
public sealed class CircleShape : Shape
{
    private readonly Vector2 _centre;
    private readonly float _radius;

    public CircleShape(float x, float y, float radius)
    {
        _centre = new Vector2(x, y);
        _radius = radius;
        // The extra pixel keeps the fading edge inside the box.
        Bounds = new Bounds(_centre.X - _radius, _centre.Y - _radius, _centre.X + _radius, _centre.Y + _radius).Inflate(1);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(Vector2 p) => Vector2.Distance(p, _centre) - _radius;

    public override Bounds Bounds { get; }
}
