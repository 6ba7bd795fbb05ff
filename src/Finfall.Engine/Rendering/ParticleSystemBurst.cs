namespace Finfall.Engine.Rendering;

/// <summary>A burst of a particle system: so many particles at once, at a time into each cycle.</summary>
public sealed class ParticleSystemBurst
{
    /// <summary>Seconds into the cycle; 0 is the moment the system starts playing.</summary>
    public float time;

    /// <summary>Particles emitted at once.</summary>
    public int count = 10;
}
