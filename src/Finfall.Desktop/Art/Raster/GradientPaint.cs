/*
 * Turns a point into a position t along the ramp and mixes the two colours by it; the two end
 * points must differ, since t divides by their distance.
 */
using System.Runtime.CompilerServices;
using System.Numerics;
using Finfall.Engine.Rendering;

namespace Finfall.Desktop.Art.Raster;

/// <summary>A two-colour ramp, linear along a segment or radial about its first point.</summary>
internal sealed class GradientPaint : Paint
{
    private readonly Vector2 _from;
    private readonly Vector2 _axis;
    private readonly float _length;
    private readonly Color _a;
    private readonly Color _b;
    private readonly bool _radial;

    public GradientPaint(Vector2 from, Vector2 to, Color a, Color b, bool radial)
    {
        _from = from;
        _axis = to - from;
        _length = _axis.Length();
        _a = a;
        _b = b;
        _radial = radial;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override Color At(Vector2 p)
    {
        // The dot product carries the axis length twice, hence the squared divisor: from (0, 0) to
        // (0, 200), y = 50 gives 10000 / 40000 = 0.25.
        var t = _radial
            ? Vector2.Distance(p, _from) / _length
            : Vector2.Dot(p - _from, _axis) / (_length * _length);
        return Palette.Mix(_a, _b, Math.Clamp(t, 0f, 1f));
    }
}
