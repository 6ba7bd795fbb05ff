/*
 * Drops balls onto or through boxes and checks which contact callbacks arrive, on which side, how
 * often and at what point of the frame. Each test makes its EngineFixture first, builds the
 * colliders, hangs a ContactRecorder on the objects it listens to, runs a number of frames and
 * then looks at what was recorded. Expected call lists are compared whole and in order, so a
 * repeated or misplaced callback fails as surely as a lost one. Tests that act during a contact
 * set OnContact, which the recorder runs after it has written the call down.
 */
using System.Numerics;
using Finfall.Engine.Core;
using Finfall.Engine.Diagnostics;
using Finfall.Engine.Physics;
using Finfall.Engine.Tests.Core;

namespace Finfall.Engine.Tests.Physics;

public sealed class ContactTests
{
    [Fact]
    public void A_ball_falling_through_a_trigger_enters_and_exits_it_once_on_both_sides()
    {
        using var f = new EngineFixture();
        var zone = Bodies.Box("zone", new Vector2(0, 0), new Vector2(4, 1), trigger: true);
        var zoneLog = zone.GameObject.AddComponent<ContactRecorder>();
        var ball = Bodies.Ball("ball", new Vector2(0, 2), radius: 0.25f);
        var ballLog = ball.GameObject.AddComponent<ContactRecorder>();

        // The ball starts at 2 and has to clear the zone, which spans -0.5 to 0.5, and get below
        // -2; with too few frames the exit would be missing.
        f.Frames(120);

        Assert.Equal(["enter:ball", "exit:ball"], zoneLog.Calls);
        Assert.Equal(["enter:zone", "exit:zone"], ballLog.Calls);
        Assert.True(ball.Transform.Position.Y < -2, "a trigger pushes nothing");
    }

    [Fact]
    public void A_solid_landing_reports_the_other_side_and_how_fast_it_came()
    {
        using var f = new EngineFixture();
        var floor = Bodies.Box("floor", new Vector2(0, 0), new Vector2(10, 1));
        var floorLog = floor.GameObject.AddComponent<ContactRecorder>();
        var ball = Bodies.Ball("ball", new Vector2(0, 3));
        var ballLog = ball.GameObject.AddComponent<ContactRecorder>();

        f.Frames(120);

        Assert.Equal(["hit:floor"], ballLog.Calls);
        Assert.Equal(["hit:ball"], floorLog.Calls);
        var seenByBall = ballLog.Hits[0];
        // A collision is told from the receiver's side: in the ball's record Collider is the floor
        // it met and OtherCollider is the ball's own circle.
        Assert.Same(floor, seenByBall.Collider);
        Assert.Same(ball.GetComponent<CircleCollider2D>(), seenByBall.OtherCollider);
        // Rigidbody belongs to the other side too, and the floor is a bare collider, so it is null
        // here but is the ball in the floor's record.
        Assert.Null(seenByBall.Rigidbody);
        // The floor rises towards the falling ball; from the floor's side the ball comes down.
        Assert.True(seenByBall.RelativeVelocity.Y > 3, $"relative velocity {seenByBall.RelativeVelocity}");
        Assert.Same(ball, floorLog.Hits[0].Rigidbody);
        Assert.True(floorLog.Hits[0].RelativeVelocity.Y < -3);
        // The floor is 1 high and centred on 0, so its top, where they touch, is at 0.5; the
        // ball's centre then rests one radius above that, near 1.
        Assert.InRange(seenByBall.ContactPoint.Y, 0.4f, 0.6f);
        Assert.InRange(ball.Transform.Position.Y, 0.9f, 1.1f);
    }

