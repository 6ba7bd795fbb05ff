using Finfall.Engine.Core;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Finfall.Engine.Physics;

/// <summary>A circle around <see cref="Collider2D.offset"/>; it grows with the larger of its object's two scales.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;
    private float _builtRadius;

    /// <summary>Radius in local units.</summary>
    public float radius
    {
        get => _radius;
        set => Set(ref _radius, value);
    }

    internal override void AddShapes(in ShapeFrame frame, float shapeDensity, List<Shape> into)
    {
        var r = radius * frame.MaxScale;
        if (!(r >= ShapeBuilder.MinLength) || !float.IsFinite(r))
        {
            ReportBadShape($"radius {radius} at scale {frame.MaxScale} makes no circle");
            return;
        }
        var centre = frame.Map(offset);
        if (!float.IsFinite(centre.X) || !float.IsFinite(centre.Y))
        {
            ReportBadShape($"offset {offset} is not a place");
            return;
        }
        into.Add(new CircleShape(r, shapeDensity) { Position = centre });
    }

    // A pulsing pickup rescales every frame: its one circle takes the new size, with no shape made for it.
    internal override bool TryResize(in ShapeFrame frame)
    {
        var r = radius * frame.MaxScale;
        var centre = frame.Map(offset);
        if (SoleShape is not CircleShape circle || !(r >= ShapeBuilder.MinLength) || !float.IsFinite(r) ||
            !float.IsFinite(centre.X) || !float.IsFinite(centre.Y))
        {
            return false;
        }
        circle.Radius = r;
        // Each change makes the shape work its mass out again; a pulse leaves the centre where it is.
        if (BitConverter.SingleToInt32Bits(circle.Position.X) != BitConverter.SingleToInt32Bits(centre.X) ||
            BitConverter.SingleToInt32Bits(circle.Position.Y) != BitConverter.SingleToInt32Bits(centre.Y))
        {
            circle.Position = centre;
        }
        return true;
    }

    internal override void OnCopiedFrom(Component original)
    {
        base.OnCopiedFrom(original);
        _radius = ((CircleCollider2D)original)._radius;
    }

    private protected override bool GeometryChanged() => !radius.Equals(_builtRadius);

    private protected override void RememberGeometry() => _builtRadius = radius;
}
