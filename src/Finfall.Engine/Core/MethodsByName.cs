using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Finfall.Engine.Core;

/// <summary>
/// A behaviour's parameterless methods found by name (delayed calls, coroutines started by name, a tween's
/// completion call), each looked up once per type and name, a missing one included: a name called every few
/// seconds never walks the type again. Each comes with a caller made for it once, so calling it later takes no
/// reflection.
/// </summary>
internal static class MethodsByName
{
    // By type first, then a short list of the names asked of it: a type is found by its identity and a name
    // mostly by reference (the callers pass the same literals), so a look-up hashes no text.
    private static readonly ConcurrentDictionary<Type, Found[]> ByType = new();

    private static readonly MethodInfo OpenCaller =
        typeof(MethodsByName).GetMethod(nameof(CallerOf), BindingFlags.Static | BindingFlags.NonPublic)!;

    public static MethodInfo? Find(Type type, string name) => Lookup(type, name).Method;

    /// <summary>Calls the method on a behaviour of the type it was found on; its own faults come out unwrapped.</summary>
    public static Action<Behaviour>? FindCaller(Type type, string name) => Lookup(type, name).Call;

    private static Found Lookup(Type type, string name)
    {
        var found = ByType.GetOrAdd(type, static _ => []);
        foreach (var f in found)
        {
            if (ReferenceEquals(f.Name, name) || f.Name == name)
            {
                return f;
            }
        }
        return Add(type, name);
    }

    private static Found Add(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        var entry = new Found(name, method, method is null ? null : Caller(method));
        // Another thread may have added names meanwhile: the list is replaced whole, never changed in place.
        while (true)
        {
            var before = ByType[type];
            if (ByType.TryUpdate(type, [.. before, entry], before))
            {
                return entry;
            }
        }
    }

    // A method of a behaviour type that returns nothing is called through a delegate of its own; anything else
    // (a value returned and dropped, a generic method) through reflection, as before.
    private static Action<Behaviour> Caller(MethodInfo method)
    {
        if (method.ReturnType == typeof(void) && !method.ContainsGenericParameters
            && method.DeclaringType is { } declaring && typeof(Behaviour).IsAssignableFrom(declaring))
        {
            return (Action<Behaviour>)OpenCaller.MakeGenericMethod(declaring).Invoke(null, [method])!;
        }
        return b => method.Invoke(b, BindingFlags.DoNotWrapExceptions, null, null, null);
    }

    // Handed only behaviours of the type the method was found on, so the cast needs no check.
    private static Action<Behaviour> CallerOf<T>(MethodInfo method) where T : Behaviour
    {
        var call = method.CreateDelegate<Action<T>>();
        return b => call(Unsafe.As<T>(b));
    }

    private readonly record struct Found(string Name, MethodInfo? Method, Action<Behaviour>? Call);
}
