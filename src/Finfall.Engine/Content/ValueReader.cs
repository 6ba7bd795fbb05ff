using System.Collections;
using System.Numerics;
using System.Text.Json;
using Finfall.Engine.Audio;
using Finfall.Engine.Core;
using Finfall.Engine.Rendering;

namespace Finfall.Engine.Content;

/// <summary>
/// Turns JSON values into field values: numbers, flags, texts, enums by name, vectors as arrays, colours as
/// "#RRGGBB", sprites and clips by name, lists and arrays, data records, and references ("@/Path", "@./Child",
/// "@../Sibling"), which are handed to the builder to set once the whole tree exists.
/// </summary>
internal sealed class ValueReader
{
    private readonly SceneBuilder _builder;
    private readonly GameEngine _engine;

    public ValueReader(SceneBuilder builder, GameEngine engine)
    {
        _builder = builder;
        _engine = engine;
    }

    /// <summary>True for types set by reference paths.</summary>
    public static bool IsReference(Type type) =>
        type == typeof(GameObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type) ||
        (type.IsInterface && !typeof(IEnumerable).IsAssignableFrom(type));

    /// <summary>Reads a value of a type; false (with the error recorded) when the JSON does not fit.</summary>
    /// <param name="late">Sets the value again once a reference inside it resolves.</param>
    public bool TryRead(JsonElement json, Type type, BindSite site, GameObject owner, Action<object?> late, out object? value)
    {
        value = null;
        var underlying = Nullable.GetUnderlyingType(type);
        if (underlying is not null)
        {
            return json.ValueKind == JsonValueKind.Null || TryRead(json, underlying, site, owner, late, out value);
        }
        if (IsReference(type))
        {
            return TryReference(json, type, site, owner, late, fromLevel: false);
        }
        if (type == typeof(string))
        {
            if (json.ValueKind is JsonValueKind.String or JsonValueKind.Null)
            {
                value = json.GetString();
                return true;
            }
            return Fail(site, json, "a text");
        }
        if (type == typeof(bool))
        {
            if (json.ValueKind is JsonValueKind.True or JsonValueKind.False)
            {
                value = json.GetBoolean();
                return true;
            }
            return Fail(site, json, "true or false");
        }
        if (type.IsEnum)
        {
            return TryEnum(json, type, site, out value);
        }
        if (type == typeof(float) || type == typeof(double))
        {
            if (json.ValueKind == JsonValueKind.Number && double.IsFinite(json.GetDouble()))
            {
                value = type == typeof(float) ? (object)(float)json.GetDouble() : json.GetDouble();
                return true;
            }
            return Fail(site, json, "a number");
        }
        if (type.IsPrimitive && type != typeof(char) && type != typeof(IntPtr) && type != typeof(UIntPtr))
        {
            return TryInteger(json, type, site, out value);
        }
        if (type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4))
        {
            return TryVector(json, type, site, out value);
        }
        if (type == typeof(Color))
        {
            if (json.ValueKind == JsonValueKind.String && Color.TryParseHex(json.GetString()!, out var color))
            {
                value = color;
                return true;
            }
            return Fail(site, json, "a colour \"#RRGGBB\" or \"#RRGGBBAA\"");
        }
        if (type == typeof(Sprite))
        {
            return TryAsset(json, site, "sprite", "art bank", (string n, out object? a) => Found(_engine.Sprites.TryGet(n, out var s), s, out a), out value);
        }
        if (type == typeof(AudioClip))
        {
            return TryAsset(json, site, "clip", "sound bank", (string n, out object? a) => Found(_engine.Clips.TryGet(n, out var c), c, out a), out value);
        }
        if (type == typeof(object))
        {
            return TryLoose(json, site, out value);
        }
        if (type.IsArray || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)))
        {
            return TryList(json, type, site, owner, out value);
        }
        if (ComponentFields.IsRecord(type))
        {
            if (json.ValueKind == JsonValueKind.String && json.GetString()!.StartsWith('@'))
            {
                return TryReference(json, type, site, owner, late, fromLevel: true);
            }
            if (json.ValueKind == JsonValueKind.Null)
            {
                return true;
            }
            if (json.ValueKind != JsonValueKind.Object)
            {
                return Fail(site, json, $"an object of {type.Name}'s fields");
            }
            value = _builder.ReadRecord(json, type, site, owner);
            return true;
        }
        _builder.Report(site.Error($"fields of type {type.Name} cannot be set from scene files"));
        return false;
    }

    private delegate bool AssetLookup(string name, out object? asset);

    private static bool Found<T>(bool found, T asset, out object? value)
    {
        value = found ? asset : null;
        return found;
    }

    private bool TryReference(JsonElement json, Type type, BindSite site, GameObject owner, Action<object?> late, bool fromLevel)
    {
        if (json.ValueKind == JsonValueKind.Null)
        {
            return true;
        }
        var text = json.ValueKind == JsonValueKind.String ? json.GetString()! : null;
        if (text is null || !text.StartsWith('@'))
        {
            return Fail(site, json, "a reference such as \"@/Canvas/Hud\", \"@./Child\" or \"@../Sibling\"");
        }
        _builder.Defer(new PendingReference(text, type, site, owner, late, fromLevel));
        return true;
    }

    private bool TryEnum(JsonElement json, Type type, BindSite site, out object? value)
    {
        value = null;
        var name = json.ValueKind == JsonValueKind.String ? json.GetString()! : null;
        if (name is not null && Enum.GetNames(type).Contains(name, StringComparer.Ordinal))
        {
            value = Enum.Parse(type, name);
            return true;
        }
        return Fail(site, json, $"one of {string.Join(", ", Enum.GetNames(type))}");
    }

    private bool TryInteger(JsonElement json, Type type, BindSite site, out object? value)
    {
        value = null;
        if (json.ValueKind == JsonValueKind.Number && json.TryGetInt64(out var n))
        {
            try
            {
                value = System.Convert.ChangeType(n, type, System.Globalization.CultureInfo.InvariantCulture);
                return true;
            }
            catch (OverflowException)
            {
                _builder.Report(site.Error($"{n} is out of range for {type.Name}"));
                return false;
            }
        }
        return Fail(site, json, "a whole number");
    }

    private bool TryVector(JsonElement json, Type type, BindSite site, out object? value)
    {
        value = null;
        var (min, max) = type == typeof(Vector2) ? (2, 2) : type == typeof(Vector3) ? (2, 3) : (4, 4);
        var expect = min == max ? $"an array of {min} numbers" : $"an array of {min} or {max} numbers";
        if (json.ValueKind != JsonValueKind.Array || json.GetArrayLength() < min || json.GetArrayLength() > max)
        {
            return Fail(site, json, expect);
        }
        Span<float> v = stackalloc float[4];
        var i = 0;
        foreach (var item in json.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !double.IsFinite(item.GetDouble()))
            {
                return Fail(site, json, expect);
            }
            v[i++] = (float)item.GetDouble();
        }
        value = type == typeof(Vector2) ? new Vector2(v[0], v[1]) : type == typeof(Vector3) ? new Vector3(v[0], v[1], v[2]) : new Vector4(v[0], v[1], v[2], v[3]);
        return true;
    }

    private bool TryAsset(JsonElement json, BindSite site, string what, string bank, AssetLookup lookup, out object? value)
    {
        value = null;
        if (json.ValueKind == JsonValueKind.Null)
        {
            return true;
        }
        if (json.ValueKind != JsonValueKind.String)
        {
            return Fail(site, json, $"a {what} name");
        }
        var name = json.GetString()!;
        if (lookup(name, out value))
        {
            return true;
        }
        _builder.Report(site.Error($"no {what} named '{name}' in the {bank}"));
        return false;
    }

    private bool TryLoose(JsonElement json, BindSite site, out object? value)
    {
        value = null;
        switch (json.ValueKind)
        {
            case JsonValueKind.Null:
                return true;
            case JsonValueKind.True or JsonValueKind.False:
                value = json.GetBoolean();
                return true;
            case JsonValueKind.String:
                value = json.GetString();
                return true;
            case JsonValueKind.Number when json.TryGetInt32(out var i):
                value = i;
                return true;
            case JsonValueKind.Number when double.IsFinite(json.GetDouble()):
                value = (float)json.GetDouble();
                return true;
            default:
                return Fail(site, json, "a number, true/false or a text");
        }
    }

    private bool TryList(JsonElement json, Type type, BindSite site, GameObject owner, out object? value)
    {
        value = null;
        if (json.ValueKind == JsonValueKind.Null)
        {
            return true;
        }
        if (json.ValueKind != JsonValueKind.Array)
        {
            return Fail(site, json, "an array");
        }
        var elementType = type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];
        var count = json.GetArrayLength();
        IList list = type.IsArray ? Array.CreateInstance(elementType, count) : (IList)Activator.CreateInstance(type, count)!;
        var ok = true;
        var index = 0;
        foreach (var item in json.EnumerateArray())
        {
            var at = index;
            if (!type.IsArray)
            {
                list.Add(elementType.IsValueType ? Activator.CreateInstance(elementType) : null);
            }
            if (TryRead(item, elementType, site.Index(at), owner, v => list[at] = v, out var element))
            {
                list[at] = element;
            }
            else
            {
                ok = false;
            }
            index++;
        }
        value = list;
        return ok;
    }

    private bool Fail(BindSite site, JsonElement json, string expected)
    {
        _builder.Report(site.Error($"{Describe(json)} is not {expected}"));
        return false;
    }

    private static string Describe(JsonElement json)
    {
        var raw = json.GetRawText();
        return raw.Length > 40 ? raw[..37] + "..." : raw;
    }
}
