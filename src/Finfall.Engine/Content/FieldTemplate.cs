using System.Text.Json;
using Finfall.Engine.Rendering;

namespace Finfall.Engine.Content;

/// <summary>One key of a component entry, looked up once per file: its member and, for plain values, the value read.</summary>
internal sealed class FieldTemplate
{
    public FieldTemplate(string key, JsonElement json, DataMember? member)
    {
        Key = key;
        Json = json;
        Member = member;
        // Plain values that fit are read here once; anything else is read (and reported) at each load.
        var type = key == "enabled" ? typeof(bool) : member?.Type;
        if (type is not null && ValueReader.TryConstant(json, type, out var value) &&
            (member is not { IsSortingLayer: true } || SortingLayers.TryGetIndex(value as string, out _)))
        {
            IsConstant = true;
            Constant = value;
        }
    }

    /// <summary>The key as written.</summary>
    public string Key { get; }

    public JsonElement Json { get; }

    /// <summary>The member the key names; null for "enabled" and for unknown keys.</summary>
    public DataMember? Member { get; }

    /// <summary>True when <see cref="Constant"/> holds the value, read and checked.</summary>
    public bool IsConstant { get; }

    public object? Constant { get; }
}
