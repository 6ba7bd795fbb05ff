using System.Reflection;
using Finfall.Engine.Core;

namespace Finfall.Engine.Content;

/// <summary>
/// The component types scene files may name, by their exact type name. Two types of one name make that
/// name unusable (the file could mean either); the error names both.
/// </summary>
public sealed class ComponentRegistry
{
    private readonly Dictionary<string, Type> _types = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<Type>> _clashes = new(StringComparer.Ordinal);

    /// <summary>A registry of the engine's own components and those of the given assemblies.</summary>
    public static ComponentRegistry FromAssemblies(params Assembly[] assemblies)
    {
        var registry = new ComponentRegistry();
        registry.Add(typeof(Component).Assembly);
        foreach (var assembly in assemblies)
        {
            registry.Add(assembly);
        }
        return registry;
    }

    /// <summary>Every usable type name.</summary>
    public IEnumerable<string> Names => _types.Keys;

    /// <summary>Adds every concrete component type of an assembly (once per assembly is enough; repeats are ignored).</summary>
    public void Add(Assembly assembly)
    {
        Type?[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            types = e.Types;
        }
        foreach (var type in types)
        {
            if (type is not null)
            {
                Add(type);
            }
        }
    }

    /// <summary>Adds one component type; types that cannot be created by name are skipped.</summary>
    public void Add(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type.ContainsGenericParameters || type.GetConstructor(Type.EmptyTypes) is null)
        {
            return;
        }
        var name = type.Name;
        if (_clashes.TryGetValue(name, out var clash))
        {
            if (!clash.Contains(type))
            {
                clash.Add(type);
            }
            return;
        }
        if (_types.TryGetValue(name, out var known))
        {
            if (known != type)
            {
                _types.Remove(name);
                _clashes[name] = [known, type];
            }
            return;
        }
        _types[name] = type;
    }

    /// <summary>The type of a name; false with the reason when there is none or the name is not unique.</summary>
    public bool TryGet(string name, out Type type, out string error)
    {
        if (_types.TryGetValue(name, out type!))
        {
            error = string.Empty;
            return true;
        }
        error = _clashes.TryGetValue(name, out var clash)
            ? $"component type '{name}' is ambiguous: {string.Join(", ", clash.Select(t => t.FullName))}"
            : $"unknown component type '{name}'";
        return false;
    }
}
