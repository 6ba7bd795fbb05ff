/*
 * Converts a JSON element into an object that fits a given field type. KindOf classifies the type,
 * then TryRead picks the matching helper, and plain kinds fall through to the static TryConstant,
 * which needs no builder and reports nothing. TryList calls TryRead again for its elements, so
 * lists can nest, while records go back to the builder's ReadRecord. A reference succeeds with a
 * null value at first and is queued with the LateSet that will receive its target. Faults go to
 * the builder and come back as false, so a caller can carry on and gather more.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Finfall.Engine.Audio;
using Finfall.Engine.Core;
using Finfall.Engine.Rendering;

namespace Finfall.Engine.Content;

/// <summary>
/// Turns JSON values into field values: numbers, flags, texts, enums by name, vectors as arrays, colours as
/// "#RRGGBB", sprites and clips by name, lists and arrays, data records, and references ("@/Path", "@./Child",
/// "@../Sibling"), which are handed to the builder to set once the whole tree exists. Plain values (numbers,
/// flags, texts, enums, vectors, colours) are the same at every load, so a file's templates keep them read.
/// </summary>
internal sealed class ValueReader
{
    /// <summary>
    /// Shared by all readers, hence concurrent. Two threads may classify the same type at once,
    /// which does no harm because the result depends on the type alone. Inner is set only for
    /// Nullable, Array and List.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, (Kind Kind, Type? Inner)> Kinds = new();
    /// <summary>
    /// Receives error reports and deferred references, and reads nested records.
    /// </summary>
    private readonly SceneBuilder _builder;
    private readonly GameEngine _engine;

    public ValueReader(SceneBuilder builder, GameEngine engine)
    {
        _builder = builder;
        _engine = engine;
    }

    /// <summary>How a field type is read; worked out once per type, as loads read thousands of values.</summary>
    private enum Kind
    {
        Unsupported,
        Nullable,
        Reference,
        String,
        Bool,
        Enum,
        Float,
        Double,
        Integer,
        Vector2,
        Vector3,
        Vector4,
        Color,
        /// <summary>
        /// A field declared as object: the JSON itself decides the type of the value.
        /// </summary>
        Loose,
        Sprite,
        Clip,
        Array,
        List,
        Record,
    }

    /// <summary>
    /// Reads a plain value (the same at every load); false when the type is not plain or the JSON does not fit,
    /// in which case <see cref="TryRead"/> says why.
    /// </summary>
    public static bool TryConstant(JsonElement json, Type type, out object? value)
    {
        value = null;
        var (kind, inner) = KindOf(type);
        switch (kind)
        {
            case Kind.Nullable:
                // For an int? field, null succeeds with a null value, and 5 is read as a plain
                // int, since a boxed int? is just a boxed int.
                return json.ValueKind == JsonValueKind.Null || TryConstant(json, inner!, out value);
            // JSON null is accepted for a text and gives a null string, as GetString returns null
            // for it.
            case Kind.String when json.ValueKind is JsonValueKind.String or JsonValueKind.Null:
                value = json.GetString();
                return true;
            case Kind.Bool when json.ValueKind is JsonValueKind.True or JsonValueKind.False:
                value = json.GetBoolean();
                return true;
            // The exact, case-sensitive name check comes before Enum.Parse because Parse alone
            // would also take numbers in text, such as "7", and comma-separated names.
            case Kind.Enum when json.ValueKind == JsonValueKind.String && Enum.GetNames(type).Contains(json.GetString(), StringComparer.Ordinal):
                value = Enum.Parse(type, json.GetString()!);
                return true;
            // A literal too large for a double, such as 1e999, can be read as infinity, so the
            // finite check turns it down.
            case Kind.Float or Kind.Double when json.ValueKind == JsonValueKind.Number && double.IsFinite(json.GetDouble()):
                // The cast to object keeps the two branches apart. Without it the conditional
                // would widen the float to double, and a float field would be handed a boxed
                // double.
                value = kind == Kind.Float ? (object)(float)json.GetDouble() : json.GetDouble();
                return true;
            // Fractions such as 1.5 fail TryGetInt64 and end in the default case, as do whole
            // numbers beyond the range of long, even for a ulong field.
            case Kind.Integer when json.ValueKind == JsonValueKind.Number && json.TryGetInt64(out var n):
                try
                {
                    // ChangeType checks the range of the target type: 200 becomes a byte, while
                    // 300 or -1 throws OverflowException and is answered with false.
                    value = Convert.ChangeType(n, type, CultureInfo.InvariantCulture);
                    return true;
                }
                catch (OverflowException)
                {
                    return false;
                }
            case Kind.Vector2 or Kind.Vector3 or Kind.Vector4:
                return TryVector(json, kind, out value);
            case Kind.Color when json.ValueKind == JsonValueKind.String && Color.TryParseHex(json.GetString()!, out var color):
                value = color;
                return true;
            case Kind.Loose:
                return TryLoose(json, out value);
            default:
                return false;
        }
    }

    /// <summary>Reads a value of a type; false (with the error recorded) when the JSON does not fit.</summary>
    /// <param name="late">Where a reference's value goes once it resolves.</param>
    public bool TryRead(JsonElement json, Type type, BindSite site, GameObject owner, LateSet late, out object? value)
    {
        // Stays null when a reference is deferred, so true with a null value means either a JSON
        // null or a target still to come.
        value = null;
        var (kind, inner) = KindOf(type);
        switch (kind)
        {
            case Kind.Nullable:
                return json.ValueKind == JsonValueKind.Null || TryRead(json, inner!, site, owner, late, out value);
            case Kind.Reference:
                return TryReference(json, type, site, owner, late, fromLevel: false);
            case Kind.Sprite:
                return TryAsset(json, site, "sprite", "art bank", out value);
            case Kind.Clip:
                return TryAsset(json, site, "clip", "sound bank", out value);
            case Kind.Array or Kind.List:
                return TryList(json, type, kind == Kind.Array, inner!, site, owner, out value);
            case Kind.Record:
                return TryRecord(json, type, site, owner, late, out value);
            // The type is judged before the JSON, so even a null is reported for such a field.
            case Kind.Unsupported:
                _builder.Report(site.Error($"fields of type {type.Name} cannot be set from scene files"));
                return false;
            default:
                // Only plain kinds get here. TryConstant does not report, so Fail records the
                // error and supplies the false.
                return TryConstant(json, type, out value) || Fail(site, json, Expected(kind, type));
        }
    }

    /// <summary>
    /// Words the second half of Fail's message. Of the kinds TryRead passes in, only Loose reaches
    /// the last arm.
    /// </summary>
    private static string Expected(Kind kind, Type type) => kind switch
    {
        Kind.String => "a text",
        Kind.Bool => "true or false",
        Kind.Enum => $"one of {string.Join(", ", Enum.GetNames(type))}",
        Kind.Float or Kind.Double => "a number",
        Kind.Integer => $"a whole number that fits {type.Name}",
        Kind.Vector2 => "an array of 2 numbers",
        Kind.Vector3 => "an array of 2 or 3 numbers",
        Kind.Vector4 => "an array of 4 numbers",
        Kind.Color => "a colour \"#RRGGBB\" or \"#RRGGBBAA\"",
        _ => "a number, true/false or a text",
    };

    private static (Kind Kind, Type? Inner) KindOf(Type type) => Kinds.GetOrAdd(type, static t =>
    {
        if (Nullable.GetUnderlyingType(t) is { } underlying)
        {
            return (Kind.Nullable, underlying);
        }
        // Interfaces count as references, so a field can be declared by what its target
        // implements. Collection interfaces such as IList<T> are kept out by the IEnumerable test.
        if (t == typeof(GameObject) || t == typeof(Transform) || typeof(Component).IsAssignableFrom(t) ||
            (t.IsInterface && !typeof(IEnumerable).IsAssignableFrom(t)))
        {
            return (Kind.Reference, null);
        }
        if (t.IsEnum)
        {
            return (Kind.Enum, null);
        }
        if (t.IsArray)
        {
            return (Kind.Array, t.GetElementType());
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            return (Kind.List, t.GetGenericArguments()[0]);
        }
        // Order matters here: bool, float and double are primitives too, so they must be matched
        // before the integer arm. IsRecord is asked last, after the types that have a reading of
        // their own.
        var kind = t switch
        {
            _ when t == typeof(string) => Kind.String,
            _ when t == typeof(bool) => Kind.Bool,
            _ when t == typeof(float) => Kind.Float,
            _ when t == typeof(double) => Kind.Double,
            _ when t.IsPrimitive && t != typeof(char) && t != typeof(IntPtr) && t != typeof(UIntPtr) => Kind.Integer,
            _ when t == typeof(Vector2) => Kind.Vector2,
            _ when t == typeof(Vector3) => Kind.Vector3,
            _ when t == typeof(Vector4) => Kind.Vector4,
            _ when t == typeof(Color) => Kind.Color,
            _ when t == typeof(Sprite) => Kind.Sprite,
            _ when t == typeof(AudioClip) => Kind.Clip,
            _ when t == typeof(object) => Kind.Loose,
            _ when ComponentFields.IsRecord(t) => Kind.Record,
            _ => Kind.Unsupported,
        };
        return (kind, null);
    });

    private static bool TryVector(JsonElement json, Kind kind, out object? value)
    {
        value = null;
        // A Vector3 may leave out its third number; the other two kinds need their exact count.
        var (min, max) = kind == Kind.Vector2 ? (2, 2) : kind == Kind.Vector3 ? (2, 3) : (4, 4);
        if (json.ValueKind != JsonValueKind.Array || json.GetArrayLength() < min || json.GetArrayLength() > max)
        {
            return false;
        }
        // Four slots fit the largest vector, and the length check above keeps the index within
        // them.
        Span<float> v = stackalloc float[4];
        var i = 0;
        foreach (var item in json.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !double.IsFinite(item.GetDouble()))
            {
                return false;
            }
            v[i++] = (float)item.GetDouble();
        }
        value = kind == Kind.Vector2 ? new Vector2(v[0], v[1]) : kind == Kind.Vector3 ? new Vector3(v[0], v[1], v[2]) : new Vector4(v[0], v[1], v[2], v[3]);
        return true;
    }

    private static bool TryLoose(JsonElement json, out object? value)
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
            // Whole numbers that fit an int stay int, and other finite numbers become float: 3
            // gives int 3, 3.5 gives float 3.5, and 3000000000 gives a float because it exceeds
            // int.
            case JsonValueKind.Number when json.TryGetInt32(out var i):
                value = i;
                return true;
            case JsonValueKind.Number when double.IsFinite(json.GetDouble()):
                value = (float)json.GetDouble();
                return true;
            default:
                return false;
        }
    }

    private bool TryReference(JsonElement json, Type type, BindSite site, GameObject owner, LateSet late, bool fromLevel)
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
        // Only the leading '@' is checked here. The path is kept as text, along with the type the
        // target must fit and the place to put it.
        _builder.Defer(new PendingReference(text, type, site, owner, late, fromLevel));
        return true;
    }

    private bool TryRecord(JsonElement json, Type type, BindSite site, GameObject owner, LateSet late, out object? value)
    {
        value = null;
        switch (json.ValueKind)
        {
            // Text starting with '@' points to a record instead of spelling it out. The fromLevel
            // flag marks this case, which plain reference fields pass as false.
            case JsonValueKind.String when json.GetString()!.StartsWith('@'):
                return TryReference(json, type, site, owner, late, fromLevel: true);
            case JsonValueKind.Null:
                return true;
            case JsonValueKind.Object:
                value = _builder.ReadRecord(json, type, site, owner);
                return true;
            default:
                return Fail(site, json, $"an object of {type.Name}'s fields");
        }
    }

    private bool TryAsset(JsonElement json, BindSite site, string what, string bank, out object? value)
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
        // The word in what also selects the bank: "sprite" looks in Sprites, and anything else
        // looks in Clips.
        value = what == "sprite" ? (_engine.Sprites.TryGet(name, out var sprite) ? sprite : null) : (_engine.Clips.TryGet(name, out var clip) ? clip : null);
        if (value is not null)
        {
            return true;
        }
        _builder.Report(site.Error($"no {what} named '{name}' in the {bank}"));
        return false;
    }

    private bool TryList(JsonElement json, Type type, bool isArray, Type elementType, BindSite site, GameObject owner, out object? value)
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
        var count = json.GetArrayLength();
        // An array has its full length at once, but for a list count is only the capacity, and its
        // Count starts at 0.
        IList list = isArray ? Array.CreateInstance(elementType, count) : (IList)Activator.CreateInstance(type, count)!;
        var ok = true;
        var index = 0;
        foreach (var item in json.EnumerateArray())
        {
            var at = index;
            if (!isArray)
            {
                // Adds a placeholder so that slot at exists before the element is read, for the
                // assignment below and for a late reference. Value types need a default instance,
                // as a List<int> refuses null.
                list.Add(elementType.IsValueType ? Activator.CreateInstance(elementType) : null);
            }
            // The element gets its own LateSet: a reference in slot 2 is later written to slot 2
            // of this same list, not to the field holding it.
            if (TryRead(item, elementType, site.Index(at), owner, LateSet.Into(list, at), out var element))
            {
                list[at] = element;
            }
            else
            {
                // The loop goes on after a bad element, so one load reports them all. The slot
                // keeps its default and later indexes stay aligned with the JSON.
                ok = false;
            }
            index++;
        }
        value = list;
        return ok;
    }

    /// <summary>
    /// Returns false in every case, so callers can report and leave in one statement.
    /// </summary>
    private bool Fail(BindSite site, JsonElement json, string expected)
    {
        _builder.Report(site.Error($"{Describe(json)} is not {expected}"));
        return false;
    }

    /// <summary>A value as errors quote it, cut short.</summary>
    public static string Describe(JsonElement json)
    {
        var raw = json.GetRawText();
        // Raw text of up to 40 characters is kept whole; longer text becomes 37 characters plus
        // three dots, again 40.
        return raw.Length > 40 ? raw[..37] + "..." : raw;
    }
}
