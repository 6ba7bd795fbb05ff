using System.Globalization;
using Finfall.Desktop.Scripting;
using Finfall.Game.level;

namespace Finfall.LevelTools;

/// <summary>
/// For designing a level: plays it under a script (or none) and prints every quarter second where each fish is,
/// then the result, so stars can be put where fish really pass.
/// </summary>
public static class Trace
{
    public static int Run(string contentFolder, LevelId level, string? scriptFile, TextWriter output)
    {
        PlayScript script;
        try
        {
            script = scriptFile is null ? PlayScript.Parse(string.Empty, "none") : PlayScript.Load(scriptFile);
        }
        catch (ScriptException e)
        {
            output.WriteLine($"error: {e.Message}");
            return 2;
        }
        using var bench = new LevelBench(contentFolder, level);
        var outcome = bench.Run(script, freshData: true, everyFrame: (frame, pieces) =>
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
}