    [Fact]
    public void Destroy_reparent_and_disable_inside_callbacks_take_effect_after_the_step()
    {
        using var f = new EngineFixture();
        var holder = new GameObject("holder");
        var zone = Bodies.Box("zone", new Vector2(0, 0), new Vector2(4, 1), trigger: true);
        var zoneLog = zone.GameObject.AddComponent<ContactRecorder>();
        var destroyed = Bodies.Ball("destroyed", new Vector2(-1.5f, 1), radius: 0.2f);
        var moved = Bodies.Ball("moved", new Vector2(0, 1), radius: 0.2f);
        var muted = Bodies.Ball("muted", new Vector2(1.5f, 1), radius: 0.2f);
        var seen = new List<string>();
        zoneLog.OnContact = other =>
        {
            // The recorder adds its entry before it calls this handler, so the last entry is the
            // current callback. Exits come here as well and must be passed over, or names would be
            // added to the seen list twice.
            if (!zoneLog.Calls[^1].StartsWith("enter", StringComparison.Ordinal))
            {
                return;
            }
            seen.Add(other.GameObject.Name);
            // Inside the solver each of these would meet a locked world; after the step they simply happen.
            switch (other.GameObject.Name)
            {
                case "destroyed":
                    GameObject.Destroy(other.GameObject);
                    break;
                case "moved":
                    other.Transform.SetParent(holder.Transform);
                    break;
                default:
                    // Only the collider is switched off below; the rigidbody stays enabled and
                    // carries the ball on down, which the last assertion of the test relies on.
                    other.AttachedRigidbody!.Velocity = new Vector2(0, -1);
                    other.Enabled = false;
                    break;
            }
        };

        f.Frames(60);

        // Sorted, because the three balls start at the same height and the test does not fix which
        // of them is reported first.
        Assert.Equal(["destroyed", "moved", "muted"], seen.Order());
        // An exception inside a callback is logged and not thrown to the test, so the log has to
        // be searched for errors to know that the three changes went through.
        Assert.DoesNotContain(f.Logs.Lines, l => l.Level == LogLevel.Error);
        Assert.True(destroyed.GameObject.IsDestroyed);
        Assert.Same(holder.Transform, moved.Transform.Parent);
        Assert.False(muted.GetComponent<CircleCollider2D>()!.Enabled);
        // The destroyed and the switched-off balls leave the zone at once; the re-parented one falls through it.
        Assert.Contains("exit:destroyed", zoneLog.Calls);
        Assert.Contains("exit:muted", zoneLog.Calls);
        Assert.Contains("exit:moved", zoneLog.Calls);
        Assert.True(muted.Transform.Position.Y < -2, "a ball without its collider falls through everything");
    }

    [Fact]
    public void A_fault_in_a_callback_is_logged_with_the_object_and_the_frame_goes_on()
    {
        using var f = new EngineFixture();
        var zone = Bodies.Box("zone", new Vector2(0, 0), new Vector2(4, 1), trigger: true);
        var zoneLog = zone.GameObject.AddComponent<ContactRecorder>();
        // Throws on enter and on exit alike. The second recorder on the same object and the one on
        // the ball show that a fault in one behaviour keeps no other from being called.
        zoneLog.OnContact = _ => throw new InvalidOperationException("bad data");
        var other = zone.GameObject.AddComponent<ContactRecorder>();
        var ball = Bodies.Ball("ball", new Vector2(0, 1), radius: 0.2f);
        var ballLog = ball.GameObject.AddComponent<ContactRecorder>();

        f.Frames(60);

        // The entry names the object's path, the behaviour's type, the callback and the exception,
        // enough to find the culprit from the log alone.
        Assert.Contains(f.Logs.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("/zone ContactRecorder.OnTriggerEnter2D: InvalidOperationException: bad data", StringComparison.Ordinal));
        Assert.Equal(["enter:ball", "exit:ball"], other.Calls);
        Assert.Equal(["enter:zone", "exit:zone"], ballLog.Calls);
        Assert.Equal(60, f.Engine.Clock.FrameCount);
    }

    [Fact]
    public void A_deactivated_object_leaves_the_world_and_hears_nothing_more_and_comes_back_when_activated()
    {
        using var f = new EngineFixture();
        Bodies.Box("floor", new Vector2(0, 0), new Vector2(10, 1));
        var zone = Bodies.Box("zone", new Vector2(0, 3), new Vector2(4, 1), trigger: true);
        var zoneLog = zone.GameObject.AddComponent<ContactRecorder>();
        // Switched off before the first frame, so the ball falls through the zone's place on its
        // way to the floor without a callback.
        zone.GameObject.SetActive(false);
        var ball = Bodies.Ball("ball", new Vector2(0, 5), radius: 0.25f);

        f.Frames(90);
        Assert.Empty(zoneLog.Calls);
        // Floor top 0.5 plus radius 0.25 puts the resting centre at 0.75.
        Assert.InRange(ball.Transform.Position.Y, 0.7f, 0.8f);
        // The floor has a collider but no rigidbody and is not counted, so the ball alone makes 1.
        Assert.Equal(1, f.Engine.Physics.BodyCount);

        ball.GameObject.SetActive(false);
        // The count drops at once, with no frame run in between.
        Assert.Equal(0, f.Engine.Physics.BodyCount);
        ball.Transform.Position = new Vector3(0, 5, 0);
        zone.GameObject.SetActive(true);
        f.Frames(10);
        // Exact equality: while the ball is inactive neither gravity nor a step may touch the
        // position set by hand.
        Assert.Equal(new Vector3(0, 5, 0), ball.Transform.Position);
        Assert.Empty(zoneLog.Calls);

        ball.GameObject.SetActive(true);
        f.Frames(90);
        Assert.Equal(["enter:ball", "exit:ball"], zoneLog.Calls);
        Assert.InRange(ball.Transform.Position.Y, 0.7f, 0.8f);
    }

