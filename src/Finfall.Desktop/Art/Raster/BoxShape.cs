/*
 * Measures to a core box shrunk by the corner radius, then takes that radius off again, which
 * rounds the corners.
 */
using System.Runtime.CompilerServices;
using System.Numerics;

namespace Finfall.Desktop.Art.Raster;

/// <summary>An axis-aligned rectangle with rounded corners (radius 0 for sharp ones).</summary>
public sealed class BoxShape : Shape
{
    private readonly Vector2 _centre;
    private readonly Vector2 _half;
    private readonly float _radius;

    public BoxShape(float x, float y, float width, float height, float cornerRadius = 0)
    {
        _half = new Vector2(width / 2, height / 2);
        _centre = new Vector2(x, y) + _half;
        // A radius above half the shorter side would turn the core inside out; 100 by 20 with
        // radius 30 uses 10.
        _radius = MathF.Min(cornerRadius, MathF.Min(_half.X, _half.Y));
        Bounds = new Bounds(_centre.X - _half.X, _centre.Y - _half.Y, _centre.X + _half.X, _centre.Y + _half.Y).Inflate(1);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(Vector2 p)
    {
        var q = Vector2.Abs(p - _centre) - _half + new Vector2(_radius);
        // The first term counts outside the core, the second inside it.
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - _radius;
    }

    public override Bounds Bounds { get; }
}
