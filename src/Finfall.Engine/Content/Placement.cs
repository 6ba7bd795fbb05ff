/*
 * Turns the raw slots of an ObjectEntry into typed values that SceneBuilder can lay over an object
 * on each load. Read makes one pass over the slots and shares a single fault list among its
 * helpers, so one bad key does not hide the others. Each value is nullable because null means
 * "leave what is there", which lets an including entry override only the keys it writes.
 */
using System.Numerics;
using System.Text.Json;

namespace Finfall.Engine.Content;

/// <summary>
/// An object's own keys read once per file: name, active flag, tag and placement. A key left out stays null;
/// a key that does not read is listed in <see cref="Faults"/> for each load to report where it lands.
/// </summary>
internal sealed class Placement
{
    private Placement()
    {
    }

    public string? Name { get; private init; }

    public bool? Active { get; private init; }

    public string? Tag { get; private init; }

    public Vector3? Position { get; private init; }

    public float? Rotation { get; private init; }

    public Vector3? Scale { get; private init; }

    /// <summary>The keys that did not read, with what is wrong.</summary>
    public IReadOnlyList<(string Key, string Message)> Faults { get; private init; } = [];

    public static Placement Read(ObjectEntry e)
    {
        var faults = new List<(string, string)>();
        string? name = null;
        if (e.Name.ValueKind != JsonValueKind.Undefined)
        {
            // A value that is not a string becomes null and so falls into the same fault as an
            // empty name. The '/' is refused because SceneBuilder splits reference paths on it.
            name = e.Name.ValueKind == JsonValueKind.String ? e.Name.GetString() : null;
            if (string.IsNullOrEmpty(name) || name.Contains('/'))
            {
                faults.Add(("name", "a name is a non-empty text without '/'"));
                name = null;
            }
        }
        return new Placement
        {
            Name = name,
            Active = Read<bool>(e.Active, "active", "true or false", faults),
            Tag = e.Tag.ValueKind == JsonValueKind.Null ? "Untagged" : Text(e.Tag, faults),
            Position = Read<Vector3>(e.Position, "position", "an array of 2 or 3 numbers", faults),
            Rotation = Read<float>(e.Rotation, "rotation", "a number", faults),
            Scale = ReadScale(e.Scale, faults),
            Faults = faults.Count == 0 ? [] : faults,
        };
    }

    /// <summary>
    /// Returns null both for an absent key and for a bad value; only the bad value adds a fault.
    /// </summary>
    private static T? Read<T>(JsonElement json, string key, string expected, List<(string, string)> faults) where T : struct
    {
        if (json.ValueKind == JsonValueKind.Undefined)
        {
            return null;
        }
        if (ValueReader.TryConstant(json, typeof(T), out var value))
        {
            return (T)value!;
        }
        faults.Add((key, $"{ValueReader.Describe(json)} is not {expected}"));
        return null;
    }

    /// <summary>
    /// A written null does not reach this method from Read, which turns it into "Untagged" first.
    /// </summary>
    private static string? Text(JsonElement json, List<(string, string)> faults)
    {
        if (json.ValueKind is JsonValueKind.Undefined or JsonValueKind.String)
        {
            return json.ValueKind == JsonValueKind.String ? json.GetString() : null;
        }
        faults.Add(("tag", $"{ValueReader.Describe(json)} is not a text"));
        return null;
    }

    private static Vector3? ReadScale(JsonElement json, List<(string, string)> faults)
    {
        if (json.ValueKind == JsonValueKind.Number)
        {
            // One number scales all three axes, so 2 gives (2, 2, 2).
            return Read<float>(json, "scale", "a number", faults) is { } uniform ? new Vector3(uniform) : null;
        }
        // The array length is asked for only after the value has read as a vector. [2, 3] gives
        // (2, 3, 1), while [2, 3, 4] is kept as read.
        var v = Read<Vector3>(json, "scale", "a number or an array of 2 or 3 numbers", faults);
        // A two-number scale leaves z alone.
        return v is { } s && json.GetArrayLength() == 2 ? s with { Z = 1 } : v;
    }
}
