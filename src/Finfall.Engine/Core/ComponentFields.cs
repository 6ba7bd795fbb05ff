using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Finfall.Engine.Core;

/// <summary>
/// The settings of a component type: its public instance fields, in declaration order, base types first.
/// Scene files bind them by name and copies carry them over.
/// </summary>
public static class ComponentFields
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Cache = new();

    /// <summary>The public instance fields of a type in declaration order (base class fields first).</summary>
    public static IReadOnlyList<FieldInfo> Of(Type type) => Cache.GetOrAdd(type, static t =>
    {
        var chain = new Stack<Type>();
        for (var x = t; x is not null && x != typeof(object); x = x.BaseType)
        {
            chain.Push(x);
        }
        var fields = new List<FieldInfo>();
        foreach (var x in chain)
        {
            fields.AddRange(x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly).OrderBy(f => f.MetadataToken));
        }
        return fields.ToArray();
    });

    /// <summary>True for field types whose values are copied by value (numbers, texts, enums, plain structs).</summary>
    public static bool IsPlainValue(Type type) =>
        type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal) || (type.IsValueType && !ContainsReferences(type));

    /// <summary>True for plain data records (a class with a parameterless constructor that is no object, component or asset).</summary>
    public static bool IsRecord(Type type) => Records.GetOrAdd(type, static t => LooksLikeRecord(t));

    // Copies ask this of every value they carry over, so what each type is gets worked out once.
    private static readonly ConcurrentDictionary<Type, bool> Records = new();

    private static bool LooksLikeRecord(Type type) =>
        type.IsClass && !type.IsAbstract && type != typeof(string) && !typeof(Component).IsAssignableFrom(type) &&
        type != typeof(GameObject) && type != typeof(Transform) && !typeof(ISharedAsset).IsAssignableFrom(type) &&
        !typeof(Delegate).IsAssignableFrom(type) && !typeof(IEnumerable).IsAssignableFrom(type) &&
        type.GetConstructor(Type.EmptyTypes) is not null;

    private static bool ContainsReferences(Type type) =>
        type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Any(f => !f.FieldType.IsValueType || (!f.FieldType.IsPrimitive && !f.FieldType.IsEnum && ContainsReferences(f.FieldType)));
}
