using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Finfall.Desktop.Editor;

/// <summary>
/// JSON on one line, spaced as the hand-written level files are (<c>{ "prefab": "prefabs/fish", "position": [0, 5] }</c>),
/// numbers in their shortest exact form: the same value is always the same text, so saved files diff cleanly.
/// </summary>
public static class CompactJson
{
    private static readonly JsonSerializerOptions Strings = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>The node as one line of text.</summary>
    public static string Write(JsonNode? node)
    {
        var text = new StringBuilder();
        Write(node, text);
        return text.ToString();
    }

    private static void Write(JsonNode? node, StringBuilder text)
    {
        switch (node)
        {
            case null:
                text.Append("null");
                break;
            case JsonObject obj:
                if (obj.Count == 0)
                {
                    text.Append("{}");
                    break;
                }
                text.Append("{ ");
                var first = true;
                foreach (var (key, value) in obj)
                {
                    text.Append(first ? string.Empty : ", ").Append(JsonSerializer.Serialize(key, Strings)).Append(": ");
                    Write(value, text);
                    first = false;
                }
                text.Append(" }");
                break;
            case JsonArray array:
                text.Append('[');
                for (var i = 0; i < array.Count; i++)
                {
                    text.Append(i == 0 ? string.Empty : ", ");
                    Write(array[i], text);
                }
                text.Append(']');
                break;
            case JsonValue value when value.GetValueKind() == JsonValueKind.Number:
                // Parsed numbers and numbers the editor made (ints, doubles) are all read back as one double.
                text.Append(Number(double.Parse(value.ToJsonString(), NumberStyles.Float, CultureInfo.InvariantCulture)));
                break;
            case JsonValue value when value.GetValueKind() == JsonValueKind.String:
                text.Append(JsonSerializer.Serialize(value.GetValue<string>(), Strings));
                break;
            default:
                text.Append(node.ToJsonString());
                break;
        }
    }

    /// <summary>A number as the files write it: whole numbers without a point, others in their shortest round-trip form.</summary>
    public static string Number(double value) => value.ToString("R", CultureInfo.InvariantCulture);
}
