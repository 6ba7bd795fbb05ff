using Finfall.Desktop.App;
using Finfall.Levels.Play;
using Finfall.Levels.Trials;

namespace Finfall.LevelTools;

/// <summary>Where the tool plays its trials: this process for one job, else a pool of its own worker processes.</summary>
public static class Workers
{
    /// <summary>The lab over a content folder, its banks named by the program's catalogue.</summary>
    public static LevelLab Lab(string contentFolder) => new(contentFolder, new CatalogueAssets().Fill);

    /// <summary>A pool of <paramref name="jobs"/> workers of this very tool, or this process when jobs is 1.</summary>
    public static ITrials For(LevelLab lab, int jobs)
    {
        if (jobs <= 1)
        {
            return new LocalTrials(lab);
        }
        var self = Environment.ProcessPath!;
        var command = new List<string> { self };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            command.Add(typeof(Workers).Assembly.Location);
        }
        command.AddRange(["worker", "--content", lab.ContentFolder]);
        // A worker lives in the physics solver's loops for thousands of trials: jitted optimised from the start, a
        // loop runs at full speed at once instead of after its quick-jitted first runs.
        return new WorkerPool(command, jobs, new Dictionary<string, string> { ["DOTNET_TC_QuickJitForLoops"] = "0", ["DOTNET_TieredPGO"] = "0" });
    }
}
