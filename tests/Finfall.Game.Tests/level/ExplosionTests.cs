using System.Numerics;
using Finfall.Engine.Core;
using Finfall.Engine.Diagnostics;
using Finfall.Engine.Physics;
using Finfall.Game.level;
using Finfall.Game.Tests.progress;

namespace Finfall.Game.Tests.level;

public sealed class ExplosionTests
{
    [Theory]
    // 2.5 to the right: half the power, straight out.
    [InlineData(2.5f, 0f, 0.4f, 5f, 0f, "Body : 5,0")]
    // At the radius: found (its shape reaches in), but f is 0.
    [InlineData(5f, 0f, 0.4f, 0f, 0f, "Body : 0,0")]
    // One below: f = 0.8, straight down.
    [InlineData(0f, -1f, 0.4f, 0f, -8f, "Body : 0,-8")]
    // Six away with a shape reaching in: f = -0.2 pulls it towards the explosive.
    [InlineData(6f, 0f, 1.5f, -2f, 0f, null)]
    public void The_push_falls_off_linearly_with_distance_to_the_body_position(float x, float y, float bodyRadius,
        float pushX, float pushY, string? line)
    {
        using var f = new GameFixture();
        var bomb = LevelPieces.Zone("explode", Vector2.Zero, Vector2.One, trigger: false);
        var explosion = bomb.AddComponent<ExplosionObj>();
        LevelPieces.Zone("Wall", new Vector2(0, 3), Vector2.One, trigger: false).Name = "Wall";
        var obj = new GameObject("Body");
        obj.Transform.Position = new Vector3(x, y, 0);
        var body = obj.AddComponent<Rigidbody2D>();
        body.gravityScale = 0;
        body.mass = 2;
        obj.AddComponent<CircleCollider2D>().radius = bodyRadius;
        f.Frames(1);
        f.Logs.Clear();

        explosion.Explode();

        var lines = f.Logs.Lines.Where(l => l.Level == LogLevel.Info).Select(l => l.Text).ToList();
        Assert.Equal("col   : 3", lines[0]);
        Assert.Equal("explode : Body", lines[1]);
        Assert.Equal(3, lines.Count);
        if (line is not null)
        {
            Assert.Equal(line, lines[2]);
        }
        Assert.StartsWith("Body : ", lines[2]);
        // An impulse: the velocity changes by the push over the mass.
        Assert.Equal(pushX / 2, body.Velocity.X, 3);
        Assert.Equal(pushY / 2, body.Velocity.Y, 3);
    }

    [Fact]
    public void A_body_right_on_the_centre_gets_no_push_and_bodies_out_of_reach_are_not_found()
    {
        using var f = new GameFixture();
        // A trigger, so the body sitting on it is not pushed out by the solver first.
        var bomb = LevelPieces.Zone("explode", new Vector2(1, 1), Vector2.One, trigger: true);
        var explosion = bomb.AddComponent<ExplosionObj>();
        explosion.radius = 2;
        var centre = LevelPieces.Fish("Centre", new Vector2(1, 1)).GetComponent<Rigidbody2D>()!;
        centre.gravityScale = 0;
        var far = LevelPieces.Fish("Far", new Vector2(5, 1)).GetComponent<Rigidbody2D>()!;
        far.gravityScale = 0;
        f.Frames(1);
        f.Logs.Clear();

        explosion.Explode();

        Assert.Contains(f.Logs.Lines, l => l.Text == "col   : 2");
        Assert.Contains(f.Logs.Lines, l => l.Text == "Centre : 0,0");
        Assert.DoesNotContain(f.Logs.Lines, l => l.Text.StartsWith("explode : Far", StringComparison.Ordinal));
        Assert.Equal(Vector2.Zero, centre.Velocity);
        Assert.Equal(Vector2.Zero, far.Velocity);
    }
}
