using System.Reflection;
using Finfall.Engine.Physics;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Finfall.Benchmarks.Scenarios;

/// <summary>The engine keeps its physics library's world to itself; the baselines step that very world.</summary>
internal static class LibraryWorld
{
    /// <summary>Steps of a world alone, as the library would step it without the engine.</summary>
    public static void Step(AetherWorld world, int steps, float dt)
    {
        for (var i = 0; i < steps; i++)
        {
            world.Step(dt);
        }
    }

    public static AetherWorld Of(PhysicsWorld physics) =>
        typeof(PhysicsWorld).GetField("_world", BindingFlags.NonPublic | BindingFlags.Instance)?.GetValue(physics) as AetherWorld
        ?? throw new InvalidOperationException("PhysicsWorld no longer keeps its world in _world.");
}
