/*
 * Checks how rigid bodies and colliders answer to forces, gravity, moved or scaled transforms,
 * changes of parent, copying and bad input. Each test builds its scene in a fresh EngineFixture,
 * runs a number of frames, then compares velocities, transforms, point queries or log lines with
 * values worked out by hand. Those values rest on a frame being one sixtieth of a second, so 60
 * frames at speed 5 cover a distance of 5. Point queries are there to show that the collider moved
 * too, and not just the transform.
 */
using System.Numerics;
using Finfall.Engine.Core;
using Finfall.Engine.Physics;
using Finfall.Engine.Tests.Core;

namespace Finfall.Engine.Tests.Physics;

public sealed class BodyTests
{
    /// <summary>
    /// Each row holds mass, push and the resulting velocity: a push of -8 on mass 0.5 gives -16.
    /// </summary>
    [Theory]
    [InlineData(1f, 5f, 0f, 5f, 0f)]
    [InlineData(2f, 5f, 0f, 2.5f, 0f)]
    [InlineData(0.5f, 0f, -8f, 0f, -16f)]
    [InlineData(4f, -2f, 2f, -0.5f, 0.5f)]
    public void An_impulse_changes_the_velocity_by_push_over_mass(float mass, float px, float py, float vx, float vy)
    {
        using var f = new EngineFixture();
        var ball = Bodies.Ball("ball", Vector2.Zero);
        ball.mass = mass;
        // Without gravity the velocity stays constant, so the distance covered in the 60 frames
        // below equals the velocity itself.
        ball.gravityScale = 0;
        f.Frames(1);

        ball.AddForce(new Vector2(px, py), ForceMode2D.Impulse);

        Assert.Equal(vx, ball.Velocity.X, 4);
        Assert.Equal(vy, ball.Velocity.Y, 4);
        f.Frames(60);
        Assert.Equal(vx, ball.Transform.Position.X, 2);
        Assert.Equal(vy, ball.Transform.Position.Y, 2);
    }

    [Fact]
    public void A_force_acts_over_one_step_and_only_on_dynamic_bodies()
    {
        using var f = new EngineFixture();
        var ball = Bodies.Ball("ball", Vector2.Zero);
        ball.mass = 2;
        ball.gravityScale = 0;
        var still = Bodies.Ball("still", new Vector2(5, 0));
        still.bodyType = RigidbodyType2D.Kinematic;
        f.Frames(1);

        ball.AddForce(new Vector2(120, 0));
        still.AddForce(new Vector2(120, 0), ForceMode2D.Impulse);
        // A force of 120 on mass 2 accelerates by 60, which over one step of 1/60 gives speed 1.
        // The second frame is there to catch a force that is not cleared after its step, which
        // would give 2.
        f.Frames(2);

        Assert.Equal(1f, ball.Velocity.X, 3);
        Assert.Equal(Vector2.Zero, still.Velocity);
    }

    [Fact]
    public void Gravity_scale_and_world_gravity_set_the_fall()
    {
        using var f = new EngineFixture();
        Physics2D.Gravity = new Vector2(0, -10);
        var full = Bodies.Ball("full", new Vector2(0, 0));
        var half = Bodies.Ball("half", new Vector2(2, 0));
        half.gravityScale = 0.5f;
        var none = Bodies.Ball("none", new Vector2(4, 0));
        none.gravityScale = 0;

        // One second of fall, so each speed is gravity times scale: -10, -5 and 0.
        f.Frames(60);

        Assert.Equal(-10f, full.Velocity.Y, 2);
        Assert.Equal(-5f, half.Velocity.Y, 2);
        Assert.Equal(0f, none.Velocity.Y);
        Assert.Equal(new Vector2(0, -10), Physics2D.Gravity);
    }

