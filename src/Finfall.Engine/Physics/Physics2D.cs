using System.Numerics;
using Finfall.Engine.Core;

namespace Finfall.Engine.Physics;

/// <summary>The current engine's physics, for game code: gravity and the point and circle queries.</summary>
public static class Physics2D
{
    /// <summary>The pull on every dynamic body; (0, -9.81) at start.</summary>
    public static Vector2 Gravity
    {
        get => GameEngine.Current.Physics.Gravity;
        set => GameEngine.Current.Physics.Gravity = value;
    }

    /// <summary>The collider under a world point (the one the player sees on top), or null.</summary>
    public static Collider2D? OverlapPoint(Vector2 point) => GameEngine.Current.Physics.OverlapPoint(point);

    /// <summary>Every collider that overlaps a circle.</summary>
    public static List<Collider2D> OverlapCircleAll(Vector2 centre, float radius) => GameEngine.Current.Physics.OverlapCircleAll(centre, radius);

    /// <summary>Fills a list (cleared first) with every collider that overlaps a circle; returns how many.</summary>
    public static int OverlapCircleAll(Vector2 centre, float radius, List<Collider2D> results) =>
        GameEngine.Current.Physics.OverlapCircleAll(centre, radius, results);
}
