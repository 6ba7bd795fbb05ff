namespace Finfall.Engine.Physics;

/// <summary>The kinds of contact change that reach behaviours.</summary>
internal enum ContactEventKind
{
    /// <summary>Two solid colliders began to touch.</summary>
    CollisionEnter,

    /// <summary>A collider began to overlap a trigger.</summary>
    TriggerEnter,

    /// <summary>A collider stopped overlapping a trigger, or one of them left the world.</summary>
    TriggerExit,
}
