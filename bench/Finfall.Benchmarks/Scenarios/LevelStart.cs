using Finfall.Desktop.App;

namespace Finfall.Benchmarks.Scenarios;

/// <summary>A level of the real content started headless through the program, as --level W-N starts it.</summary>
internal static class LevelStart
{
    /// <summary>A started run of the level in a data folder of the caller's; throws when it does not start.</summary>
    public static GameApp Run(string dataFolder, LevelChoice level)
    {
        var options = new AppOptions
        {
            DataFolder = dataFolder,
            ContentFolder = RealContent.Folder,
            Headless = true,
            Seed = 1,
            Level = level,
        };
        var app = GameApp.Create(options, TextWriter.Null, new CatalogueAssets());
        if (!app.Start())
        {
            app.Dispose();
            throw new InvalidOperationException($"Level {level} did not start (exit {app.ExitCode}).");
        }
        return app;
    }
}
