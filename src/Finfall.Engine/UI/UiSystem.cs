using Finfall.Engine.Core;

namespace Finfall.Engine.UI;

/// <summary>The UI canvases of an engine: pointer hits on UI elements and button clicks (to be filled in).</summary>
public sealed class UiSystem
{
    private readonly GameEngine _engine;

    internal UiSystem(GameEngine engine) => _engine = engine;

    /// <summary>
    /// Called by the input system once a frame, before world pointer events: handles presses and releases on
    /// UI elements (button clicks) and returns true when an active UI element is under the pointer, which keeps
    /// the press from reaching the world.
    /// </summary>
    internal bool HandlePointer() => _engine is null;
}
