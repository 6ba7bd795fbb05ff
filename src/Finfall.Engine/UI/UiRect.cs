using System.Numerics;

namespace Finfall.Engine.UI;

/// <summary>An axis-aligned rectangle in canvas pixels: x to the right, y up, (X, Y) its lower left corner.</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    /// <summary>The lower left corner.</summary>
    public Vector2 Min => new(X, Y);

    /// <summary>The upper right corner.</summary>
    public Vector2 Max => new(X + Width, Y + Height);

    /// <summary>The middle.</summary>
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);

    /// <summary>True when a point lies inside or on the edge.</summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X <= X + Width && point.Y >= Y && point.Y <= Y + Height;
}
