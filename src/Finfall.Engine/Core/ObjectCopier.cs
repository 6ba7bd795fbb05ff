using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Numerics;

namespace Finfall.Engine.Core;

/// <summary>
/// Copies an object tree. Each component of the copy is a fresh instance whose public fields take the
/// original's values; references into the copied tree are pointed at the copies, lists and data records
/// are duplicated, shared assets and outside references stay shared. The whole copy awakes together.
/// </summary>
internal static class ObjectCopier
{
    // A record whose every field is public and holds a plain value or a shared asset (an animation key, a burst)
    // is copied whole in one step: the same as a new one with each field set, without a reflective call per field.
    private static readonly ConcurrentDictionary<Type, bool> Flat = new();
    private static readonly Func<object, object> Clone = typeof(object)
        .GetMethod(nameof(MemberwiseClone), BindingFlags.Instance | BindingFlags.NonPublic)!
        .CreateDelegate<Func<object, object>>();

    public static GameObject Copy(GameObject original, Transform? parent, Vector3? position, float? rotation)
    {
        var engine = original.Engine;
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Original, Component Copy)>();
        GameObject root;
        using (engine.Lifecycle.BeginAssembly())
        {
            root = CloneTree(original, parent, engine, map, pairs, original.Name + "(Clone)");
            if (position is { } p)
            {
                root.Transform.Position = p;
            }
            if (rotation is { } r)
            {
                root.Transform.Rotation = r;
            }
            foreach (var (source, copy) in pairs)
            {
                foreach (var field in ComponentFields.Of(source.GetType()))
                {
                    field.SetValue(copy, Remap(field.GetValue(source), map));
                }
                if (source is Behaviour sb && copy is Behaviour cb && !sb.Enabled)
                {
                    cb.SetEnabledQuietly(false);
                }
                copy.OnCopiedFrom(source);
            }
        }
        return root;
    }

    private static GameObject CloneTree(GameObject source, Transform? parent, GameEngine engine, Dictionary<object, object> map,
        List<(Component, Component)> pairs, string name)
    {
        var copy = new GameObject(name, engine, parent, source.ActiveSelf) { Tag = source.Tag };
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        foreach (var component in source.Components)
        {
            if (component.IsDestroyPending)
            {
                continue;
            }
            var fresh = (Component)Activator.CreateInstance(component.GetType())!;
            copy.AddComponent(fresh);
            map[component] = fresh;
            pairs.Add((component, fresh));
        }
        foreach (var child in source.Transform.Children)
        {
            if (!child.GameObject.IsDestroyPending)
            {
                CloneTree(child.GameObject, copy.Transform, engine, map, pairs, child.GameObject.Name);
            }
        }
        return copy;
    }

    private static object? Remap(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case ValueType:
                // Numbers, colours, vectors: copied as they are, before the look at what else a value may be.
                return value;
            case GameObject or Component or Transform:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case ISharedAsset or string or Delegate:
                return value;
            case Array array:
            {
                var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (var i = 0; i < array.Length; i++)
                {
                    copy.SetValue(Remap(array.GetValue(i), map), i);
                }
                return copy;
            }
            case IList list when value.GetType().IsGenericType:
            {
                var copy = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list)
                {
                    copy.Add(Remap(item, map));
                }
                return copy;
            }
        }
        var type = value.GetType();
        if (!ComponentFields.IsRecord(type))
        {
            return value;
        }
        if (IsFlat(type))
        {
            return Clone(value);
        }
        var record = Activator.CreateInstance(type)!;
        foreach (var field in ComponentFields.Of(type))
        {
            field.SetValue(record, Remap(field.GetValue(value), map));
        }
        return record;
    }

    private static bool IsFlat(Type type) => Flat.GetOrAdd(type, static t =>
    {
        for (var x = t; x is not null && x != typeof(object); x = x.BaseType)
        {
            if (x.GetFields(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.DeclaredOnly).Length > 0)
            {
                return false;
            }
        }
        return ComponentFields.Of(t).All(f => ComponentFields.IsPlainValue(f.FieldType) || typeof(ISharedAsset).IsAssignableFrom(f.FieldType));
    });
}
