using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Finfall.Engine.Physics;

/// <summary>Turns collider outlines into the solver's shapes: convex pieces of at most eight corners, clean chains.</summary>
internal static class ShapeBuilder
{
    /// <summary>Points closer than this are one point (the solver's own welding distance).</summary>
    public const float MinLength = 0.005f;

    /// <summary>Smaller areas make the solver divide by nothing.</summary>
    public const float MinArea = 1e-5f;

    /// <summary>Maps local points onto the body and drops points that fall on the one before (and, closed, on the first).</summary>
    public static Vertices Outline(in ShapeFrame frame, IReadOnlyList<Vector2>? points, Vector2 offset, bool closed)
    {
        var outline = new Vertices(points?.Count ?? 0);
        if (points is null)
        {
            return outline;
        }
        for (var i = 0; i < points.Count; i++)
        {
            var p = frame.Map(points[i] + offset);
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y))
            {
                outline.Clear();
                return outline;
            }
            if (outline.Count == 0 || !Welded(outline[^1], p))
            {
                outline.Add(p);
            }
        }
        if (closed && outline.Count > 1 && Welded(outline[^1], outline[0]))
        {
            outline.RemoveAt(outline.Count - 1);
        }
        return outline;
    }

    /// <summary>Adds a filled polygon as convex pieces; false when it encloses (next to) no area.</summary>
    public static bool AddPolygon(Vertices outline, float density, List<Shape> into)
    {
        if (outline.Count < 3 || MathF.Abs(outline.GetSignedArea()) < MinArea)
        {
            return false;
        }
        // A mirrored object turns the outline clockwise.
        outline.ForceCounterClockWise();
        if (outline.Count <= Settings.MaxPolygonVertices && outline.IsConvex())
        {
            into.Add(new PolygonShape(outline, density));
            return true;
        }
        var added = false;
        foreach (var piece in Partition(outline))
        {
            if (piece.Count >= 3 && piece.Count <= Settings.MaxPolygonVertices && MathF.Abs(piece.GetSignedArea()) >= MinArea)
            {
                piece.ForceCounterClockWise();
                into.Add(new PolygonShape(piece, density));
                added = true;
            }
        }
        return added;
    }

    /// <summary>Adds a line through the points: one edge for two points, a chain for more; false for fewer.</summary>
    public static bool AddLine(Vertices outline, List<Shape> into)
    {
        switch (outline.Count)
        {
            case < 2:
                return false;
            case 2:
                into.Add(new EdgeShape(outline[0], outline[1]));
                return true;
            default:
                into.Add(new ChainShape(outline, false));
                return true;
        }
    }

    /// <summary>Copies a fresh shape's geometry into a live one of the same kind, so its contacts go on.</summary>
    public static bool TryReshape(Shape live, Shape fresh)
    {
        switch (live, fresh)
        {
            case (CircleShape a, CircleShape b):
                a.Radius = b.Radius;
                a.Position = b.Position;
                return true;
            case (PolygonShape a, PolygonShape b):
                a.Vertices = b.Vertices;
                return true;
            case (EdgeShape a, EdgeShape b):
                a.Set(b.Vertex1, b.Vertex2);
                return true;
            case (ChainShape a, ChainShape b) when a.Vertices.Count == b.Vertices.Count:
                for (var i = 0; i < b.Vertices.Count; i++)
                {
                    a.Vertices[i] = b.Vertices[i];
                }
                return true;
            default:
                return false;
        }
    }

    private static List<Vertices> Partition(Vertices outline)
    {
        try
        {
            return Triangulate.ConvexPartition(outline, TriangulationAlgorithm.Bayazit);
        }
        catch (Exception)
        {
            // Bayazit gives up on some self-touching outlines; ear clipping copes with more of them.
            try
            {
                return Triangulate.ConvexPartition(outline, TriangulationAlgorithm.Earclip);
            }
            catch (Exception)
            {
                return new List<Vertices>();
            }
        }
    }

    private static bool Welded(AVector2 a, AVector2 b)
    {
        var dx = a.X - b.X;
        var dy = a.Y - b.Y;
        return dx * dx + dy * dy < MinLength * MinLength;
    }
}
