using System.Globalization;
using Finfall.Engine.Physics;

namespace Finfall.Benchmarks.Scenarios;

/// <summary>
/// The physics library's share of the very frames a benchmark times: each invocation adds the time its worlds
/// spent inside the library (the step and the coarse calls around it, by the worlds' library clocks) and the frames
/// it ran; at the end of the run the benchmark process prints the library's time per frame over the later half of
/// the invocations (past the warm-up), which <see cref="Columns.LibraryShareColumn"/> sets against the measured frame.
/// </summary>
internal sealed class LibraryShare
{
    /// <summary>The start of the line the benchmark process prints; the column looks for it.</summary>
    public const string Prefix = "// library share: ";

    private readonly List<double> _perFrame = new();
    private TimeSpan _before;

    /// <summary>Notes where the worlds' library clocks stand before an invocation.</summary>
    public void Begin(IEnumerable<PhysicsWorld> worlds) => _before = Sum(worlds);

    /// <summary>Takes the library time the worlds spent since <see cref="Begin"/> over the frames they ran.</summary>
    public void End(IEnumerable<PhysicsWorld> worlds, int frames) =>
        _perFrame.Add((Sum(worlds) - _before).TotalNanoseconds / frames);

    /// <summary>Prints the median library time per frame of the later half of the invocations.</summary>
    public void Print()
    {
        if (_perFrame.Count == 0)
        {
            return;
        }
        var steady = _perFrame.Skip(_perFrame.Count / 2).Order().ToList();
        var median = steady[steady.Count / 2];
        Console.WriteLine(Prefix + median.ToString("0.0", CultureInfo.InvariantCulture) + " ns per frame");
        _perFrame.Clear();
    }

    private static TimeSpan Sum(IEnumerable<PhysicsWorld> worlds)
    {
        var total = TimeSpan.Zero;
        foreach (var world in worlds)
        {
            total += world.LibraryTime;
        }
        return total;
    }
}
