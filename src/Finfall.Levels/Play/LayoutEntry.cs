using System.Globalization;
using Finfall.Engine.Core;
using Finfall.Engine.Physics;

namespace Finfall.Levels.Play;

/// <summary>One piece of a layout as the duplicate check compares it: what it is (tag and components) and where it lies, rounded to a tenth of a unit.</summary>
public sealed record LayoutEntry(string Kind, int X, int Y, int Rotation)
{
    public static LayoutEntry Of(GameObject obj)
    {
        var kinds = obj.Components.Select(c => c.GetType().Name).Order(StringComparer.Ordinal);
        var size = obj.GetComponent<BoxCollider2D>() is { } box ? string.Create(CultureInfo.InvariantCulture, $" {box.size.X:0.#}x{box.size.Y:0.#}") : string.Empty;
        var p = obj.Transform.Position;
        return new LayoutEntry($"{obj.Tag} {string.Join('+', kinds)}{size}", Tenth(p.X), Tenth(p.Y), (int)MathF.Round(obj.Transform.Rotation));
    }

    private static int Tenth(float v) => (int)MathF.Round(v * 10f);
}
