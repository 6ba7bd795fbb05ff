namespace Finfall.Engine.Core;

/// <summary>
/// The one seeded random source of an engine. The seed is logged at start, and --seed repeats it, so a play
/// script replays the same way every time.
/// </summary>
public sealed class GameRandom
{
    private Random _random;

    public GameRandom(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    /// <summary>The seed this source started from.</summary>
    public int Seed { get; private set; }

    /// <summary>Starts the sequence again from a seed.</summary>
    public void Reseed(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    /// <summary>A uniform float between min and max, both included.</summary>
    public float Range(float min, float max)
    {
        // NextDouble never returns 1, so stretch a 24-bit draw over [0, 1] to include max.
        var unit = _random.Next(0, (1 << 24) + 1) / (float)(1 << 24);
        return min + (max - min) * unit;
    }

    /// <summary>A uniform integer from min (included) to max (excluded); min when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);
}