    [Fact]
    public void Moving_a_transform_moves_its_body()
    {
        using var f = new EngineFixture();
        var floor = Bodies.Box("floor", new Vector2(0, 0), new Vector2(2, 1));
        var ball = Bodies.Ball("ball", new Vector2(0, 2));
        f.Frames(90);
        // The floor's top at 0.5 plus the radius of 0.5 puts the resting centre at 1, with 0.05 of
        // slack for the solver.
        Assert.InRange(ball.Transform.Position.Y, 0.95f, 1.05f);

        // The floor moves away: the ball at rest on it falls; then the ball itself is put elsewhere.
        floor.Transform.Position = new Vector3(10, 0, 0);
        f.Frames(30);
        Assert.True(ball.Transform.Position.Y < 0.5f, $"ball at {ball.Transform.Position}");

        ball.Transform.Position = new Vector3(10, 3, 0);
        // Clears the speed gained in the fall, so the second drop starts from rest like the first.
        ball.Velocity = Vector2.Zero;
        f.Frames(90);
        Assert.Equal(10f, ball.Transform.Position.X, 2);
        Assert.InRange(ball.Transform.Position.Y, 0.95f, 1.05f);
        // The moved floor spans x 9 to 11 and y -0.5 to 0.5, so this point lies just inside its
        // corner. The next query looks where the floor used to be and must find nothing.
        Assert.Same(floor, Physics2D.OverlapPoint(new Vector2(10.9f, 0.4f)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0.5f, 0)));
    }

    [Fact]
    public void A_sleeping_body_under_a_moved_parent_rides_along_and_stays_asleep()
    {
        using var f = new EngineFixture();
        var slider = Bodies.Box("slider", new Vector2(0, 0), new Vector2(4, 1));
        var rider = Bodies.Ball("rider", new Vector2(0, 1.5f));
        f.Frames(40);
        var landed = rider.Transform.Position.Y;
        Assert.InRange(landed, 0.95f, 1.05f);
        // Done only after landing, while the slider still sits at the origin, so the rider's local
        // and world positions agree at the moment it is attached.
        rider.Transform.SetParent(slider.Transform);
        rider.Sleep();

        var awake = 0;
        for (var i = 1; i <= 60; i++)
        {
            slider.Transform.Position = new Vector3(0, i * 0.05f, 0);
            f.Frames(1);
            // Counted every frame, because a body that woke briefly and dozed off again would look
            // fine if checked only at the end.
            awake += rider.IsAwake ? 1 : 0;
        }

        Assert.Equal(0, awake);
        // 60 moves of 0.05 add up to 3. The query after it aims 0.3 above the new centre, within
        // the radius of 0.5, to show the shape went along as well.
        Assert.Equal(landed + 3f, rider.Transform.Position.Y, 3);
        Assert.Same(rider.GetComponent<CircleCollider2D>(), Physics2D.OverlapPoint(new Vector2(0, landed + 3.3f)));
    }

    [Fact]
    public void An_awake_body_under_a_moved_parent_is_carried_and_keeps_falling_on_its_own()
    {
        using var f = new EngineFixture();
        var carrier = new GameObject("carrier");
        var ball = Bodies.Ball("ball", new Vector2(0, 10), parent: carrier.Transform);
        ball.gravityScale = 0;
        ball.Velocity = new Vector2(0, -1);
        f.Frames(1);

        carrier.Transform.Position = new Vector3(5, 0, 0);
        // With the one frame before the carrier moved, the ball travels for 61 frames at -1,
        // ending at 10 - 61/60, about 8.98. The carrier moves along x only, so the local y must
        // come out the same as the world y.
        f.Frames(60);

        Assert.Equal(5f, ball.Transform.Position.X, 3);
        Assert.Equal(10f - 61f / 60f, ball.Transform.Position.Y, 2);
        Assert.Equal(10f - 61f / 60f, ball.Transform.LocalPosition.Y, 2);
        Assert.True(ball.IsAwake);
    }

    [Fact]
    public void A_collider_below_a_body_moves_with_it_and_adds_to_its_shape()
    {
        using var f = new EngineFixture();
        Bodies.Box("floor", new Vector2(0, 0), new Vector2(20, 1));
        var cart = new GameObject("cart");
        cart.Transform.Position = new Vector3(0, 3, 0);
        cart.AddComponent<BoxCollider2D>().size = new Vector2(2, 0.5f);
        var rb = cart.AddComponent<Rigidbody2D>();
        rb.mass = 3;
        // Keeps the cart from tipping, so the mast stays exactly 1 above it, as asserted below.
        rb.fixedRotation = true;
        var mast = new GameObject("mast", cart.Transform);
        mast.Transform.LocalPosition = new Vector3(0, 1, 0);
        var mastCollider = mast.AddComponent<CircleCollider2D>();
        mastCollider.radius = 0.25f;

        f.Frames(120);

        Assert.Same(rb, mastCollider.AttachedRigidbody);
        // The mass set on the body holds as it is; the mast's extra shape does not add to it.
        Assert.Equal(3f, rb.Mass);
        // Floor top 0.5 plus half the cart's height, 0.25, gives a resting centre of 0.75.
        Assert.InRange(cart.Transform.Position.Y, 0.7f, 0.8f);
        Assert.Equal(cart.Transform.Position.Y + 1, mast.Transform.Position.Y, 4);
        Assert.Same(mastCollider, Physics2D.OverlapPoint(new Vector2(0, cart.Transform.Position.Y + 1.1f)));
        // Only the cart counts: the floor has a collider but no Rigidbody2D, and the mast joins
        // the cart's body.
        Assert.Equal(1, f.Engine.Physics.BodyCount);
    }

    [Theory]
    // Bodies added on the collider's grandparent (g), parent (p) or own object (o), a frame apart; "p!" destroys the
    // parent's. The body the collider ends on ("none": a static one of its own).
    [InlineData("g", "g")]
    [InlineData("g p", "p")]
    [InlineData("p g", "p")]
    [InlineData("g p p!", "g")]
    [InlineData("g p p! p", "p")]
    [InlineData("p o", "o")]
    [InlineData("o p o!", "p")]
    [InlineData("p p!", "none")]
    [InlineData("", "none")]
    public void A_collider_belongs_on_the_nearest_body_in_the_world_on_its_object_or_above(string steps, string expected)
    {
        using var f = new EngineFixture();
        var grand = new GameObject("grand");
        // Never gets a body, so the search upwards has to pass through an object without one to
        // reach the grandparent.
        var plain = new GameObject("plain", grand.Transform);
        var parent = new GameObject("parent", plain.Transform);
        var own = new GameObject("own", parent.Transform);
        var collider = own.AddComponent<CircleCollider2D>();
        var objects = new Dictionary<string, GameObject> { ["g"] = grand, ["p"] = parent, ["o"] = own };
        var bodies = new Dictionary<string, Rigidbody2D>();
        f.Frames(1);
        // Dropping empty entries makes the "" row run no steps at all, which leaves the collider
        // without a rigid body.
        foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (step.EndsWith('!'))
            {
                // Cuts off the "!" to get the key, so "p!" destroys the body stored under "p". The
                // entry stays until a later "p" replaces it with a new body.
                GameObject.Destroy(bodies[step[..^1]]);
            }
            else
            {
                bodies[step] = objects[step].AddComponent<Rigidbody2D>();
            }
            f.Frames(1);
        }
        // A destroy takes effect at the end of its frame; the collider moves at the next step.
        f.Frames(1);

        Assert.Equal(expected, collider.AttachedRigidbody is { } on ? bodies.First(b => b.Value == on).Key : "none");
        // At most six frames have run, so a falling body has barely moved and the collider still
        // covers the origin.
        Assert.Same(collider, Physics2D.OverlapPoint(Vector2.Zero));
    }

    [Fact]
    public void A_collider_scaled_with_its_object_grows_in_place_without_new_contacts()
    {
        using var f = new EngineFixture();
        var zone = Bodies.Box("zone", Vector2.Zero, new Vector2(1, 1), trigger: true);
        var log = zone.GameObject.AddComponent<ContactRecorder>();
        var ball = Bodies.Ball("ball", Vector2.Zero, radius: 0.2f);
        ball.gravityScale = 0;
        f.Frames(2);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(1.5f, 0)));

        for (var i = 1; i <= 20; i++)
        {
            // Ends at scale 3, a half-width of 1.5, so x 1.4 is inside afterwards, while 1.5 was
            // outside at the starting half-width of 0.5.
            zone.Transform.LocalScale = new Vector3(1 + i * 0.1f, 1 + i * 0.1f, 1);
            f.Frames(1);
        }

        Assert.Same(zone, Physics2D.OverlapPoint(new Vector2(1.4f, 0)));
        // The ball lies inside the zone throughout. Had a resize dropped and remade the contact,
        // the log would hold an exit and a second enter.
        Assert.Equal(["enter:ball"], log.Calls);
    }

    [Fact]
    public void A_copy_gets_its_own_body_and_keeps_the_originals_settings()
    {
        using var f = new EngineFixture();
        var ball = Bodies.Ball("ball", new Vector2(0, 0), radius: 0.4f);
        ball.gravityScale = 0;
        ball.mass = 2;
        var sensor = ball.GameObject.AddComponent<BoxCollider2D>();
        sensor.isTrigger = true;
        sensor.size = new Vector2(3, 2);
        sensor.offset = new Vector2(0.5f, 0);
        sensor.friction = 0.1f;
        // Switched off so that the copy has to carry over the enabled state along with the shape
        // settings.
        sensor.Enabled = false;
        f.Frames(1);

        var copy = GameObject.Instantiate(ball.GameObject, new Vector3(5, 0, 0), 0).GetComponent<Rigidbody2D>()!;
        // Pushed before the copy has seen a frame. An impulse of 4 on the copied mass of 2 gives
        // speed 2, so 30 frames lift it by 1, while the first ball must stay at exactly 0.
        copy.AddForce(new Vector2(0, 4), ForceMode2D.Impulse);
        f.Frames(30);

        Assert.Equal(2, f.Engine.Physics.BodyCount);
        Assert.Equal(0f, ball.Transform.Position.Y);
        Assert.Equal(1f, copy.Transform.Position.Y, 2);
        Assert.Equal(2f, copy.Mass);
        Assert.Equal(0.4f, copy.GetComponent<CircleCollider2D>()!.radius);
        var copiedSensor = copy.GetComponent<BoxCollider2D>()!;
        Assert.False(copiedSensor.Enabled);
        Assert.Equal((true, new Vector2(3, 2), new Vector2(0.5f, 0), 0.1f), (copiedSensor.isTrigger, copiedSensor.size, copiedSensor.offset, copiedSensor.friction));
        Assert.Equal((0f, RigidbodyType2D.Dynamic), (copy.gravityScale, copy.bodyType));
        Assert.Same(copy, Physics2D.OverlapPoint(new Vector2(5, 1))!.AttachedRigidbody);
    }

    [Theory]
    [InlineData(RigidbodyType2D.Dynamic, true)]
    [InlineData(RigidbodyType2D.Kinematic, false)]
    [InlineData(RigidbodyType2D.Static, false)]
    public void Only_dynamic_bodies_fall(RigidbodyType2D type, bool falls)
    {
        using var f = new EngineFixture();
        var body = Bodies.Ball("body", new Vector2(0, 5));
        body.bodyType = type;
        f.Frames(30);
        // Compares against the expected flag, so a kinematic or static body that falls fails just
        // as a dynamic one that hangs does.
        Assert.Equal(falls, body.Transform.Position.Y < 4.5f);
    }

    [Fact]
    public void A_kinematic_body_moves_by_its_velocity_and_pushes_a_dynamic_one()
    {
        using var f = new EngineFixture();
        Physics2D.Gravity = Vector2.Zero;
        var pusher = Bodies.Ball("pusher", new Vector2(0, 0));
        pusher.bodyType = RigidbodyType2D.Kinematic;
        var ball = Bodies.Ball("ball", new Vector2(2, 0));
        f.Frames(1);
        // Set after the first frame, so that exactly 60 frames of motion at speed 2 follow and the
        // pusher ends at x 2.
        pusher.Velocity = new Vector2(2, 0);

        f.Frames(60);

        Assert.Equal(2f, pusher.Transform.Position.X, 3);
        // Two radii of 0.5 keep the centres 1 apart, so a pusher at 2 drives the ball to about 3;
        // 2.9 leaves room for slight overlap.
        Assert.True(ball.Transform.Position.X > 2.9f, $"ball at {ball.Transform.Position}");
    }

    [Fact]
    public void Bad_shapes_are_reported_once_and_take_no_part_until_fixed()
    {
        using var f = new EngineFixture();
        var flat = Bodies.Box("flat", Vector2.Zero, new Vector2(0, 1));
        var obj = new GameObject("line");
        var poly = obj.AddComponent<PolygonCollider2D>();
        // All three points lie on one line, so the polygon has no area.
        poly.points = [new(0, 0), new(1, 1), new(2, 2)];
        var dot = Bodies.Ball("dot", new Vector2(5, 0), radius: float.NaN);

        // Several frames, so that a message repeated on every step would break the Assert.Single
        // checks.
        f.Frames(10);

        Assert.Single(f.Logs.Lines, l => l.Text.Contains("/flat BoxCollider2D: size <0, 1>", StringComparison.Ordinal));
        Assert.Single(f.Logs.Lines, l => l.Text.Contains("/line PolygonCollider2D: its 3 points enclose no area", StringComparison.Ordinal));
        Assert.Single(f.Logs.Lines, l => l.Text.Contains("/dot CircleCollider2D: radius NaN", StringComparison.Ordinal));
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));

        flat.size = new Vector2(1, 1);
        // No frame runs after the size is mended: the query alone must bring the box into the
        // world.
        Assert.Same(flat, Physics2D.OverlapPoint(Vector2.Zero));
    }

    [Fact]
    public void Places_velocities_and_second_bodies_that_make_no_sense_are_refused_with_a_message()
    {
        using var f = new EngineFixture();
        var ball = Bodies.Ball("ball", new Vector2(0, 5));
        // A second body on the same object: it must be refused with a message, stay out of the
        // body count and never be awake, while the collider keeps the first one.
        var extra = ball.GameObject.AddComponent<Rigidbody2D>();
        f.Frames(1);

        // Neither value may reach the solver. The NaN place is logged and the infinite speed
        // dropped, so the ball carries on from its last real state.
        ball.Transform.Position = new Vector3(float.NaN, 0, 0);
        ball.Velocity = new Vector2(float.PositiveInfinity, 0);
        f.Frames(30);

        Assert.Single(f.Logs.Lines, l => l.Text.Contains("/ball Rigidbody2D: the object has a rigid body already", StringComparison.Ordinal));
        Assert.Single(f.Logs.Lines, l => l.Text.Contains("/ball: position <NaN, 0, 0> is not a place", StringComparison.Ordinal));
        Assert.Equal(1, f.Engine.Physics.BodyCount);
        Assert.Same(ball, ball.GetComponent<CircleCollider2D>()!.AttachedRigidbody);
        Assert.False(extra.IsAwake);
        // The body went on falling where it was and its next move put the object back in a real place.
        Assert.Equal(0f, ball.Transform.Position.X);
        Assert.True(ball.Transform.Position.Y < 5 && float.IsFinite(ball.Velocity.X));
    }
}
