using Finfall.Engine.Core;
using Finfall.Engine.Rendering;

namespace Finfall.Benchmarks.Scenarios;

/// <summary>
/// The window renderer's own share of a frame without the window: every frame's draw list built from the scenes
/// (world matrices of moved pieces, sorting, canvas layout and texts), nothing sent to a GPU. A headless frame
/// with it does the drawing work every frame of the game does, the same on every machine.
/// </summary>
internal sealed class DrawListRenderer : IFrameRenderer
{
    private readonly DrawListBuilder _builder = new();

    /// <summary>Items in the last list, so the build cannot be thought dead.</summary>
    public int Items { get; private set; }

    public void Render(GameEngine engine)
    {
        var list = _builder.Build(engine);
        Items = list.WorldItems.Length + list.CanvasItems.Length;
    }
}
