using System.Runtime.CompilerServices;
using System.Numerics;

namespace Finfall.Desktop.Art.Raster;

/// <summary>
/// An axis-aligned ellipse. Near the edge the distance is the usual first-order estimate (exact enough for
/// antialiasing); farther out it is a bound that never exceeds the true distance, since the canvas skips that
/// many pixels as untouched.
/// </summary>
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
        var estimate = k0 * (k0 - 1f) / k1;
        if (estimate < 2f)
        {
            return estimate;
        }
        // The scaled ellipses k0 and 1 are at least (k0 - 1) times the short radius apart.
        return MathF.Max((k0 - 1f) * MathF.Min(_radii.X, _radii.Y), 1.5f);
    }

    public override Bounds Bounds { get; }
}
