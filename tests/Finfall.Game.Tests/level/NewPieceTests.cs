/*
 * Checks PortalLink and Bumper by flying a small ball at them and reading where it ends up and how
 * fast it moves. Each test opens a GameFixture, places the piece and the ball, runs a set number
 * of frames and then looks at the body. Ball and End build the two kinds of object; the fixture
 * comes first because its frames drive the physics.
 */
using System.Numerics;
using Finfall.Engine.Core;
using Finfall.Engine.Physics;
using Finfall.Game.level;
using Finfall.Game.Tests.progress;

namespace Finfall.Game.Tests.level;

/// <summary>The portal pair and the bumper, on bodies of their own with no gravity, so their paths are plain to read.</summary>
public sealed class NewPieceTests
{
    /// <summary>
    /// Gravity is off, so until something acts on the ball its path is a straight line at the given
    /// velocity.
    /// </summary>
    private static Rigidbody2D Ball(Vector2 at, Vector2 velocity)
    {
        var obj = new GameObject("Ball");
        obj.Transform.Position = new Vector3(at, 0);
        obj.AddComponent<CircleCollider2D>().radius = 0.2f;
        var body = obj.AddComponent<Rigidbody2D>();
        body.gravityScale = 0;
        body.Velocity = velocity;
        return body;
    }

    /// <summary>
    /// The box is a trigger, so it reports a body without blocking it. The partner stays unset
    /// until a test links it.
    /// </summary>
    private static PortalLink End(string name, Vector2 at)
    {
        var obj = new GameObject(name);
        obj.Transform.Position = new Vector3(at, 0);
        var box = obj.AddComponent<BoxCollider2D>();
        box.size = new Vector2(0.6f, 0.6f);
        box.isTrigger = true;
        return obj.AddComponent<PortalLink>();
    }

    [Fact]
    public void A_body_entering_one_end_comes_out_of_its_partner_with_its_speed_and_does_not_bounce_back()
    {
        using var f = new GameFixture();
        var a = End("A", new Vector2(-2, 0));
        var b = End("B", new Vector2(2, 3));
        // Linked both ways, so the far end could send the ball straight back; the test would catch
        // that as a height near 0 instead of 3.
        a.partner = b;
        b.partner = a;
        var ball = Ball(new Vector2(-3, 0), new Vector2(4, 0));

        f.Frames(10);

        var p = ball.Position;
        Assert.InRange(p.Y, 2.9f, 3.1f);
        Assert.InRange(p.X, 2.0f, 4.0f);
        Assert.Equal(4f, ball.Velocity.X, 2);
    }

    [Fact]
    public void An_end_without_a_partner_lets_bodies_pass()
    {
        using var f = new GameFixture();
        End("A", new Vector2(-2, 0));
        var ball = Ball(new Vector2(-3, 0), new Vector2(4, 0));

        f.Frames(10);

        // From x = -3 this means 1.5 to 3 units travelled, which is beyond the zone's right edge
        // at -1.7.
        Assert.InRange(ball.Position.X, -1.5f, 0f);
        Assert.Equal(0f, ball.Position.Y, 2);
    }

    [Theory]
    [InlineData(-2f, 0f, 6f, -1f, 0f)]   // struck from the left: kicked back left
    [InlineData(0f, 2f, 6f, 0f, 1f)]     // dropped on top: kicked straight up
    public void A_bumper_kicks_what_strikes_it_away_from_its_centre(float x, float y, float kick, float dirX, float dirY)
    {
        using var f = new GameFixture();
        var bumper = new GameObject("Bumper");
        bumper.AddComponent<CircleCollider2D>().radius = 0.5f;
        bumper.AddComponent<Bumper>().kick = kick;
        // Points from the start to the bumper at the origin at speed 3: (-2, 0) gives (3, 0) and
        // (0, 2) gives (0, -3).
        var toward = -Vector2.Normalize(new Vector2(x, y)) * 3f;
        var ball = Ball(new Vector2(x, y), toward);

        f.Frames(45);

        var v = ball.Velocity;
        // The kick of 6 is twice the approach speed, so a plain bounce would not pass. Dividing by
        // the length below leaves only the direction to compare.
        Assert.Equal(kick, v.Length(), 1);
        Assert.Equal(dirX, v.X / v.Length(), 1);
        Assert.Equal(dirY, v.Y / v.Length(), 1);
    }
}
