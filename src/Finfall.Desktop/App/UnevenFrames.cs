using Finfall.Engine.Diagnostics;

namespace Finfall.Desktop.App;

/// <summary>
/// --uneven-frames SEED: stalls the run at random before its frames, as a busy or slow machine would, so a test
/// can show that play does not hang on the frame rate. In the window a stall makes the next drawn frame run
/// several game frames to catch up, and a long one drops game time; headless it only costs wall-clock time.
/// The stalls come from their own seeded source: the game's random numbers are left alone.
/// </summary>
public sealed class UnevenFrames : IFrameDriver
{
    // Most frames run at once; about a third stall for up to a few frames' worth; a few stall past the
    // window's catch-up, which then drops the rest.
    private const double ShortStallChance = 0.35;
    private const double LongStallChance = 0.01;
    private static readonly (int From, int To) ShortStallMs = (4, 60);
    private static readonly (int From, int To) LongStallMs = (120, 400);

    private readonly IFrameDriver _inner;
    private readonly Random _random;
    private int _stalls;
    private long _stalledMs;

    public UnevenFrames(IFrameDriver inner, int seed)
    {
        _inner = inner;
        _random = new Random(seed);
    }

    public bool OwnsInput => _inner.OwnsInput;

    public int ExitCode => _inner.ExitCode;

    public bool BeforeFrame()
    {
        if (!_inner.BeforeFrame())
        {
            Log.Info($"Uneven frames: {_stalls} stalls, {_stalledMs} ms in all.");
            return false;
        }
        var roll = _random.NextDouble();
        var stall = roll < LongStallChance ? _random.Next(LongStallMs.From, LongStallMs.To)
            : roll < LongStallChance + ShortStallChance ? _random.Next(ShortStallMs.From, ShortStallMs.To)
            : 0;
        if (stall > 0)
        {
            Thread.Sleep(stall);
            _stalls++;
            _stalledMs += stall;
        }
        return true;
    }
}
