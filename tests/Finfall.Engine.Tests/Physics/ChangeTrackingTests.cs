using System.Numerics;
using Finfall.Engine.Core;
using Finfall.Engine.Physics;
using Finfall.Engine.Tests.Core;

namespace Finfall.Engine.Tests.Physics;

/// <summary>
/// The world looks only at what changed: a setting, a move, a new parent. These show that every kind of change
/// still reaches the solver at the next step, however long the object sat still before it.
/// </summary>
public sealed class ChangeTrackingTests
{
    /// <summary>A ball resting on a floor for a second, then one change made: where is the ball a second later?</summary>
    [Theory]
    [InlineData("nothing", false)]
    [InlineData("floor trigger", true)]
    [InlineData("floor narrow", true)]
    [InlineData("floor offset", true)]
    [InlineData("floor disabled", true)]
    [InlineData("ball static", false)]
    [InlineData("ball gravity", false)]
    [InlineData("ball radius", false)]
    public void A_setting_changed_after_a_long_rest_takes_effect_at_the_next_step(string change, bool fallsThrough)
    {
        using var f = new EngineFixture();
        var floor = Bodies.Box("floor", Vector2.Zero, new Vector2(4, 1));
        var ball = Bodies.Ball("ball", new Vector2(1.2f, 1.5f));
        f.Frames(120);
        Assert.False(ball.IsAwake);
        var rested = ball.Transform.Position.Y;

        var circle = ball.GetComponent<CircleCollider2D>()!;
        switch (change)
        {
            case "floor trigger": floor.isTrigger = true; break;
            case "floor narrow": floor.size = new Vector2(0.5f, 1); break;
            case "floor offset": floor.offset = new Vector2(-3, 0); break;
            case "floor disabled": floor.Enabled = false; break;
            case "ball static": ball.bodyType = RigidbodyType2D.Static; floor.isTrigger = true; break;
            case "ball gravity": ball.gravityScale = -1; break;
            case "ball radius": circle.radius = 1f; break;
        }
        // A sleeping ball is only woken by what touches it; a body whose own settings change is looked at anyway.
        ball.WakeUp();
        f.Frames(60);

        var y = ball.Transform.Position.Y;
        Assert.Equal(fallsThrough, y < rested - 1f);
        switch (change)
        {
            case "ball gravity":
                Assert.True(y > rested + 1f, $"rose to {y}");
                break;
            case "ball radius":
                Assert.InRange(y, rested + 0.4f, rested + 0.6f);
                break;
            case "nothing" or "ball static":
                Assert.Equal(rested, y, 3);
                break;
        }
    }

    [Fact]
    public void A_pickup_that_pulses_in_and_out_finds_a_ball_only_its_largest_size_reaches()
    {
        using var f = new EngineFixture();
        var (pickup, _, log) = PickupBesideBall(0.5f, 1.45f);
        f.Frames(2);

        // Shrinking needs no new bounds; the growth past them must still reach the broad phase.
        var touched = -1;
        for (var i = 0; i < 120 && touched < 0; i++)
        {
            var scale = 1f + (1.6f * MathF.Sin(i * 0.1f));
            pickup.Transform.LocalScale = new Vector3(scale, scale, 1);
            f.Frames(1);
            if (log.Calls.Count > 0)
            {
                touched = i;
            }
        }

        Assert.Equal(["enter:ball"], log.Calls);
        // The grown circle (radius 0.5 x scale) first reaches the ball's edge, 1.25 away, past scale 2.5.
        Assert.InRange(1f + (1.6f * MathF.Sin(touched * 0.1f)), 2.5f, 2.6f);
    }

