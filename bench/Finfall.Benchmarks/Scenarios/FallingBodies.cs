using Finfall.Engine.Core;
using Finfall.Engine.Physics;
using nkast.Aether.Physics2D.Dynamics;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Finfall.Benchmarks.Scenarios;

/// <summary>
/// A pile of bodies (circles and boxes, mass 1) dropped into an open box of static edges, as engine objects:
/// each with a collider, a rigid body and a behaviour with an Update.
/// </summary>
internal static class FallingBodies
{
    public const int Count = 300;
    public const float Step = 1f / 60f;
    // The pile settles in well under this; a pile that never sleeps is a broken benchmark, not a slow one.
    private const int MostSettleFrames = 6000;

    private static readonly Vector2[] Cup = [new(-10, 40), new(-10, 0), new(10, 0), new(10, 40)];

    /// <summary>A fresh engine with the pile as objects.</summary>
    public static GameEngine BuildEngine()
    {
        var engine = new GameEngine(seed: 1);
        engine.Scenes.CreateEmptyScene("Bench");
        new GameObject("cup").AddComponent<EdgeCollider2D>().points = [.. Cup];
        for (var i = 0; i < Count; i++)
        {
            var obj = new GameObject("body" + i);
            obj.Transform.Position = new Vector3(Place(i), 0);
            if (IsBall(i))
            {
                obj.AddComponent<CircleCollider2D>().radius = 0.3f;
            }
            else
            {
                obj.AddComponent<BoxCollider2D>().size = new Vector2(0.5f, 0.5f);
            }
            obj.AddComponent<Rigidbody2D>();
            obj.AddComponent<Ticker>();
        }
        return engine;
    }

    /// <summary>A fresh engine with the pile already settled: every body asleep.</summary>
    public static GameEngine BuildSettledEngine()
    {
        var engine = BuildEngine();
        var frames = 0;
        while (AnyAwake(engine))
        {
            if (++frames > MostSettleFrames)
            {
                throw new InvalidOperationException($"The pile of {Count} bodies still moves after {MostSettleFrames} frames.");
            }
            engine.Tick(Step);
        }
        return engine;
    }

    /// <summary>Frames of the engine.</summary>
    public static void Tick(GameEngine engine, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            engine.Tick(Step);
        }
    }

    private static bool AnyAwake(GameEngine engine)
    {
        foreach (var body in LibraryWorld.Of(engine.Physics).BodyList)
        {
            if (body.Awake && body.BodyType != BodyType.Static)
            {
                return true;
            }
        }
        return false;
    }

    private static bool IsBall(int i) => i % 2 == 0;

    // Rows of 30 across the box, a little apart and staggered so the pile tumbles.
    private static Vector2 Place(int i) => new(-8.7f + (i % 30) * 0.6f + (i / 30 % 2) * 0.2f, 2f + (i / 30) * 0.8f);

    /// <summary>A behaviour with a little per-frame work, like the game's.</summary>
    private sealed class Ticker : Behaviour
    {
        private int _frames;

        protected internal override void Update() => _frames++;
    }
}
