using System.Numerics;
using System.Text.Json.Nodes;
using Finfall.Engine.Core;

namespace Finfall.Desktop.Editor;

/// <summary>Where a piece stands: its place, turn (degrees) and scale, as its entry writes them.</summary>
public readonly record struct PiecePlacement(Vector2 Position, float Rotation, Vector2 Scale)
{
    /// <summary>The grid that moves and scales snap to.</summary>
    public const float Grid = 0.05f;

    /// <summary>The step that turns snap to, in degrees.</summary>
    public const float TurnStep = 5f;

    /// <summary>The placement of a piece's object.</summary>
    public static PiecePlacement Of(GameObject piece)
    {
        var t = piece.Transform;
        return new PiecePlacement(new Vector2(t.LocalPosition.X, t.LocalPosition.Y), t.LocalRotation, new Vector2(t.LocalScale.X, t.LocalScale.Y));
    }

    /// <summary>Puts the placement on a piece's object (while it is dragged).</summary>
    public void ApplyTo(GameObject piece)
    {
        // Only what differs: a drag of hundreds of pieces moves them, it does not turn or scale them too.
        var t = piece.Transform;
        if (new Vector2(t.LocalPosition.X, t.LocalPosition.Y) != Position)
        {
            t.LocalPosition = new Vector3(Position, t.LocalPosition.Z);
        }
        if (t.LocalRotation != Rotation)
        {
            t.LocalRotation = Rotation;
        }
        if (new Vector2(t.LocalScale.X, t.LocalScale.Y) != Scale)
        {
            t.LocalScale = new Vector3(Scale, t.LocalScale.Z);
        }
    }

    /// <summary>Writes the placement into a piece's entry; the save leaves out what equals the prefab's.</summary>
    public void WriteTo(JsonObject entry)
    {
        entry["position"] = new JsonArray(Tidy(Position.X), Tidy(Position.Y));
        entry["rotation"] = Tidy(Rotation);
        entry["scale"] = Scale.X == Scale.Y ? JsonValue.Create(Tidy(Scale.X)) : new JsonArray(Tidy(Scale.X), Tidy(Scale.Y));
    }

    /// <summary>A value on the grid (free values pass through unchanged).</summary>
    public static float Snap(float value, float step) => MathF.Round(value / step) * step;

    // Float arithmetic leaves 1.2000000476837158 where the designer put 1.2: four decimals are finer than any grid.
    private static double Tidy(float value) => Math.Round((double)value, 4);
}
