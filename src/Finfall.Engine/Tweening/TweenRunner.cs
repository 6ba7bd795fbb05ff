using Finfall.Engine.Core;

namespace Finfall.Engine.Tweening;

/// <summary>Runs the engine's tweens (to be filled in).</summary>
public sealed class TweenRunner
{
    private readonly GameEngine _engine;

    internal TweenRunner(GameEngine engine) => _engine = engine;

    /// <summary>Advances every tween by this frame's time.</summary>
    internal void Update() => _ = _engine;
}
