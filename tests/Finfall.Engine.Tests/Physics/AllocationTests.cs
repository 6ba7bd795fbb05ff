/*
 * Checks that physics work leaves no managed garbage, by reading the thread's allocated-byte
 * counter before and after 120 calls of a local Step function. Each test runs Step before the
 * first reading, so one-time costs such as JIT compilation and buffer growth stay out of the
 * count. Nothing but the loop may sit between the two readings, since a single allocation on this
 * thread fails the test. The final asserts show that the moves made in the loop really reached the
 * physics world.
 */
using System.Numerics;
using Finfall.Engine.Core;
using Finfall.Engine.Physics;
using Finfall.Engine.Tests.Core;

namespace Finfall.Engine.Tests.Physics;

public sealed class AllocationTests
{
    [Fact]
    public void Physics_steps_and_point_queries_allocate_nothing_once_a_scene_has_settled()
    {
        using var f = new EngineFixture();
        var floor = new GameObject("floor");
        floor.AddComponent<EdgeCollider2D>().points = [new(-20, 0), new(20, 0)];
        // Spans x 4 to 6 and y 0 to 2, so the crates that land there stay inside the trigger and
        // keep its overlaps live while the bytes are counted.
        var zone = Bodies.Box("zone", new Vector2(5, 1), new Vector2(2, 2), trigger: true);
        zone.GameObject.AddComponent<ContactRecorder>();
        for (var i = 0; i < 20; i++)
        {
            // Crates come to rest (balls on a flat floor would roll on for ever).
            var crate = Bodies.Box("crate" + i, new Vector2(-6 + i * 0.7f, 1 + i % 3), new Vector2(0.5f, 0.5f));
            crate.GameObject.AddComponent<Rigidbody2D>();
            crate.GameObject.AddComponent<ContactRecorder>();
        }
        // Things that keep moving: a static platform carrying a sleeping rider, a kinematic body, a spinning bar.
        var platform = Bodies.Box("platform", new Vector2(-15, 5), new Vector2(2, 0.2f));
        // The platform's top is at 5.1 and the ball's radius is 0.5, so 5.6 starts the rider just
        // touching it.
        var rider = Bodies.Ball("rider", new Vector2(-15, 5.6f), parent: platform.Transform);
        var drifter = Bodies.Ball("drifter", new Vector2(15, 8));
        drifter.bodyType = RigidbodyType2D.Kinematic;
        var bar = Bodies.Box("bar", new Vector2(0, 12), new Vector2(3, 0.2f));
        f.Frames(600);
        rider.Sleep();
        drifter.Velocity = new Vector2(0, 0.5f);
        var physics = f.Engine.Physics;
        var results = new List<Collider2D>(8);
        Step(0);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 1; i <= 120; i++)
        {
            Step(i);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.False(rider.IsAwake);
        // 120 moves of 0.01 raise the platform by 1.2, and the sleeping child must have risen with
        // it.
        Assert.Equal(5.6f + 1.2f, rider.Transform.Position.Y, 2);

        void Step(int i)
        {
            platform.Transform.Position = new Vector3(-15, 5 + i * 0.01f, 0);
            bar.Transform.Rotation = i * 3;
            physics.Step(1f / 60f);
            physics.OverlapPoint(new Vector2(5, 1));
            physics.OverlapPoint(new Vector2(0, 12.1f));
        }
    }

    [Fact]
    public void A_circle_rescaled_every_step_resizes_its_shape_without_allocating()
    {
        using var f = new EngineFixture();
        // A pulsing pickup: a static trigger circle whose object scales up and down every frame.
        var star = new GameObject("star");
        var circle = star.AddComponent<CircleCollider2D>();
        circle.radius = 0.5f;
        circle.isTrigger = true;
        var physics = f.Engine.Physics;
        for (var i = 0; i < 10; i++)
        {
            Step(i);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        // Carries on from 10 so the sine runs on without a jump.
        for (var i = 10; i < 130; i++)
        {
            Step(i);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Scale 2 makes the radius 1, which covers x 0.9; scale 1 brings it back to 0.5, which
        // does not. No step runs in between, so the query itself must take in the new scale.
        star.Transform.LocalScale = new Vector3(2, 2, 1);
        Assert.Same(circle, physics.OverlapPoint(new Vector2(0.9f, 0)));
        star.Transform.LocalScale = new Vector3(1, 1, 1);
        Assert.Null(physics.OverlapPoint(new Vector2(0.9f, 0)));

        void Step(int i)
        {
            var s = 1 + 0.2f * MathF.Sin(i * 0.3f);
            star.Transform.LocalScale = new Vector3(s, s, 1);
            physics.Step(1f / 60f);
        }
    }
}
