using Finfall.Engine.Core;

namespace Finfall.Engine.Physics;

/// <summary>Base of the colliders (to be filled in).</summary>
public abstract class Collider2D : Component
{
    /// <summary>A trigger reports overlaps and pushes nothing.</summary>
    public bool isTrigger;
}
