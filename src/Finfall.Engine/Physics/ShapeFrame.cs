using System.Numerics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Finfall.Engine.Physics;

/// <summary>
/// Where a collider's local space sits on its body: its origin and turn relative to the body, and its world
/// scale. Shapes are built by mapping the collider's local points through it.
/// </summary>
internal readonly record struct ShapeFrame(Vector2 Origin, float Degrees, Vector2 Scale)
{
    private const float Tolerance = 1e-5f;

    /// <summary>The larger of the two scale factors: a circle grows with it.</summary>
    public float MaxScale => MathF.Max(MathF.Abs(Scale.X), MathF.Abs(Scale.Y));

    /// <summary>A local point of the collider on the body.</summary>
    public AVector2 Map(Vector2 local)
    {
        var p = PhysicsWorld.Turn(local * Scale, Degrees) + Origin;
        return new AVector2(p.X, p.Y);
    }

    /// <summary>True when the two frames give the same shapes, up to rounding.</summary>
    public bool Near(in ShapeFrame other) =>
        Close(Origin, other.Origin) && MathF.Abs(Degrees - other.Degrees) <= Tolerance && Close(Scale, other.Scale);

    /// <summary>True when two scales give the same shapes, up to rounding.</summary>
    public static bool NearScale(Vector2 a, Vector2 b) => Close(a, b);

    // The squared distance in plain arithmetic: the vector dot product it replaces takes longer to come out, and a
    // pulsing pickup waits on this every step.
    private static bool Close(Vector2 a, Vector2 b)
    {
        var dx = a.X - b.X;
        var dy = a.Y - b.Y;
        return dx * dx + dy * dy <= Tolerance * Tolerance;
    }
}
