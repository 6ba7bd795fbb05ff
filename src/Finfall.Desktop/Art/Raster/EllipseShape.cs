using System.Runtime.CompilerServices;
using System.Numerics;

namespace Finfall.Desktop.Art.Raster;

/// <summary>An axis-aligned ellipse; the distance is the usual first-order estimate, exact enough near the edge.</summary>
public sealed class EllipseShape : Shape
{
    private readonly Vector2 _centre;
    private readonly Vector2 _radii;

    public EllipseShape(float x, float y, float radiusX, float radiusY)
    {
        _centre = new Vector2(x, y);
        _radii = new Vector2(radiusX, radiusY);
        Bounds = new Bounds(_centre.X - _radii.X, _centre.Y - _radii.Y, _centre.X + _radii.X, _centre.Y + _radii.Y).Inflate(1);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(Vector2 p)
    {
        var q = p - _centre;
        var k0 = (q / _radii).Length();
        if (k0 < 1e-4f)
        {
            return -MathF.Min(_radii.X, _radii.Y);
        }
        var k1 = (q / (_radii * _radii)).Length();
        return k0 * (k0 - 1f) / k1;
    }

    public override Bounds Bounds { get; }
}
