using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using Finfall.Engine.Core;

namespace Finfall.Engine.UI;

/// <summary>
/// One action of a button: a public method found by name on the components of <see cref="target"/>, called
/// with <see cref="arg"/> (an int, float, bool or text) or with nothing. The first component, in component
/// order, that has a method of that name taking that argument is the one called.
/// </summary>
public sealed class ButtonBinding
{
    private static readonly ConcurrentDictionary<(Type, string, Type?), MethodInfo?> Methods = new();

    /// <summary>The object whose component's method is called.</summary>
    public GameObject? target;

    /// <summary>The method's name.</summary>
    public string method = string.Empty;

    /// <summary>The argument: null for a method without parameters, else an int, float, bool or string.</summary>
    public object? arg;

    /// <summary>Finds the component and method this binding calls; false with the reason when there is none.</summary>
    public bool TryResolve(out Component? component, out MethodInfo? found, out string? error)
    {
        component = null;
        found = null;
        if (target is null || target.IsDestroyed)
        {
            error = "the binding has no target object";
            return false;
        }
        if (arg is not (null or int or float or bool or string))
        {
            error = $"the argument of '{method}' is a {arg.GetType().Name}; an int, float, bool or text is needed";
            return false;
        }
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed)
            {
                continue;
            }
            var m = Methods.GetOrAdd((c.GetType(), method, arg?.GetType()), static key => Find(key.Item1, key.Item2, key.Item3));
            if (m is not null)
            {
                component = c;
                found = m;
                error = null;
                return true;
            }
        }
        error = $"no component of '{target.Path}' has a public method {method}({ArgDescription})";
        return false;
    }

    /// <summary>Calls the method; a missing method or a fault inside it is logged and the frame goes on.</summary>
    public void Invoke()
    {
        if (!TryResolve(out var component, out var found, out var error))
        {
            Diagnostics.Log.Error($"Button action {method} couldn't be called: {error}.");
            return;
        }
        var parameters = found!.GetParameters();
        object?[]? args = parameters.Length == 0 ? null : [Convert(arg!, parameters[0].ParameterType)];
        try
        {
            found.Invoke(component, args);
        }
        catch (TargetInvocationException e)
        {
            component!.GameObject.Engine.ReportFault(component, method, e.InnerException ?? e);
        }
    }

    /// <summary>"levelmanager.NextClick()" style text for logs, dumps and play scripts.</summary>
    public override string ToString()
    {
        var owner = target is null ? "?" : target.Path;
        return $"{owner}.{method}({ArgText})";
    }

    /// <summary>The argument as a play script writes it: empty, a number, true/false or the text.</summary>
    public string ArgText => arg switch
    {
        null => string.Empty,
        float f => f.ToString(CultureInfo.InvariantCulture),
        bool b => b ? "true" : "false",
        _ => System.Convert.ToString(arg, CultureInfo.InvariantCulture) ?? string.Empty,
    };

    private string ArgDescription => arg switch
    {
        null => string.Empty,
        int => "int",
        float => "float",
        bool => "bool",
        _ => "string",
    };

    private static MethodInfo? Find(Type type, string name, Type? argType)
    {
        MethodInfo? widened = null;
        foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (m.Name != name || m.IsGenericMethodDefinition)
            {
                continue;
            }
            var ps = m.GetParameters();
            if (argType is null)
            {
                if (ps.Length == 0)
                {
                    return m;
                }
                continue;
            }
            if (ps.Length != 1)
            {
                continue;
            }
            var p = ps[0].ParameterType;
            if (p == argType)
            {
                return m;
            }
            // An int written in data may feed a float parameter.
            if (argType == typeof(int) && p == typeof(float))
            {
                widened ??= m;
            }
        }
        return widened;
    }

    private static object Convert(object value, Type parameterType) =>
        value is int i && parameterType == typeof(float) ? (float)i : value;
}
