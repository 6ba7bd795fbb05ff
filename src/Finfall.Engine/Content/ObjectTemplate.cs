using System.Text.Json;

namespace Finfall.Engine.Content;

/// <summary>
/// One object's JSON, read once per file: its keys, its component entries looked up and its children. A file
/// included a hundred times is read once; each load only creates objects and sets values.
/// </summary>
internal sealed class ObjectTemplate
{
    private ObjectTemplate(bool isObject, ObjectEntry entry, ComponentTemplate[] components, ObjectTemplate[] children)
    {
        IsObject = isObject;
        Entry = entry;
        Placement = Placement.Read(entry);
        Components = components;
        Children = children;
    }

    /// <summary>False when the JSON is not an object at all.</summary>
    public bool IsObject { get; }

    public ObjectEntry Entry { get; }

    /// <summary>Its name, flag, tag and placement, read.</summary>
    public Placement Placement { get; }

    /// <summary>The component entries (none when "components" is missing or not an array).</summary>
    public ComponentTemplate[] Components { get; }

    /// <summary>The child entries (none when "children" is missing or not an array).</summary>
    public ObjectTemplate[] Children { get; }

    public static ObjectTemplate Compile(JsonElement json, ComponentRegistry registry)
    {
        if (json.ValueKind != JsonValueKind.Object)
        {
            return new ObjectTemplate(false, default, [], []);
        }
        var entry = ObjectEntry.Read(json);
        var components = entry.Components.ValueKind == JsonValueKind.Array
            ? entry.Components.EnumerateArray().Select(c => ComponentTemplate.Compile(c, registry)).ToArray()
            : [];
        return new ObjectTemplate(true, entry, components, CompileAll(entry.Children, registry));
    }

    /// <summary>The templates of an array's entries; none when it is not an array.</summary>
    public static ObjectTemplate[] CompileAll(JsonElement array, ComponentRegistry registry) =>
        array.ValueKind == JsonValueKind.Array ? array.EnumerateArray().Select(c => Compile(c, registry)).ToArray() : [];
}
