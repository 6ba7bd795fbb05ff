/*
 * Finds by reflection which callbacks a behaviour type supplies itself. Behaviour's constructor
 * asks Of, and the instance it gets has no setters, so all behaviours of one type can share it.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Finfall.Engine.Core;

/// <summary>What a behaviour type overrides, found once per type so the frame loop only calls what exists.</summary>
internal sealed class BehaviourTraits
{
    private static readonly ConcurrentDictionary<Type, BehaviourTraits> Cache = new();

    private BehaviourTraits(Type type)
    {
        HasStart = Overrides(type, "Start");
        HasUpdate = Overrides(type, "Update");
        HasMouse = Overrides(type, "OnMouseDown") || Overrides(type, "OnMouseDrag") || Overrides(type, "OnMouseUp");
        HasContacts = Overrides(type, "OnCollisionEnter2D") || Overrides(type, "OnTriggerEnter2D") || Overrides(type, "OnTriggerExit2D");
    }

    public bool HasStart { get; }

    public bool HasUpdate { get; }

    public bool HasMouse { get; }

    public bool HasContacts { get; }

    public static BehaviourTraits Of(Type type) => Cache.GetOrAdd(type, t => new BehaviourTraits(t));

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        // GetMethod also finds inherited methods, so the declaring type decides. If A overrides
        // Update and B derives from A without doing so, B's Update is declared by A and still
        // counts.
        return method is not null && method.DeclaringType != typeof(Behaviour);
    }
}
