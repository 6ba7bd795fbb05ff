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
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Found = new();

    public static MethodInfo? Find(Type type, string name) =>
        Found.GetOrAdd((type, name), static key =>
            key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes));
}
