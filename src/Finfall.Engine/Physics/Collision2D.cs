namespace Finfall.Engine.Physics;

/// <summary>What a solid contact callback learns (to be filled in).</summary>
public sealed class Collision2D
{
    internal Collision2D(Collider2D collider, Collider2D otherCollider)
    {
        Collider = collider;
        OtherCollider = otherCollider;
    }

    /// <summary>The other object's collider in the contact.</summary>
    public Collider2D Collider { get; }

    /// <summary>This object's collider in the contact.</summary>
    public Collider2D OtherCollider { get; }
}
