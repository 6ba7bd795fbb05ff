using System.Numerics;

namespace Finfall.Levels.Play;

/// <summary>
/// A piece the player acts on: an ice block or explosive (tapped once, at its place) or a slider (dragged from
/// where it is to one of its stops). <see cref="Name"/> is its path of object names inside the level's layout,
/// as a level file's idea names it.
/// </summary>
public sealed record LevelPiece(string Name, bool IsSlider, Vector2 Place, IReadOnlyList<Vector2> Stops)
{
    /// <summary>For a slider: the lower and upper bound of its moving coordinate, and whether that is y.</summary>
    public (float Low, float High, bool Vertical) Way { get; init; }
}
