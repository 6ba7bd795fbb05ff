using Finfall.Engine.Core;

namespace Finfall.Engine.Input;

/// <summary>Pointer state per frame (to be filled in).</summary>
public sealed class InputState
{
    private readonly GameEngine _engine;

    internal InputState(GameEngine engine) => _engine = engine;

    /// <summary>Takes the host's pointer snapshot for this frame and dispatches press and drag events.</summary>
    internal void BeginFrame() => _ = _engine;
}