    [Fact]
    public void A_pickup_that_pulses_while_it_moves_is_found_where_it_went()
    {
        using var f = new EngineFixture();
        var (pickup, circle, log) = PickupBesideBall(0.3f, 3f);
        f.Frames(2);

        // Its place and its size change in the same steps; each step must see both.
        for (var i = 1; i <= 59; i++)
        {
            var scale = 1f + (0.2f * MathF.Sin(i * 0.5f));
            pickup.Transform.LocalScale = new Vector3(scale, scale, 1);
            pickup.Transform.Position = new Vector3(i * 0.05f, 0, 0);
            f.Frames(1);
        }
        pickup.Transform.LocalScale = Vector3.One;
        f.Frames(1);
        Assert.Equal(["enter:ball"], log.Calls);
        Assert.Same(circle, Physics2D.OverlapPoint(new Vector2(2.95f, 0.25f)));

        // Back to where it began, in one jump.
        pickup.Transform.Position = Vector3.Zero;
        f.Frames(2);
        Assert.Equal(["enter:ball", "exit:ball"], log.Calls);
        Assert.Same(circle, Physics2D.OverlapPoint(new Vector2(0f, 0.25f)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(2.95f, 0.25f)));
    }

    // A pulse changes the pickup's own scale only, and the world then leaves its place alone; a parent that moves or
    // scales still carries it, whether that comes before or after the pulse in the frame.
    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void A_pulsing_pickup_follows_its_parent(bool parentScales, bool pulseFirst)
    {
        using var f = new EngineFixture();
        var holder = new GameObject("holder");
        var (pickup, circle, _) = PickupBesideBall(0.3f, 3f);
        pickup.Transform.SetParent(holder.Transform);
        pickup.Transform.LocalPosition = new Vector3(1, 0, 0);
        f.Frames(2);

        for (var i = 1; i <= 10; i++)
        {
            var pulse = 1f + (0.1f * (i % 2));
            if (pulseFirst)
            {
                pickup.Transform.LocalScale = new Vector3(pulse, pulse, 1);
            }
            if (parentScales)
            {
                holder.Transform.LocalScale = new Vector3(1 + (i * 0.1f), 1, 1);
            }
            else
            {
                holder.Transform.Position = new Vector3(i * 0.1f, 0, 0);
            }
            if (!pulseFirst)
            {
                pickup.Transform.LocalScale = new Vector3(pulse, pulse, 1);
            }
            f.Frames(1);
        }

        // Both ways the pickup ends at x 2: one along a parent of scale 2, or one past a parent at 1.
        Assert.Same(circle, Physics2D.OverlapPoint(new Vector2(2f, 0.25f)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(1f, 0.25f)));
    }

    // Plain objects between a moved object and a collider go stale at the first move and are not read again; the
    // collider must follow every move all the same, however it came to be below them.
    [Theory]
    [InlineData("there from the start")]
    [InlineData("added once the objects between are stale")]
    [InlineData("put under them once they are stale")]
    [InlineData("its holder put under the mover later")]
    public void A_collider_below_plain_objects_follows_every_move_of_the_object_above(string how)
    {
        using var f = new EngineFixture();
        var mover = new GameObject("mover");
        var between = new GameObject("between", mover.Transform);
        var holder = new GameObject("holder", how == "its holder put under the mover later" ? null : between.Transform);
        var inner = new GameObject("inner", holder.Transform);
        var carrier = how == "put under them once they are stale" ? new GameObject("loose") : inner;
        var box = how == "added once the objects between are stale" ? null : SmallBox(carrier);
        f.Frames(1);

        for (var i = 1; i <= 6; i++)
        {
            mover.Transform.Position = new Vector3(i * 0.5f, 0, 0);
            if (i == 3)
            {
                switch (how)
                {
                    case "added once the objects between are stale": box = SmallBox(inner); break;
                    case "put under them once they are stale": carrier.Transform.SetParent(inner.Transform, worldPositionStays: false); break;
                    case "its holder put under the mover later": holder.Transform.SetParent(between.Transform, worldPositionStays: false); break;
                }
            }
            f.Frames(1);
        }

        Assert.Same(box, Physics2D.OverlapPoint(new Vector2(3f, 0f)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(2.5f, 0f)));
    }

    private static BoxCollider2D SmallBox(GameObject on)
    {
        var box = on.AddComponent<BoxCollider2D>();
        box.size = new Vector2(0.2f, 0.2f);
        return box;
    }

