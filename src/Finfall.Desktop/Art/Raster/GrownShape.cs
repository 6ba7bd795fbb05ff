using System.Runtime.CompilerServices;
using System.Numerics;

namespace Finfall.Desktop.Art.Raster;

/// <summary>A shape whose edge moved outwards by a fixed number of pixels.</summary>
internal sealed class GrownShape : Shape
{
    private readonly Shape _inner;
    private readonly float _by;

    public GrownShape(Shape inner, float by)
    {
        _inner = inner;
        _by = by;
        Bounds = by > 0 ? inner.Bounds.Inflate(by) : inner.Bounds;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(Vector2 p) => _inner.Distance(p) - _by;

    public override Bounds Bounds { get; }
}
