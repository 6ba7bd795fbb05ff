namespace Finfall.Engine.Rendering;

/// <summary>
/// The live particles of a system, oldest first, each worked out as it is at this moment when it is read: a
/// view of the system, good until its next update.
/// </summary>
public readonly struct ParticleSystemParticles
{
    private readonly ParticleSystem _system;

    internal ParticleSystemParticles(ParticleSystem system) => _system = system;

    /// <summary>Number of live particles.</summary>
    public int Count => _system.ParticleCount;

    /// <summary>The particle at a place in birth order (0 the oldest).</summary>
    public ParticleSystemParticle this[int index] => _system.ParticleAt(index);

    /// <summary>A copy of every live particle as it is now.</summary>
    public ParticleSystemParticle[] ToArray()
    {
        var all = new ParticleSystemParticle[Count];
        for (var i = 0; i < all.Length; i++)
        {
            all[i] = _system.ParticleAt(i);
        }
        return all;
    }

    public Enumerator GetEnumerator() => new(_system);

    /// <summary>Walks the particles oldest first without allocating.</summary>
    public struct Enumerator
    {
        private readonly ParticleSystem _system;
        private int _index;

        internal Enumerator(ParticleSystem system)
        {
            _system = system;
            _index = -1;
        }

        public readonly ParticleSystemParticle Current => _system.ParticleAt(_index);

        public bool MoveNext() => ++_index < _system.ParticleCount;
    }
}