    [Fact]
    public void A_collider_whose_parent_is_put_under_a_body_moves_with_that_body()
    {
        using var f = new EngineFixture();
        var cart = Bodies.Ball("cart", new Vector2(0, 0), radius: 0.3f);
        cart.gravityScale = 0;
        var holder = new GameObject("holder");
        holder.Transform.Position = new Vector3(0, 1, 0);
        var flag = new GameObject("flag", holder.Transform).AddComponent<BoxCollider2D>();
        flag.size = new Vector2(0.2f, 0.2f);
        f.Frames(5);
        Assert.Null(flag.AttachedRigidbody);

        holder.Transform.SetParent(cart.Transform);
        cart.Velocity = new Vector2(3, 0);
        f.Frames(60);

        Assert.Same(cart, flag.AttachedRigidbody);
        Assert.Equal(cart.Transform.Position.X, flag.Transform.Position.X, 4);
        Assert.Same(flag, Physics2D.OverlapPoint(new Vector2(cart.Transform.Position.X, 1)));
    }

    [Fact]
    public void A_body_that_falls_asleep_is_written_back_where_it_sleeps_and_again_once_woken()
    {
        using var f = new EngineFixture();
        Bodies.Box("floor", Vector2.Zero, new Vector2(20, 1));
        var ball = Bodies.Ball("ball", new Vector2(0, 3f));
        var frames = 0;
        while (ball.IsAwake || frames < 2)
        {
            f.Frames(1);
            frames++;
        }
        var body = ball.Body!;
        Assert.Equal((body.Position.X, body.Position.Y), (ball.Transform.Position.X, ball.Transform.Position.Y));
        var asleep = ball.Transform.Position;

        f.Frames(30);
        Assert.Equal(asleep, ball.Transform.Position);

        ball.Velocity = new Vector2(2, 0);
        ball.WakeUp();
        f.Frames(30);
        Assert.True(ball.Transform.Position.X > 0.5f, $"at {ball.Transform.Position.X}");
        Assert.Equal((body.Position.X, body.Position.Y), (ball.Transform.Position.X, ball.Transform.Position.Y));
    }

    [Fact]
    public void The_library_clock_runs_only_while_asked()
    {
        using var f = new EngineFixture();
        Bodies.Ball("ball", Vector2.Zero);
        f.Frames(30);
        Assert.Equal(TimeSpan.Zero, f.Engine.Physics.LibraryTime);

        f.Engine.Physics.LibraryClock = true;
        f.Frames(30);
        var timed = f.Engine.Physics.LibraryTime;
        f.Engine.Physics.LibraryClock = false;
        f.Frames(30);

        Assert.True(timed > TimeSpan.Zero);
        Assert.Equal(timed, f.Engine.Physics.LibraryTime);
    }

    /// <summary>The library works outside its step too: a collider's body and shape made, then a point looked up.</summary>
    [Fact]
    public void The_library_clock_counts_shapes_built_and_queries_without_a_step()
    {
        using var f = new EngineFixture();
        Time.TimeScale = 0;
        f.Engine.Physics.LibraryClock = true;
        Bodies.Box("floor", Vector2.Zero, new Vector2(4, 1));
        f.Frames(3);

        Assert.NotNull(f.Engine.Physics.OverlapPoint(Vector2.Zero));
        Assert.True(f.Engine.Physics.LibraryTime > TimeSpan.Zero);
    }

    // A trigger circle at the origin, and a weightless ball of radius 0.2 at some distance along x.
    private static (GameObject Pickup, CircleCollider2D Circle, ContactRecorder Log) PickupBesideBall(float radius, float ballAt)
    {
        var pickup = new GameObject("pickup");
        var circle = pickup.AddComponent<CircleCollider2D>();
        circle.isTrigger = true;
        circle.radius = radius;
        var log = pickup.AddComponent<ContactRecorder>();
        Bodies.Ball("ball", new Vector2(ballAt, 0), radius: 0.2f).gravityScale = 0;
        return (pickup, circle, log);
    }
}
