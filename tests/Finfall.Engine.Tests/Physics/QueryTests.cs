/*
 * Checks the two overlap queries of Physics2D, one for a circle and one for a point, against small
 * hand-placed scenes. Most tests ask right after building, without running a frame, so the queries
 * have to take in new, moved, turned, disabled and deactivated objects by themselves. The circle
 * query returns the colliders it touches, in a new list or in the caller's; the point query picks
 * a single one by what is drawn on top, or gives null.
 */
using System.Numerics;
using Finfall.Engine.Core;
using Finfall.Engine.Physics;
using Finfall.Engine.Rendering;
using Finfall.Engine.Tests.Core;

namespace Finfall.Engine.Tests.Physics;

public sealed class QueryTests
{
    [Fact]
    public void The_circle_query_finds_every_overlapping_collider_and_skips_inactive_and_disabled_ones()
    {
        using var f = new EngineFixture();
        var inside = Bodies.Ball("inside", new Vector2(1, 0));
        // Its centre lies outside the circle, its shape reaches in.
        var reaching = Bodies.Box("reaching", new Vector2(0, 2.4f), new Vector2(1, 1));
        var wall = new GameObject("wall");
        // A line without area, 1.5 below the centre and so within the radius of 2; its ends lie
        // far outside the circle.
        wall.AddComponent<EdgeCollider2D>().points = [new(-5, -1.5f), new(5, -1.5f)];
        var trigger = Bodies.Box("trigger", new Vector2(-1, 0), new Vector2(0.5f, 0.5f), trigger: true);
        Bodies.Ball("far", new Vector2(5, 0));
        var hidden = Bodies.Ball("hidden", new Vector2(0, 0));
        hidden.GameObject.SetActive(false);
        var off = Bodies.Box("off", new Vector2(0, -1), new Vector2(0.5f, 0.5f));
        off.Enabled = false;

        var found = Physics2D.OverlapCircleAll(Vector2.Zero, 2);

        // Sorted by name, so the test does not depend on the order in which the query finds them.
        Assert.Equal(["inside", "reaching", "trigger", "wall"], found.Select(c => c.GameObject.Name).Order());
        Assert.Same(inside.GetComponent<CircleCollider2D>(), found.Single(c => c.GameObject.Name == "inside"));
        Assert.Contains(reaching, found);
        Assert.Contains(trigger, found);
    }

    [Fact]
    public void The_filling_circle_query_reuses_the_callers_list()
    {
        using var f = new EngineFixture();
        Bodies.Ball("a", new Vector2(0, 0));
        Bodies.Ball("b", new Vector2(0, 1));
        // Starts with a collider that is far from the circle, so a query that only added to the
        // list would be caught by the count and the names.
        var results = new List<Collider2D> { Bodies.Box("stale", new Vector2(50, 50), Vector2.One) };

        // The point (0, 0.5) lies midway between the two centres, so even a radius of 0.1 reaches
        // both balls.
        Assert.Equal(2, Physics2D.OverlapCircleAll(new Vector2(0, 0.5f), 0.1f, results));
        Assert.Equal(["a", "b"], results.Select(c => c.GameObject.Name).Order());
        Assert.Equal(0, Physics2D.OverlapCircleAll(new Vector2(20, 20), 1, results));
        Assert.Empty(results);
        // A centre that is no number finds nothing and does not throw.
        Assert.Equal(0, Physics2D.OverlapCircleAll(new Vector2(float.NaN, 0), 1, results));
    }

    [Fact]
    public void The_circle_query_sees_objects_moved_since_the_last_step()
    {
        using var f = new EngineFixture();
        var box = Bodies.Box("box", new Vector2(0, 0), Vector2.One);
        f.Frames(1);
        // No frame runs after the move, so the query itself must pick up the new position: nothing
        // at the old place, the box at the new one.
        box.Transform.Position = new Vector3(10, 0, 0);

        Assert.Empty(Physics2D.OverlapCircleAll(Vector2.Zero, 1));
        Assert.Equal([box], Physics2D.OverlapCircleAll(new Vector2(10, 0), 1));
    }

    [Theory]
    // Sprites decide first: layer, then order.
    [InlineData("Forground", 0, false, "Default", 9, false, "first")]
    [InlineData("Default", 3, true, "Default", 2, false, "first")]
    [InlineData("Default", 2, false, "Default", 3, false, "second")]
    // No sprite (or a tie): solid before trigger, then the later one.
    [InlineData(null, 0, true, null, 0, false, "second")]
    [InlineData(null, 0, false, null, 0, true, "first")]
    [InlineData("Default", 1, false, "Default", 1, false, "second")]
    [InlineData(null, 0, false, "Background", 0, true, "second")]
    [InlineData("Background", 0, true, null, 0, false, "first")]
    public void The_point_query_gives_what_the_player_sees_on_top(
        string? firstLayer, int firstOrder, bool firstTrigger, string? secondLayer, int secondOrder, bool secondTrigger, string expected)
    {
        using var f = new EngineFixture();
        // The order of these two calls matters: on a full tie the box made later wins, hence
        // "second" in the tied rows.
        Make("first", firstLayer, firstOrder, firstTrigger);
        Make("second", secondLayer, secondOrder, secondTrigger);

        // Both boxes are 1 by 1 around the origin, so the point lies in both and only the ranking
        // decides; (3, 3) lies in neither.
        Assert.Equal(expected, Physics2D.OverlapPoint(new Vector2(0.1f, 0.1f))!.GameObject.Name);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(3, 3)));

        static void Make(string name, string? layer, int order, bool trigger)
        {
            var box = Bodies.Box(name, Vector2.Zero, Vector2.One, trigger);
            // Without a layer the box gets no sprite and ranks below one that has: a trigger with
            // a sprite on "Background" still beats a solid box without one.
            if (layer is not null)
            {
                var sr = box.GameObject.AddComponent<SpriteRenderer>();
                sr.sortingLayer = layer;
                sr.order = order;
            }
        }
    }

    [Fact]
    public void The_point_query_passes_over_inactive_objects_and_hits_turned_shapes()
    {
        using var f = new EngineFixture();
        var under = Bodies.Box("under", Vector2.Zero, new Vector2(4, 4));
        var top = Bodies.Box("top", Vector2.Zero, new Vector2(1, 1));
        // Order 5 and being made later would both put this box on top if it were active.
        top.GameObject.AddComponent<SpriteRenderer>().order = 5;
        top.GameObject.SetActive(false);
        Assert.Same(under, Physics2D.OverlapPoint(Vector2.Zero));

        var bar = Bodies.Box("bar", new Vector2(5, 0), new Vector2(4, 0.2f));
        // Turned upright, the bar covers x from 4.9 to 5.1 and y from -2 to 2. The first point
        // below is hit only by the turned bar, the second only by one still lying flat from 3 to
        // 7.
        bar.Transform.Rotation = 90;
        Assert.Same(bar, Physics2D.OverlapPoint(new Vector2(5, 1.8f)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(6.8f, 0)));
    }
}
