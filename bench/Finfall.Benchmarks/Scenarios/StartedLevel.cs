using Finfall.Desktop.App;

namespace Finfall.Benchmarks.Scenarios;

/// <summary>A level of the real content started through the program's GameApp, headless, as --level starts it.</summary>
internal static class StartedLevel
{
    /// <summary>The started run of a level, keeping its progress in a data folder of the caller's.</summary>
    public static GameApp Start(string dataFolder, LevelChoice level)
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
