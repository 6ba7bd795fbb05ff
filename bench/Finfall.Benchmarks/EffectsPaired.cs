using Finfall.Benchmarks.Scenarios;

namespace Finfall.Benchmarks;

/// <summary>
/// The effects' cost side by side in one window: a round of frames with effects playing and a round of the same
/// frames without take turns, so both see the same load of the machine, and the ratio of their median frame
/// times is what the effects add. The busy frame, then level 1-3.
/// Run: xvfb-run -a -s "-screen 0 1920x1200x24" dotnet run -c Release --project bench/Finfall.Benchmarks -- effects-paired
/// </summary>
internal static class EffectsPaired
{
    private const int Pairs = 40;

    public static void Run(TextWriter output)
    {
        foreach (var (name, open) in new (string, Func<EffectsWindow>)[] { ("busy frame", EffectsWindow.Busy), ("level 1-3 frame", EffectsWindow.Level) })
        {
            using var window = open();
            window.Draw(EffectsInProgress.Every * 4);
            var (w, o) = PairedRounds.InTurns(Pairs, warmUpPairs: 0, () => Round(window, playing: true), () => Round(window, playing: false));
            output.WriteLine($"{name}: {o:F2} ms a frame without effects, {w:F2} ms with them playing: x{w / o:F3} ({(w / o - 1) * 100:+0.0;-0.0}%), medians of {Pairs} rounds of {EffectsInProgress.Every} frames each");
        }
    }

    /// <summary>The mean frame time of one round, in milliseconds.</summary>
    private static double Round(EffectsWindow window, bool playing)
    {
        window.Effects.Playing = playing;
        return PairedRounds.Time(EffectsInProgress.Every, () => window.Draw(EffectsInProgress.Every)) / 1_000_000;
    }
}
