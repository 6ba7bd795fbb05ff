using System.Collections.Concurrent;
using System.Reflection;

namespace Finfall.Engine.Core;

/// <summary>
/// A behaviour's parameterless methods found by name (delayed calls, coroutines started by name, a tween's
/// completion call), each looked up once per type and name, a missing one included: a name called every few
/// seconds never walks the type again.
/// </summary>
internal static class MethodsByName
{
    // By type first, then a short list of the names asked of it: a type is found by its identity and a name
    // mostly by reference (the callers pass the same literals), so a look-up hashes no text.
    private static readonly ConcurrentDictionary<Type, Found[]> ByType = new();

    public static MethodInfo? Find(Type type, string name)
    {
        var found = ByType.GetOrAdd(type, static _ => []);
        foreach (var f in found)
        {
            if (ReferenceEquals(f.Name, name) || f.Name == name)
            {
                return f.Method;
            }
        }
        return Add(type, name);
    }

    private static MethodInfo? Add(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // Another thread may have added names meanwhile: the list is replaced whole, never changed in place.
        while (true)
        {
            var before = ByType[type];
            if (ByType.TryUpdate(type, [.. before, new Found(name, method)], before))
            {
                return method;
            }
        }
    }

    private readonly record struct Found(string Name, MethodInfo? Method);
}
