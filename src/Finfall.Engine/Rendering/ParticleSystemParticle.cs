using System.Numerics;

namespace Finfall.Engine.Rendering;

/// <summary>One live particle as it is at a moment, in world units: what a renderer draws.</summary>
public struct ParticleSystemParticle
{
    /// <summary>World position of the particle's centre.</summary>
    public Vector2 Position;

    /// <summary>World units per second.</summary>
    public Vector2 Velocity;

    /// <summary>Degrees, counter-clockwise.</summary>
    public float Rotation;

    /// <summary>Degrees per second.</summary>
    public float AngularVelocity;

    /// <summary>Width and height in world units at this moment of its life.</summary>
    public float Size;

    /// <summary>Colour at this moment of its life.</summary>
    public Color Color;

    /// <summary>Seconds lived.</summary>
    public float Age;

    /// <summary>Seconds it lives in all.</summary>
    public float Lifetime;
}
