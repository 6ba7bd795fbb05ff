using Finfall.Benchmarks.Scenarios;

namespace Finfall.Benchmarks;

/// <summary>
/// The editor's drag frame against the gameplay frame of the same 200-piece level (<see cref="EditorLevel"/>),
/// taking turns in one process so both see the same load of the machine: a round of gameplay frames waiting for
/// the player, then a round of editor frames dragging all 200 pieces, the scene loaded afresh for each round and
/// warmed up before it is timed; a round is 100 ms or more. The ratio of their median frame times is the figure.
/// Run: dotnet run -c Release --project bench/Finfall.Benchmarks -- editor-paired
/// </summary>
internal static class EditorPaired
{
    private const int Pairs = 40;
    private const int RoundFrames = 6000;
    private const int WarmUpPairs = 5;

    public static void Run(TextWriter output)
    {
        using var run = new EditorLevel(edit: false);
        var (gm, em) = PairedRounds.InTurns(Pairs, WarmUpPairs,
            () =>
            {
                run.ShowGameplay();
                return PairedRounds.Time(RoundFrames, () => run.Frames(RoundFrames)) / 1000;
            },
            () =>
            {
                run.ShowEditorPressed();
                run.Drag(RoundFrames / 4);
                return PairedRounds.Time(RoundFrames, () => run.Drag(RoundFrames)) / 1000;
            });
        output.WriteLine($"editor frame, 200 pieces dragged: {em:F2} us; gameplay frame, 200 pieces: {gm:F2} us: x{em / gm:F3}, medians of {Pairs} rounds of {RoundFrames} frames each");
    }
}
