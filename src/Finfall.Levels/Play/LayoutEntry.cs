using System.Globalization;
using Finfall.Engine.Core;
using Finfall.Engine.Physics;
using Finfall.Game.level;

namespace Finfall.Levels.Play;

/// <summary>
/// One piece of a layout as the duplicate check compares it: what it is (tag and components, size) and where it
/// lies, rounded to a tenth of a unit; and the name of its sort for the players ("ice", "slider", "portal"), or
/// null for a plain wall.
/// </summary>
public sealed record LayoutEntry(string Kind, int X, int Y, int Rotation, string? Piece)
{
    public static LayoutEntry Of(GameObject obj)
    {
        var kinds = obj.Components.Select(c => c.GetType().Name).Order(StringComparer.Ordinal);
        var size = obj.GetComponent<BoxCollider2D>() is { } box ? string.Create(CultureInfo.InvariantCulture, $" {box.size.X:0.#}x{box.size.Y:0.#}") : string.Empty;
        var p = obj.Transform.Position;
        return new LayoutEntry($"{obj.Tag} {string.Join('+', kinds)}{size}", Tenth(p.X), Tenth(p.Y), (int)MathF.Round(obj.Transform.Rotation), PieceOf(obj));
    }

    private static string? PieceOf(GameObject obj) => obj switch
    {
        _ when obj.GetComponent<SlideObject>() is { } s => s.YDrag ? "lift" : "slider",
        _ when obj.GetComponent<fishhandler>() is { } f => f.is_fish ? "fish" : "stone",
        _ when obj.GetComponent<PortalLink>() is not null => "portal",
        _ when obj.GetComponent<Bumper>() is not null => "bumper",
        _ when obj.GetComponent<RotateObj>() is not null => "paddle",
        _ when obj.GetComponent<MoveObj>() is not null => obj.Tag == "Untagged" ? "mover" : "moving " + Tag(obj.Tag),
        _ => obj.Tag == "Untagged" ? null : Tag(obj.Tag),
    };

    private static string Tag(string tag) => tag switch { "explode" => "explosive", "spike" => "spikes", _ => tag };

    private static int Tenth(float v) => (int)MathF.Round(v * 10f);
}
