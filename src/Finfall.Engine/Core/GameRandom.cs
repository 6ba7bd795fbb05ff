using System.Runtime.CompilerServices;

namespace Finfall.Engine.Core;

/// <summary>
/// The one seeded random source of an engine. The seed is logged at start, and --seed repeats it, so a play
/// script replays the same way every time.
/// </summary>
/// <remarks>
/// The draws are those of a seeded <see cref="System.Random"/>, number for number: Knuth's subtractive generator
/// as the runtime keeps it for seeded sources. Kept here so that a draw, which particles take by the hundred,
/// costs a few additions instead of two virtual calls.
/// </remarks>
public sealed class GameRandom
{
    private const int Modulus = int.MaxValue;
    private const int SeedMix = 161803398;
    private readonly int[] _state = new int[56];
    private int _next;
    private int _nextAhead;

    public GameRandom(int seed) => Reseed(seed);

    /// <summary>The seed this source started from.</summary>
    public int Seed { get; private set; }

    /// <summary>Starts the sequence again from a seed.</summary>
    public void Reseed(int seed)
    {
        Seed = seed;
        Mix(_state, seed);
        _next = 0;
        _nextAhead = 21;
    }

    private static void Mix(int[] state, int seed)
    {
        // A large seed mixes past the integer range: the sums wrap, as the runtime's do.
        unchecked
        {
            var subtraction = seed == int.MinValue ? int.MaxValue : Math.Abs(seed);
            var mj = SeedMix - subtraction;
            state[55] = mj;
            var mk = 1;
            var ii = 0;
            for (var i = 1; i < 55; i++)
            {
                if ((ii += 21) >= 55)
                {
                    ii -= 55;
                }
                state[ii] = mk;
                mk = mj - mk;
                if (mk < 0)
                {
                    mk += Modulus;
                }
                mj = state[ii];
            }
            for (var k = 1; k < 5; k++)
            {
                for (var i = 1; i < 56; i++)
                {
                    var n = i + 30;
                    if (n >= 55)
                    {
                        n -= 55;
                    }
                    state[i] -= state[1 + n];
                    if (state[i] < 0)
                    {
                        state[i] += Modulus;
                    }
                }
            }
        }
    }

    /// <summary>A uniform float between min and max, both included.</summary>
    public float Range(float min, float max)
    {
        // A 24-bit draw stretched over [0, 1] includes max, which a draw below 1 never reaches.
        var unit = (int)(Sample() * ((1 << 24) + 1)) / (float)(1 << 24);
        return min + (max - min) * unit;
    }

    /// <summary>A uniform integer from min (included) to max (excluded); min when the range is empty.</summary>
    public int Range(int min, int max)
    {
        if (max <= min)
        {
            return min;
        }
        var range = (long)max - min;
        return range <= int.MaxValue
            ? (int)(Sample() * range) + min
            : (int)((long)(SampleForLargeRange() * range) + min);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private double Sample() => Draw() * (1.0 / Modulus);

    // A range wider than one draw takes two: the second gives the sign, so the whole span is reached.
    private double SampleForLargeRange()
    {
        var result = Draw();
        if (Draw() % 2 == 0)
        {
            result = -result;
        }
        return (result + (Modulus - 1.0)) / (2.0 * Modulus - 1);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int Draw()
    {
        var next = _next + 1;
        if (next >= 56)
        {
            next = 1;
        }
        var ahead = _nextAhead + 1;
        if (ahead >= 56)
        {
            ahead = 1;
        }
        var state = _state;
        var value = state[next] - state[ahead];
        if (value == Modulus)
        {
            value--;
        }
        // Below zero half the time: an addition by mask, where a branch would be guessed wrong as often.
        value += (value >> 31) & Modulus;
        state[next] = value;
        _next = next;
        _nextAhead = ahead;
        return value;
    }
}
