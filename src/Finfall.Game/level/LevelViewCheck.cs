using System.Numerics;
using Finfall.Engine.Core;
using Finfall.Engine.Physics;

namespace Finfall.Game.level;

/// <summary>
/// The load check that a level's pieces lie where the player sees them: inside the gameplay camera's view (x -4.5
/// to 4.5, y -8 to 8) and below the HUD bar, which covers its top 1.5 units. Plain walls (untagged, with nothing of
/// the game on them) are the frame that keeps fish in: they may stand beyond the sides and the bottom, never under
/// the bar. A piece is measured by its colliders' extent (boxes turned with it, circles), or by its place.
/// </summary>
public static class LevelViewCheck
{
    /// <summary>Half the view's width.</summary>
    public const float HalfWidth = 4.5f;

    /// <summary>The view's bottom edge.</summary>
    public const float Bottom = -8f;

    /// <summary>Where the HUD bar begins; it covers the view from here to its top edge (y 8).</summary>
    public const float BarBottom = 6.5f;

    // Shapes meet the edges within this much: a wall flush with the view's edge is beside it, not in it.
    private const float Tolerance = 0.01f;

    /// <summary>The faults of one layout's pieces, each naming the piece and where it reaches.</summary>
    public static IEnumerable<string> Check(GameObject layout)
    {
        foreach (var obj in Pieces(layout.Transform))
        {
            var (min, max) = Extent(obj);
            var inViewX = max.X > -HalfWidth + Tolerance && min.X < HalfWidth - Tolerance;
            if (inViewX && max.Y > BarBottom + Tolerance)
            {
                yield return $"{obj.Path}: reaches up to y {max.Y:0.##}, under the HUD bar (it covers y {BarBottom} to 8): keep pieces below y {BarBottom}";
            }
            else if (!IsFrame(obj) && (min.X < -HalfWidth - Tolerance || max.X > HalfWidth + Tolerance || min.Y < Bottom - Tolerance))
            {
                yield return $"{obj.Path}: spans x {min.X:0.##} to {max.X:0.##}, y {min.Y:0.##} to {max.Y:0.##}, outside the view (x -{HalfWidth} to {HalfWidth}, y {Bottom} to {BarBottom})";
            }
        }
    }

    // Every object that takes part in play or is drawn as a piece: it has a collider.
    private static IEnumerable<GameObject> Pieces(Transform root)
    {
        foreach (var child in root.Children)
        {
            if (child.GameObject.GetComponent<Collider2D>() is not null)
            {
                yield return child.GameObject;
            }
            foreach (var inner in Pieces(child))
            {
                yield return inner;
            }
        }
    }

    private static bool IsFrame(GameObject obj) =>
        obj.Tag == "Untagged" && !obj.Components.Any(c => c.GetType().Namespace == typeof(LevelViewCheck).Namespace);

    private static (Vector2 Min, Vector2 Max) Extent(GameObject obj)
    {
        var t = obj.Transform;
        var centre = new Vector2(t.Position.X, t.Position.Y);
        var min = centre;
        var max = centre;
        var scale = t.LossyScale;
        var turn = t.Rotation * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(turn);
        foreach (var collider in obj.GetComponents<Collider2D>())
        {
            var offset = collider.offset * new Vector2(scale.X, scale.Y);
            var at = centre + new Vector2((offset.X * cos) - (offset.Y * sin), (offset.X * sin) + (offset.Y * cos));
            Vector2 half;
            switch (collider)
            {
                case BoxCollider2D box:
                    var w = MathF.Abs(box.size.X * scale.X) / 2f;
                    var h = MathF.Abs(box.size.Y * scale.Y) / 2f;
                    half = new Vector2((w * MathF.Abs(cos)) + (h * MathF.Abs(sin)), (w * MathF.Abs(sin)) + (h * MathF.Abs(cos)));
                    break;
                case CircleCollider2D circle:
                    var r = circle.radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
                    half = new Vector2(r, r);
                    break;
                default:
                    half = Vector2.Zero;
                    break;
            }
            min = Vector2.Min(min, at - half);
            max = Vector2.Max(max, at + half);
        }
        return (min, max);
    }
}
