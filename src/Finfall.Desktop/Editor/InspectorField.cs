using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json.Nodes;
using Finfall.Engine.Core;

namespace Finfall.Desktop.Editor;

/// <summary>
/// One field a designer tunes in the inspector: a public field of a piece's component (one axis of a vector),
/// stepped down and up by the buttons beside it: numbers by the step, switches flipped, easings cycled.
/// </summary>
public sealed record InspectorField(string Component, string Field, float Step, int Axis = -1, string? Label = null)
{
    /// <summary>The fields the inspector offers, where a piece has the component.</summary>
    public static readonly IReadOnlyList<InspectorField> All =
    [
        new("ExplosionObj", "radius", 0.5f, Label: "explosive radius"),
        new("ExplosionObj", "power", 1f, Label: "explosive power"),
        new("SlideObject", "LimitX", 0.05f, 0, "slider limit from"),
        new("SlideObject", "LimitX", 0.05f, 1, "slider limit to"),
        new("SlideObject", "XDrag", 0, Label: "slides along x"),
        new("SlideObject", "YDrag", 0, Label: "slides along y"),
        new("MoveObj", "_xx", 0.05f, Label: "tween distance x"),
        new("MoveObj", "_yy", 0.05f, Label: "tween distance y"),
        new("MoveObj", "_time", 0.05f, Label: "tween time"),
        new("MoveObj", "_easetype", 0, Label: "tween easing"),
        new("ScaleObj", "_xx", 0.05f, Label: "star pulse x"),
        new("ScaleObj", "_yy", 0.05f, Label: "star pulse y"),
        new("ScaleObj", "_time", 0.05f, Label: "star pulse time"),
        new("ScaleObj", "_easetype", 0, Label: "star pulse easing"),
        new("springhandler", "forceAngle", 0.5f, 0, "spring force x"),
        new("springhandler", "forceAngle", 0.5f, 1, "spring force y"),
        new("RotateObj", "rotationsPerMinute", 1f, Label: "paddle turns a minute"),
        new("Bumper", "kick", 0.5f, Label: "bumper kick"),
    ];

    /// <summary>The component on the piece this field belongs to, or null.</summary>
    public Component? On(GameObject piece) => piece.Components.FirstOrDefault(c => c.GetType().Name == Component);

    /// <summary>The field's value as the inspector shows it.</summary>
    public string Show(Component component) => Read(component) switch
    {
        float f => f.ToString("0.##", CultureInfo.InvariantCulture),
        Vector2 v => (Axis == 0 ? v.X : v.Y).ToString("0.##", CultureInfo.InvariantCulture),
        bool b => b ? "yes" : "no",
        var other => other?.ToString() ?? string.Empty,
    };

    /// <summary>Writes the value one step down (-1) or up (+1) into the piece's entry, as an override of its prefab.</summary>
    public void StepIn(JsonObject entry, Component component, int direction)
    {
        JsonNode value = Read(component) switch
        {
            float f => Tidy(f + (direction * Step)),
            int i => i + direction,
            bool b => !b,
            Vector2 v => Axis == 0 ? new JsonArray(Tidy(v.X + (direction * Step)), Tidy(v.Y)) : new JsonArray(Tidy(v.X), Tidy(v.Y + (direction * Step))),
            Enum e => Cycle(e, direction),
            var other => throw new InvalidOperationException($"{Component}.{Field} holds a {other?.GetType().Name}, which the inspector does not step"),
        };
        if (entry["components"] is not JsonArray components)
        {
            components = new JsonArray();
            entry["components"] = components;
        }
        var own = components.OfType<JsonObject>().FirstOrDefault(c => PrefabDefaults.TypeOf(c) == Component);
        if (own is null)
        {
            own = new JsonObject { ["type"] = Component };
            components.Add(own);
        }
        own[Field] = value;
    }

    private object? Read(Component component) =>
        component.GetType().GetField(Field, BindingFlags.Public | BindingFlags.Instance)?.GetValue(component);

    private static JsonNode Cycle(Enum value, int direction)
    {
        var names = Enum.GetNames(value.GetType());
        var at = Array.IndexOf(names, value.ToString());
        return JsonValue.Create(names[((at + direction) % names.Length + names.Length) % names.Length]);
    }

    private static JsonNode Tidy(float value) => JsonValue.Create(Math.Round((double)value, 4));
}
