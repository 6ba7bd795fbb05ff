using System.Globalization;
using Finfall.Game.hint;
using Finfall.Game.level;
using Finfall.Levels.Play;
using Finfall.Levels.Search;

namespace Finfall.LevelTools;

/// <summary>
/// For designing a level: plays it under a stored solution's lines (or none) and prints every quarter second where
/// each fish is, then the result, so stars can be put where fish really pass.
/// </summary>
public static class Trace
{
    public static int Run(LevelLab lab, LevelId level, string? scriptFile, TextWriter output)
    {
        try
        {
            var trial = new Trial([]);
            if (scriptFile is not null)
            {
                var stored = StoredSolution.Load(scriptFile);
                trial = new Trial(PlayerAction.AllOf(stored), Frames: stored.Frames);
            }
            var simulation = lab.Level(level);
            var outcome = simulation.Play(trial, (frame, pieces) =>
            {
                if (frame % Solver.Step != 0)
                {
                    return;
                }
                var places = pieces.Fish.Select((f, i) => f.IsDestroyed ? $"fish{i} gone" : string.Create(CultureInfo.InvariantCulture,
                    $"fish{i} ({f.Transform.Position.X:0.00}, {f.Transform.Position.Y:0.00})"));
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{frame / 60f,5:0.00} s  {string.Join("  ", places)}  in {levelmanager.targetsReached} stars {levelmanager.starCount}"));
            });
            output.WriteLine($"result: {(outcome.Won ? "win" : outcome.Failed ? "fail" : "no win")}, {outcome.Stars} stars, {outcome.FishIn} fish in, at {outcome.Frame / 60f:0.00} s{(outcome.Problem is null ? string.Empty : ": " + outcome.Problem)}");
            return outcome.Won ? 0 : 1;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            output.WriteLine($"error: {e.Message}");
            return 2;
        }
    }
}
