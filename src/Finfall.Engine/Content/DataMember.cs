using System.Collections.Concurrent;
using System.Reflection;
using Finfall.Engine.Core;
using Finfall.Engine.Rendering;

namespace Finfall.Engine.Content;

/// <summary>
/// A setting that scene data may write: a public instance field, or a public read-write property declared by
/// the component or record type itself (such as an image's clamped fill amount). Found by exact name, or by
/// the key of its <see cref="DataKeyAttribute"/>.
/// </summary>
internal sealed class DataMember
{
    private static readonly ConcurrentDictionary<Type, Dictionary<string, DataMember>> Cache = new();
    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    private DataMember(FieldInfo field)
    {
        _field = field;
        Name = field.Name;
        Type = field.FieldType;
        // Layer names are checked by mark, or by the names the engine and the game give such fields.
        IsSortingLayer = field.FieldType == typeof(string) &&
                         (field.IsDefined(typeof(SortingLayerAttribute), false) || field.Name is "sortingLayer" or "sortingLayerName");
    }

    private DataMember(PropertyInfo property)
    {
        _property = property;
        Name = property.Name;
        Type = property.PropertyType;
    }

    public string Name { get; }

    public Type Type { get; }

    /// <summary>The value must name a sorting layer.</summary>
    public bool IsSortingLayer { get; }

    public void SetValue(object target, object? value)
    {
        if (_field is not null)
        {
            _field.SetValue(target, value);
        }
        else
        {
            _property!.SetValue(target, value);
        }
    }

    /// <summary>Every member of a type by name.</summary>
    public static IReadOnlyDictionary<string, DataMember> Of(Type type) => Cache.GetOrAdd(type, static t =>
    {
        var members = new Dictionary<string, DataMember>(StringComparer.Ordinal);
        foreach (var field in ComponentFields.Of(t))
        {
            members[KeyOf(field)] = new DataMember(field);
        }
        foreach (var property in t.GetProperties(BindingFlags.Instance | BindingFlags.Public))
        {
            var declaring = property.DeclaringType;
            if (declaring == typeof(Component) || declaring == typeof(Behaviour) || declaring == typeof(object) ||
                property.GetIndexParameters().Length > 0 || property.SetMethod is not { IsPublic: true } || property.GetMethod is null)
            {
                continue;
            }
            members.TryAdd(KeyOf(property), new DataMember(property));
        }
        return members;
    });

    private static string KeyOf(MemberInfo member) => member.GetCustomAttribute<DataKeyAttribute>()?.Key ?? member.Name;
}
