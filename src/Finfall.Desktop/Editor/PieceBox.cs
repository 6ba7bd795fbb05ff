using System.Numerics;

namespace Finfall.Desktop.Editor;

/// <summary>
/// What a piece covers, in its own frame (before its turn and scale): the box around its pictures and colliders.
/// The editor picks pieces and draws their outline and handles with it.
/// </summary>
public readonly record struct PieceBox(Vector2 Min, Vector2 Max)
{
    /// <summary>A small box for a piece that shows nothing (so it can still be picked).</summary>
    public static readonly PieceBox Empty = new(new Vector2(-0.25f), new Vector2(0.25f));

    public Vector2 Centre => (Min + Max) / 2;

    public Vector2 Size => Max - Min;

    public bool Contains(Vector2 local) => local.X >= Min.X && local.X <= Max.X && local.Y >= Min.Y && local.Y <= Max.Y;

    public PieceBox Including(Vector2 point) => new(Vector2.Min(Min, point), Vector2.Max(Max, point));
}
