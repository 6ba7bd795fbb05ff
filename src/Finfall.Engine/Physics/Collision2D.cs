using System.Numerics;
using Finfall.Engine.Core;

namespace Finfall.Engine.Physics;

/// <summary>What a behaviour learns when a solid contact of its object begins.</summary>
public sealed class Collision2D
{
    internal Collision2D(Collider2D collider, Collider2D otherCollider, Vector2 relativeVelocity, Vector2 contactPoint)
    {
        Collider = collider;
        OtherCollider = otherCollider;
        Rigidbody = collider.AttachedRigidbody;
        RelativeVelocity = relativeVelocity;
        ContactPoint = contactPoint;
    }

    /// <summary>The other object's collider in the contact.</summary>
    public Collider2D Collider { get; }

    /// <summary>This object's collider in the contact.</summary>
    public Collider2D OtherCollider { get; }

    /// <summary>The other object.</summary>
    public GameObject GameObject => Collider.GameObject;

    /// <summary>The other object's transform.</summary>
    public Transform Transform => Collider.Transform;

    /// <summary>The rigid body the other collider moves with; null for a static collider.</summary>
    public Rigidbody2D? Rigidbody { get; }

    /// <summary>The other side's velocity minus this side's, at the contact point, as the contact began.</summary>
    public Vector2 RelativeVelocity { get; }

    /// <summary>Where the two shapes touched, in world units.</summary>
    public Vector2 ContactPoint { get; }
}
