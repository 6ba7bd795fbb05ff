/*
 * Loads the scene "Sample" from the repository's content folder and checks that it behaves and
 * draws as expected. The constructor registers placeholder sprites and attaches a file-based scene
 * source to the engine, after which each test loads the scene by name. One test runs physics and a
 * button press over many frames; the other builds a draw list straight after loading.
 */
using System.Numerics;
using Finfall.Engine.Content;
using Finfall.Engine.Core;
using Finfall.Engine.Rendering;
using Finfall.Engine.Tests.Core;
using Finfall.Engine.UI;

namespace Finfall.Engine.Tests.Content;

/// <summary>The sample scene of the real content folder, with stand-ins of the art it names.</summary>
public sealed class SampleSceneTests : IDisposable
{
    private readonly EngineFixture _fixture = new();

    public SampleSceneTests()
    {
        // Registered before a load, because a sprite name missing from the bank is a content
        // error.
        foreach (var name in new[] { "ice", "stone", "fish_0", "button", "ground" })
        {
            _fixture.Engine.Sprites.Register(new Sprite(name, 160, 160, 200f) { Border = new Vector4(20) });
        }
        var library = new ContentLibrary(ContentRoot(), ComponentRegistry.FromAssemblies());
        new SceneFileSource(library).AttachTo(_fixture.Engine);
    }

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void BodiesComeToRestOnTheFloorAndTheButtonRetitles()
    {
        _fixture.Engine.Scenes.LoadNow("Sample");
        // Checked before frames run, so a line here comes from loading the scene.
        Assert.Empty(_fixture.Logs.Lines);

        _fixture.Frames(300);

        foreach (var body in new[] { "Ice", "Stone", "Fish" })
        {
            var y = GameObject.Find("/Bodies/" + body)!.Transform.Position.Y;
            // A range rather than exact heights: it catches a body that fell through the floor or
            // never dropped, without fixing where each settles.
            Assert.InRange(y, -3f, -1f);
        }
        var title = GameObject.Find("/Canvas/Title")!.GetComponent<Text>()!;
        Assert.Equal("Sample", title.text);
        var button = Assert.Single(_fixture.Engine.Ui.ListButtons());
        Assert.Equal("Press me", button.Label);

        // Press and release each get their own frame, so that the engine sees both states; set
        // back to back, the second would overwrite the first.
        _fixture.Engine.Input.SetPointer(button.ScreenCenter, true, false);
        _fixture.Frames(1);
        _fixture.Engine.Input.SetPointer(button.ScreenCenter, false, false);
        _fixture.Frames(1);

        Assert.Equal("Clicked", title.text);
    }

    [Fact]
    public void SampleDrawsItsSpritesAndCanvas()
    {
        _fixture.Engine.Scenes.LoadNow("Sample");

        var list = new DrawListBuilder().Build(_fixture.Engine);

        // The lists are compared in order, so this pins what is drawn over what as well as which
        // items exist.
        Assert.Equal(["ground", "ice", "stone", "fish_0"], list.WorldItems.ToArray().Select(i => i.Sprite!.Name));
        Assert.Equal([CanvasItemKind.Text, CanvasItemKind.Image, CanvasItemKind.Text], list.CanvasItems.ToArray().Select(i => i.Kind));
        Assert.True(list.HasCamera);
    }

    /// <summary>The repository's content folder, found above the test's output folder.</summary>
    internal static string ContentRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            // Looks for the scene list, not just the folder, so that an unrelated "content"
            // directory on the way up is passed over.
            if (File.Exists(Path.Combine(candidate, "scenes", "scenes.json")))
            {
                return candidate;
            }
        }
        throw new DirectoryNotFoundException("no content folder above " + AppContext.BaseDirectory);
    }
}
