/*
 * Plays one fixed pile scene and boils the end state of its loose bodies down to a single number,
 * so two runs can be compared exactly. BuildPile makes the scene and Run turns the paddle for 300
 * frames and then hashes the bodies; one test does this in two engines, the other loads the scene
 * twice in one. Both also ask that more than 30 of the 40 bodies moved, since a pile that never
 * ran would match itself too.
 */
using System.Numerics;
using Finfall.Engine.Core;
using Finfall.Engine.Physics;
using Finfall.Engine.Tests.Core;

namespace Finfall.Engine.Tests.Physics;

public sealed class DeterminismTests
{
    [Fact]
    public void The_same_scene_run_twice_from_fresh_engines_ends_in_the_same_state()
    {
        var first = RunPile(out var firstMoved);
        var second = RunPile(out _);

        Assert.Equal(first, second);
        Assert.True(firstMoved > 30, $"only {firstMoved} bodies moved");
    }

    [Fact]
    public void A_scene_loaded_again_plays_as_it_did_at_its_first_load()
    {
        using var f = new EngineFixture();
        List<Rigidbody2D> bodies = [];
        GameObject paddle = null!;
        // Each load runs this builder again and overwrites both variables, so the second Run gets
        // the new objects and not those of the first load.
        f.Engine.Scenes.Source = new CodeSceneSource().Add("Pile", () => (paddle, bodies) = BuildPile());
        f.Engine.Scenes.SetSceneList(["Pile"]);

        f.Engine.Scenes.LoadNow("Pile");
        var first = Run(f, paddle, bodies, out _);
        // A restart: the same scene again, in the world the first load used.
        SceneManager.LoadScene("Pile");
        // This frame carries out the requested load, and it must come before paddle and bodies are
        // read for the next call.
        f.Frames(1);
        var again = Run(f, paddle, bodies, out var moved);

        Assert.Equal(first, again);
        Assert.True(moved > 30, $"only {moved} bodies moved");
    }

    /// <summary>Drops a pile of balls, boxes and a triangle into a cup, with a spinning paddle; hashes every body.</summary>
    private static ulong RunPile(out int moved)
    {
        using var f = new EngineFixture();
        var (paddle, bodies) = BuildPile();
        return Run(f, paddle, bodies, out moved);
    }

    private static (GameObject Paddle, List<Rigidbody2D> Bodies) BuildPile()
    {
        var cup = new GameObject("cup");
        cup.AddComponent<EdgeCollider2D>().points = [new(-4, 8), new(-4, -4), new(4, -4), new(4, 8)];
        var paddle = Bodies.Box("paddle", new Vector2(0, -2), new Vector2(5, 0.3f));
        var bodies = new List<Rigidbody2D>();
        for (var i = 0; i < 40; i++)
        {
            // Eight columns from x = -3 and five rows from y = 2: body 10 is in column 2, row 1,
            // at (-1.4, 3.1).
            var at = new Vector2(-3 + (i % 8) * 0.8f, 2 + (i / 8) * 1.1f);
            var obj = new GameObject("b" + i);
            obj.Transform.Position = new Vector3(at, 0);
            obj.Transform.Rotation = i * 7;
            switch (i % 3)
            {
                case 0:
                    obj.AddComponent<CircleCollider2D>().radius = 0.3f;
                    break;
                case 1:
                    obj.AddComponent<BoxCollider2D>().size = new Vector2(0.6f, 0.4f);
                    break;
                default:
                    obj.AddComponent<PolygonCollider2D>().points = [new(-0.3f, -0.3f), new(0.3f, -0.3f), new(0, 0.35f)];
                    break;
            }
            var rb = obj.AddComponent<Rigidbody2D>();
            rb.mass = 1 + i % 4;
            bodies.Add(rb);
        }
        return (paddle.GameObject, bodies);
    }

    private static ulong Run(EngineFixture f, GameObject paddle, List<Rigidbody2D> bodies, out int moved)
    {
        for (var frame = 0; frame < 300; frame++)
        {
            // The angle comes from the loop counter and not from a clock, so each run turns the
            // paddle alike, from 0 to 598 degrees.
            paddle.Transform.Rotation = frame * 2;
            f.Frames(1);
        }

        moved = 0;
        var hash = 14695981039346656037UL;
        for (var i = 0; i < bodies.Count; i++)
        {
            var t = bodies[i].Transform;
            // Repeats the start position from BuildPile, with i as the body's place in the list;
            // change both together.
            if (Vector2.Distance(Bodies.Flat(t.Position), new Vector2(-3 + (i % 8) * 0.8f, 2 + (i / 8) * 1.1f)) > 0.5f)
            {
                moved++;
            }
            foreach (var value in new[] { t.Position.X, t.Position.Y, t.Rotation, bodies[i].Velocity.X, bodies[i].Velocity.Y })
            {
                // Works on the raw bits, so a difference in the last digit of one value shows; the
                // order of bodies and values counts as well.
                hash = (hash ^ (uint)BitConverter.SingleToInt32Bits(value)) * 1099511628211UL;
            }
        }
        return hash;
    }
}
