using Finfall.Desktop.App;
using Finfall.Engine.Content;
using Finfall.Game.hint;

namespace Finfall.Benchmarks.Scenarios;

/// <summary>A level of the real content started through the program's GameApp, headless, as --level starts it.</summary>
internal static class StartedLevel
{
    /// <summary>
    /// The started run of a level, keeping its progress in a data folder of the caller's; with a scene source,
    /// on content files already read (many runs in one process read them once, as one run of the game does).
    /// </summary>
    public static GameApp Start(string dataFolder, LevelChoice level, SceneFileSource? scenes = null)
    {
        var options = new AppOptions
        {
            DataFolder = dataFolder,
            ContentFolder = RealContent.Folder,
            Headless = true,
            Seed = 1,
            Level = level,
        };
        var app = scenes is null
            ? GameApp.Create(options, TextWriter.Null, new CatalogueAssets())
            : GameApp.Create(options, TextWriter.Null, new CatalogueAssets(), scenes, scenes.SceneNames);
        // As the program's own start does: the level's hint offer reads its stored solution in the first frame.
        Solutions.Source ??= new SolutionFolder(RealContent.Folder);
        if (!app.Start())
        {
            app.Dispose();
            throw new InvalidOperationException($"Level {level} did not start (exit {app.ExitCode}).");
        }
        return app;
    }
}
