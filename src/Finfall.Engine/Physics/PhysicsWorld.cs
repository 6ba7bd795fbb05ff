using Finfall.Engine.Core;

namespace Finfall.Engine.Physics;

/// <summary>The engine's 2D physics world (to be filled in over Aether.Physics2D).</summary>
public sealed class PhysicsWorld
{
    private readonly GameEngine _engine;

    internal PhysicsWorld(GameEngine engine) => _engine = engine;

    /// <summary>One fixed step: sync moved transforms to bodies, step, write bodies back, dispatch contacts.</summary>
    internal void Step(float dt)
    {
        _ = _engine;
        _ = dt;
    }
}
