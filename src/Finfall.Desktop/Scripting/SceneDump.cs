/*
 * Walks the object trees of the loaded scenes and turns each object into a line of JSON text.
 * Write goes through the root objects, WriteTree puts a parent's line before its children's, and
 * Line builds a single object's text in a buffer of its own. Nothing is kept between calls, so
 * Line also works alone for one object.
 */
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Finfall.Engine.Core;
using Finfall.Engine.Rendering;
using Finfall.Engine.UI;

namespace Finfall.Desktop.Scripting;

/// <summary>
/// The dump command: one JSON line per object of the loaded scenes (the active one, then the keep-alive
/// objects), depth first: path, active, tag, world position, and where present text, tint, sprite and button
/// bindings.
/// </summary>
internal static class SceneDump
{
    /// <summary>
    /// The relaxed encoder leaves characters such as &lt; and &amp; unescaped, so markup in a text
    /// stays readable; line breaks are still escaped, which keeps an object on one line.
    /// </summary>
    private static readonly JsonWriterOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>Writes every object's line to the output.</summary>
    public static void Write(GameEngine engine, TextWriter output)
    {
        foreach (var scene in new[] { engine.Scenes.ActiveScene, engine.Scenes.KeepAliveScene })
        {
            foreach (var root in scene.Roots)
            {
                WriteTree(root, output);
            }
        }
    }

    /// <summary>One object's line.</summary>
    public static string Line(GameObject obj)
    {
        using var buffer = new MemoryStream();
        // Disposing the writer flushes it, so this block must end before the buffer is read below.
        using (var json = new Utf8JsonWriter(buffer, Options))
        {
            json.WriteStartObject();
            json.WriteString("path", obj.Path);
            json.WriteBoolean("active", obj.ActiveInHierarchy);
            json.WriteString("tag", obj.Tag);
            var at = obj.Transform.Position;
            json.WriteStartArray("position");
            json.WriteNumberValue(MathF.Round(at.X, 3));
            json.WriteNumberValue(MathF.Round(at.Y, 3));
            json.WriteEndArray();
            if (obj.GetComponent<Text>() is { } text)
            {
                json.WriteString("text", text.text);
            }
            var image = obj.GetComponent<Image>();
            var sprite = obj.GetComponent<SpriteRenderer>();
            if (image is not null || sprite is not null)
            {
                // The Image's colour wins; sprite is read only when image is null, and the check
                // above then guarantees it.
                json.WriteString("tint", Hex(image?.color ?? sprite!.color));
                if ((image?.sprite ?? sprite?.sprite) is { } picture)
                {
                    json.WriteString("sprite", picture.Name);
                }
            }
            if (obj.GetComponent<Button>() is { onClick.Count: > 0 } button)
            {
                json.WriteStartArray("bindings");
                foreach (var binding in button.onClick)
                {
                    json.WriteStringValue(binding.ToString());
                }
                json.WriteEndArray();
            }
            json.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static void WriteTree(GameObject obj, TextWriter output)
    {
        // Returning before the loop leaves out the whole subtree, not just this object.
        if (obj.IsDestroyPending)
        {
            return;
        }
        output.WriteLine(Line(obj));
        foreach (var child in obj.Transform.Children)
        {
            WriteTree(child.GameObject, output);
        }
    }

    /// <summary>
    /// Channels 1, 0.5, 0, 1 give #FF8000FF: 127.5 rounds to 128, hex 80.
    /// </summary>
    private static string Hex(Color c) => string.Create(CultureInfo.InvariantCulture, $"#{Byte(c.R):X2}{Byte(c.G):X2}{Byte(c.B):X2}{Byte(c.A):X2}");

    /// <summary>
    /// Clamping first keeps the result within 0 to 255, so two hex digits suffice.
    /// </summary>
    private static int Byte(float channel) => (int)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