    [Fact]
    public void A_collider_made_of_several_pieces_reports_one_contact()
    {
        using var f = new EngineFixture();
        var obj = new GameObject("ell");
        var ell = obj.AddComponent<PolygonCollider2D>();
        // Set before the points, so the shape is a trigger by the time it gets its outline.
        ell.isTrigger = true;
        // An L shape is concave: it is split into convex pieces that the ball crosses one after the other.
        ell.points = [new(-2, -2), new(2, -2), new(2, -1), new(-1, -1), new(-1, 2), new(-2, 2)];
        var log = obj.AddComponent<ContactRecorder>();
        var ball = Bodies.Ball("ball", new Vector2(-1.5f, 4), radius: 0.2f);
        // Without gravity the ball keeps to x = -1.5 at a steady 3 units a second, down the
        // upright arm and through the foot, from y = 2 to y = -2. Passing from one piece to the
        // next must not show up as an extra exit and enter.
        ball.gravityScale = 0;
        ball.Velocity = new Vector2(0, -3);

        f.Frames(150);

        Assert.Equal(["enter:ball", "exit:ball"], log.Calls);
    }

    [Fact]
    public void Contacts_stand_still_while_time_is_paused()
    {
        using var f = new EngineFixture();
        var zone = Bodies.Box("zone", new Vector2(0, 0), new Vector2(4, 1), trigger: true);
        var log = zone.GameObject.AddComponent<ContactRecorder>();
        // The ball's lower edge is at 1.0 and the zone's top at 0.5, so it touches nothing yet and
        // any callback during the pause would mean that it had moved.
        var ball = Bodies.Ball("ball", new Vector2(0, 1.2f), radius: 0.2f);
        Time.TimeScale = 0;
        f.Frames(120);
        Assert.Empty(log.Calls);
        // No tolerance: frames go on while paused, but the position must not drift by even a
        // rounding.
        Assert.Equal(1.2f, ball.Transform.Position.Y);

        Time.TimeScale = 1;
        f.Frames(60);
        Assert.Equal(["enter:ball", "exit:ball"], log.Calls);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_behaviour_made_in_a_contact_callback_first_updates_in_the_next_frame(bool ownStart)
    {
        // Contacts come between the frame's start pass and its updates: a behaviour made there waits for the next
        // start pass before it updates, whether or not it has a Start of its own.
        using var f = new EngineFixture();
        var zone = Bodies.Box("zone", new Vector2(0, 0), new Vector2(4, 1), trigger: true);
        var log = zone.GameObject.AddComponent<ContactRecorder>();
        Bodies.Ball("ball", new Vector2(0, 1), radius: 0.2f);
        long contactFrame = -1;
        FrameNoter? made = null;
        log.OnContact = _ =>
        {
            // The handler also runs for the exit, so only the first contact makes the behaviour
            // and notes its frame.
            if (made is null)
            {
                contactFrame = f.Engine.Clock.FrameCount;
                var obj = new GameObject("made");
                made = ownStart ? obj.AddComponent<StartingFrameNoter>() : obj.AddComponent<FrameNoter>();
            }
        };

        f.Frames(60);

        Assert.NotNull(made);
        // An update in the frame of the contact would give contactFrame itself; a behaviour that
        // was never updated would give -1.
        Assert.Equal(contactFrame + 1, made.FirstUpdate);
    }

    private class FrameNoter : Behaviour
    {
        /// <summary>
        /// Stays -1 until the first update, which frame numbers, being counts, cannot be mistaken
        /// for.
        /// </summary>
        public long FirstUpdate { get; private set; } = -1;

        protected internal override void Update()
        {
            if (FirstUpdate < 0)
            {
                FirstUpdate = GameObject.Engine.Clock.FrameCount;
            }
        }
    }

    /// <summary>
    /// Inherits the noting Update and differs only in overriding Start, so both cases of the theory
    /// are measured in the same way.
    /// </summary>
    private sealed class StartingFrameNoter : FrameNoter
    {
        protected internal override void Start()
        {
        }
    }
}
