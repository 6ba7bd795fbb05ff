namespace Finfall.Engine.Physics;

/// <summary>How a rigid body moves.</summary>
public enum RigidbodyType2D
{
    /// <summary>Moved by gravity, forces and contacts.</summary>
    Dynamic,

    /// <summary>Moved only by its velocity and by game code; pushes dynamic bodies, is not pushed.</summary>
    Kinematic,

    /// <summary>Never moved by physics; game code may still move its object.</summary>
    Static,
}
