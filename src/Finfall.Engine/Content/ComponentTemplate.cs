using System.Text.Json;

namespace Finfall.Engine.Content;

/// <summary>A component entry of a file, looked up once: its type and its fields (or why it has no type).</summary>
internal sealed class ComponentTemplate
{
    private ComponentTemplate(Type? type, string? error, bool typeError, FieldTemplate[] fields)
    {
        Type = type;
        Error = error;
        IsTypeError = typeError;
        Fields = fields;
    }

    /// <summary>The component type; null when the entry has none that can be used.</summary>
    public Type? Type { get; }

    /// <summary>Why there is no type.</summary>
    public string? Error { get; }

    /// <summary>The fault lies in the "type" key's value rather than in the entry's shape.</summary>
    public bool IsTypeError { get; }

    public FieldTemplate[] Fields { get; }

    public static ComponentTemplate Compile(JsonElement entry, ComponentRegistry registry)
    {
        if (entry.ValueKind != JsonValueKind.Object || !entry.TryGetProperty("type", out var typeName) || typeName.ValueKind != JsonValueKind.String)
        {
            return new ComponentTemplate(null, "a component entry is an object with a \"type\"", false, []);
        }
        if (!registry.TryGet(typeName.GetString()!, out var type, out var error))
        {
            return new ComponentTemplate(null, error, true, []);
        }
        var members = DataMember.Of(type);
        var fields = new List<FieldTemplate>();
        foreach (var p in entry.EnumerateObject())
        {
            if (p.NameEquals("type"))
            {
                continue;
            }
            var key = p.Name;
            fields.Add(new FieldTemplate(key, p.Value, members.GetValueOrDefault(key)));
        }
        return new ComponentTemplate(type, null, false, [.. fields]);
    }
}
