/*
 * Creates the desktop app over a GameContent folder and calls CheckContent, the step that decides
 * whether the game may start. Broken content must give false, the RunFailed exit code and a log
 * line naming the file. Log text is captured in a StringWriter handed out by Create.
 */
using Finfall.Desktop.App;

namespace Finfall.Game.Tests.content;

public sealed class StartupContentCheckTests
{
    [Fact]
    public void The_real_content_passes_the_start_up_check()
    {
        using var content = new GameContent();
        using var app = Create(content, out var output);
        Assert.True(app.CheckContent(), output.ToString());
    }

    [Fact]
    public void A_broken_level_file_stops_the_game_at_start_naming_the_file_not_when_the_level_is_opened()
    {
        using var content = new GameContent();
        // The text is cut off inside the object, so it fails as JSON before any level rule can
        // apply.
        content.Write("levels/w2/07", "{ \"name\": \"W2_07\", broken");
        using var app = Create(content, out var output);

        Assert.False(app.CheckContent());
        Assert.Equal(ExitCodes.RunFailed, app.ExitCode);
        var log = output.ToString();
        Assert.Contains("error: levels/w2/07.json: not valid JSON", log);
        Assert.Contains("the game cannot start until they are mended", log);
        // The check runs in an engine of its own: the run's engine is the current one again, its scene untouched.
        Assert.Same(app.Engine, Finfall.Engine.Core.GameEngine.Current);
        Assert.Empty(app.Engine.Scenes.ActiveScene.Roots);
    }

    [Fact]
    public void Content_that_passed_once_still_stops_the_game_when_a_file_breaks_since()
    {
        using var content = new GameContent();
        var data = Directory.CreateTempSubdirectory("finfall-check-").FullName;
        // The first app is disposed before the file changes, and the second gets the same data
        // folder: whatever an earlier pass left there must not let the broken prefab through.
        using (var first = Create(content, out var output, data))
        {
            Assert.True(first.CheckContent(), output.ToString());
        }
        content.Write("prefabs/ice", "{ \"format\": 1, \"components\": [ { \"type\": \"NoSuchPiece\" } ] }");

        using var second = Create(content, out var log, data);
        Assert.False(second.CheckContent());
        Assert.Equal(ExitCodes.RunFailed, second.ExitCode);
        Assert.Contains("error: prefabs/ice.json", log.ToString());
    }

    /// <summary>
    /// Without a data folder given, each app gets a new temporary one, so it starts with no earlier
    /// run's data.
    /// </summary>
    private static GameApp Create(GameContent content, out StringWriter output, string? data = null)
    {
        output = new StringWriter();
        data ??= Directory.CreateTempSubdirectory("finfall-check-").FullName;
        return GameApp.Create(new AppOptions { DataFolder = data, ContentFolder = content.Root, Headless = true, Seed = 1 }, output, new CatalogueAssets());
    }
}
