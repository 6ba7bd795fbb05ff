using System.Numerics;
using Finfall.Engine.Core;
using Finfall.Engine.Physics;

namespace Finfall.Engine.Tests.Physics;

/// <summary>Small scene pieces the physics tests build on.</summary>
internal static class Bodies
{
    /// <summary>A dynamic ball of a radius at a place.</summary>
    public static Rigidbody2D Ball(string name, Vector2 at, float radius = 0.5f, Transform? parent = null)
    {
        var obj = new GameObject(name, parent);
        obj.Transform.Position = new Vector3(at, 0);
        obj.AddComponent<CircleCollider2D>().radius = radius;
        return obj.AddComponent<Rigidbody2D>();
    }

    /// <summary>A static box (no rigid body) of a size at a place.</summary>
    public static BoxCollider2D Box(string name, Vector2 at, Vector2 size, bool trigger = false)
    {
        var obj = new GameObject(name);
        obj.Transform.Position = new Vector3(at, 0);
        var box = obj.AddComponent<BoxCollider2D>();
        box.size = size;
        box.isTrigger = trigger;
        return box;
    }

    public static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
