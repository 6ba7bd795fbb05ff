/*
 * Sorts the keys of one JSON object into fixed slots so that later steps need not search the JSON
 * again. ObjectTemplate.Compile calls Read once per object, Placement.Read then takes the name,
 * tag, active and transform slots, and SceneBuilder uses the rest to build components, children
 * and includes. Nothing is checked here: values keep whatever JSON kind they were written with,
 * and the two flags only tell SceneBuilder.CheckKeys whether it must look through the keys again.
 */
using System.Text.Json;

namespace Finfall.Engine.Content;

/// <summary>
/// The keys of one object's JSON, found in a single pass (a key that is absent is left Undefined). Other keys
/// are only noted: they are errors, or a level file's values.
/// </summary>
internal readonly struct ObjectEntry
{
    /// <summary>
    /// The default value skips this constructor and leaves all elements Undefined;
    /// ObjectTemplate.Compile uses it for JSON that is not an object.
    /// </summary>
    private ObjectEntry(JsonElement json) => Json = json;

    public JsonElement Json { get; }

    /// <summary>
    /// Undefined means the key is absent, while a written null has the kind Null, so readers can
    /// tell the two apart.
    /// </summary>
    public JsonElement Name { get; private init; }

    public JsonElement Tag { get; private init; }

    public JsonElement Active { get; private init; }

    public JsonElement Position { get; private init; }

    public JsonElement Rotation { get; private init; }

    public JsonElement Scale { get; private init; }

    public JsonElement Components { get; private init; }

    public JsonElement Children { get; private init; }

    public JsonElement Prefab { get; private init; }

    public JsonElement Level { get; private init; }

    /// <summary>
    /// Only the key's presence is kept; SceneBuilder.CheckFormat reads its value from the file's
    /// root.
    /// </summary>
    public bool HasFormat { get; private init; }

    /// <summary>Some key is none of the above.</summary>
    public bool HasOthers { get; private init; }

    /// <summary>True for the keys every object may have.</summary>
    public static bool IsObjectKey(string key) => key is "name" or "tag" or "active" or "position" or "rotation" or "scale" or "components" or "children";

    /// <summary>
    /// The JSON must be an object, because EnumerateObject throws on any other kind; Compile checks
    /// this first.
    /// </summary>
    public static ObjectEntry Read(JsonElement json)
    {
        JsonElement name = default, tag = default, active = default, position = default, rotation = default, scale = default;
        JsonElement components = default, children = default, prefab = default, level = default;
        bool format = false, others = false;
        // Keys come in the order written and each match overwrites its slot, so
        // {"tag":"a","tag":"b"} ends with "b".
        foreach (var p in json.EnumerateObject())
        {
            if (p.NameEquals("name"))
            {
                name = p.Value;
            }
            else if (p.NameEquals("components"))
            {
                components = p.Value;
            }
            else if (p.NameEquals("children"))
            {
                children = p.Value;
            }
            else if (p.NameEquals("position"))
            {
                position = p.Value;
            }
            else if (p.NameEquals("tag"))
            {
                tag = p.Value;
            }
            else if (p.NameEquals("active"))
            {
                active = p.Value;
            }
            else if (p.NameEquals("rotation"))
            {
                rotation = p.Value;
            }
            else if (p.NameEquals("scale"))
            {
                scale = p.Value;
            }
            else if (p.NameEquals("prefab"))
            {
                prefab = p.Value;
            }
            else if (p.NameEquals("level"))
            {
                level = p.Value;
            }
            else if (p.NameEquals("format"))
            {
                format = true;
            }
            else
            {
                // The key's name is not kept, so CheckKeys goes through Json again when it has to
                // name the key in an error.
                others = true;
            }
        }
        return new ObjectEntry(json)
        {
            Name = name,
            Tag = tag,
            Active = active,
            Position = position,
            Rotation = rotation,
            Scale = scale,
            Components = components,
            Children = children,
            Prefab = prefab,
            Level = level,
            HasFormat = format,
            HasOthers = others,
        };
    }
}
