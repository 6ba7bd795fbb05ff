/*
 * Checks the transform hierarchy: world values worked out from parent and local ones, reparenting,
 * lookup by path, and when a change is counted. Tests build small trees, write local or world
 * values and compare the results. Geometry worked out by hand is compared with a small tolerance
 * through AssertClose. Where two ways of writing must agree exactly, values are compared bit by
 * bit through Bits. ChangeStamp, read before and after a write, shows whether the write counted as
 * a move.
 */
using System.Numerics;
using Finfall.Engine.Core;

namespace Finfall.Engine.Tests.Core;

public sealed class TransformTests
{
    [Fact]
    public void World_position_follows_parent_rotation_scale_and_offset()
    {
        using var f = new EngineFixture();
        var parent = new GameObject("p");
        parent.Transform.Position = new Vector3(10, 0, 1);
        parent.Transform.LocalRotation = 90;
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = new GameObject("c", parent.Transform);
        // Scale comes first, then turn, then offset: (1, 0) doubles to (2, 0), turns by 90 degrees
        // to (0, 2) and lands at (10, 2). Z is 0.5 + 1.
        child.Transform.LocalPosition = new Vector3(1, 0, 0.5f);

        AssertClose(new Vector3(10, 2, 1.5f), child.Transform.Position);
        Assert.Equal(90, child.Transform.Rotation, 3);

        // The child's world position has been read already, so this also shows that moving the
        // parent renews a value worked out earlier.
        parent.Transform.Position = new Vector3(0, 0, 0);
        AssertClose(new Vector3(0, 2, 0.5f), child.Transform.Position);
    }

    [Fact]
    public void A_settled_object_that_changes_scale_keeps_its_place_and_carries_what_lies_below()
    {
        using var f = new EngineFixture();
        var root = new GameObject("root");
        root.Transform.Position = new Vector3(10, 0, 0);
        root.Transform.LocalRotation = 90;
        root.Transform.LocalScale = new Vector3(2, 2, 1);
        var mid = new GameObject("mid", root.Transform);
        mid.Transform.LocalPosition = new Vector3(1, 0, 0);
        var leaf = new GameObject("leaf", mid.Transform);
        leaf.Transform.LocalPosition = new Vector3(1, 0, 0);
        // Reading the leaf settles the tree before the scale changes. Both offsets are doubled and
        // turned upwards: mid stands at y 2 and leaf at y 4.
        AssertClose(new Vector3(10, 4, 0), leaf.Transform.Position);

        // Mid's own place depends on the root alone, so it stays at y 2. The leaf's offset is now
        // scaled by 2 * 3 = 6, which puts it at 2 + 6 = 8.
        mid.Transform.LocalScale = new Vector3(3, 3, 1);
        AssertClose(new Vector3(10, 2, 0), mid.Transform.Position);
        AssertClose(new Vector3(6, 6, 1), mid.Transform.LossyScale);
        AssertClose(new Vector3(10, 8, 0), leaf.Transform.Position);

        // Two scales change with no read between them. Mid moves to y 1 under the root's scale of
        // 1, and the leaf lies 1 * 2 further up, at y 3.
        root.Transform.LocalScale = Vector3.One;
        mid.Transform.LocalScale = new Vector3(2, 2, 1);
        AssertClose(new Vector3(2, 2, 1), mid.Transform.LossyScale);
        AssertClose(new Vector3(10, 1, 0), mid.Transform.Position);
        AssertClose(new Vector3(10, 3, 0), leaf.Transform.Position);
    }

    [Fact]
    public void Reparenting_keeps_the_world_placement_and_moves_the_child_list()
    {
        using var f = new EngineFixture();
        var a = new GameObject("a");
        a.Transform.Position = new Vector3(3, 4, 0);
        a.Transform.LocalRotation = 30;
        var b = new GameObject("b");
        b.Transform.Position = new Vector3(-1, 2, 0);
        b.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);

        // To stay at (3, 4) under a parent at (-1, 2) with scale 0.5, the local position has to
        // become (8, 4) and the local scale 2.
        a.Transform.SetParent(b.Transform);
        AssertClose(new Vector3(3, 4, 0), a.Transform.Position);
        Assert.Equal(30, a.Transform.Rotation, 3);
        Assert.Equal(1, a.Transform.LossyScale.X, 4);
        Assert.Same(a.Transform, b.Transform.GetChild(0));
        Assert.DoesNotContain(a, f.Engine.Scenes.ActiveScene.Roots);

        // A null parent puts the object back among the scene's roots, again without moving it.
        a.Transform.SetParent(null);
        AssertClose(new Vector3(3, 4, 0), a.Transform.Position);
        Assert.Contains(a, f.Engine.Scenes.ActiveScene.Roots);
        Assert.Equal(0, b.Transform.ChildCount);
    }

    [Fact]
    public void A_transform_cannot_become_its_own_descendant()
    {
        using var f = new EngineFixture();
        var a = new GameObject("a");
        var b = new GameObject("b", a.Transform);
        // B already lies below a, so this would close a loop, and a walk up the parents would
        // never reach a root.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }

    /// <summary>
    /// Leading, doubled and trailing slashes make no difference, but a part must match a whole
    /// name: Canv doesn't find Canvas. An empty path finds nothing.
    /// </summary>
    [Theory]
    [InlineData("/Canvas/Hud/Target", "/Canvas/Hud/Target")]
    [InlineData("Canvas/Hud/Target", "/Canvas/Hud/Target")]
    [InlineData("//Canvas//Hud/Target/", "/Canvas/Hud/Target")]
    [InlineData("/Canvas/", "/Canvas")]
    [InlineData("/Kept/Inner", "/Kept/Inner")]
    [InlineData("/Twin/Second", "/Twin/Second")]
    [InlineData("/Twin/Third", null)]
    [InlineData("/Canvas/Nope", null)]
    [InlineData("/Canv", null)]
    [InlineData("/Canvas/Hud/Target/Below", null)]
    [InlineData("", null)]
    public void A_path_is_read_part_by_part_across_same_named_roots_and_the_kept_objects(string path, string? found)
    {
        using var f = new EngineFixture();
        var canvas = new GameObject("Canvas");
        new GameObject("Target", new GameObject("Hud", canvas.Transform).Transform);
        new GameObject("First", new GameObject("Twin").Transform);
        // A second root named Twin. The search must not give up when the first one has no child
        // called Second.
        new GameObject("Second", new GameObject("Twin").Transform);
        var leaving = new GameObject("Twin");
        new GameObject("Third", leaving.Transform);
        // No frame runs between this and the Find, so a destroyed root has to be passed over at
        // once, together with its child Third.
        GameObject.Destroy(leaving);
        var kept = new GameObject("Kept");
        new GameObject("Inner", kept.Transform);
        GameObject.DontDestroyOnLoad(kept);

        Assert.Equal(found, GameObject.Find(path)?.Path);
    }

    [Fact]
    public void Find_walks_names_by_path_and_child_order_is_kept()
    {
        using var f = new EngineFixture();
        var canvas = new GameObject("Canvas");
        var hud = new GameObject("Hud", canvas.Transform);
        new GameObject("First", hud.Transform);
        var target = new GameObject("Target", hud.Transform);

        Assert.Same(target, GameObject.Find("/Canvas/Hud/Target"));
        // The same object reached from the canvas, with a path that starts below it and leaves out
        // its name.
        Assert.Same(target.Transform, canvas.Transform.Find("Hud/Target"));
        Assert.Equal(1, target.Transform.GetSiblingIndex());
        Assert.Null(GameObject.Find("/Canvas/Nope"));
        Assert.Equal("/Canvas/Hud/Target", target.Path);
    }

    // Parent place, turn and scale, then the world point and turn written at once.
    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 1.25f, -3.5f, 0f, true)]
    [InlineData(0.1f, 2.7f, 37.5f, 0.8f, -1.3f, 0.45f, 211.3f, true)]
    [InlineData(-4f, 0.3f, -90f, 3f, 2.2f, 6.1f, -17f, false)]
    [InlineData(1.7f, -0.2f, 12f, -2f, 0.3f, 0.3f, 1e-3f, true)]
    public void A_world_place_written_at_once_lands_where_position_then_rotation_put_it(
        float px, float py, float parentTurn, float parentScale, float x, float y, float degrees, bool turn)
    {
        using var f = new EngineFixture();
        // Builds the same parent and child anew for both ways of writing, so they start from equal
        // values and can be compared bit for bit.
        Transform Child()
        {
            var parent = new GameObject("p");
            parent.Transform.Position = new Vector3(px, py, 0.3f);
            parent.Transform.LocalRotation = parentTurn;
            // The axes differ, so mixing up turn and scale would show. A parentScale of -2 gives
            // (-2, -1, 1), which also covers negative scales.
            parent.Transform.LocalScale = new Vector3(parentScale, parentScale * 0.5f, 1);
            var child = new GameObject("c", parent.Transform);
            child.Transform.LocalPosition = new Vector3(0.7f, -0.1f, 0.2f);
            child.Transform.LocalRotation = 5f;
            return child.Transform;
        }
        var apart = Child();
        // Z is passed back as it stands, since SetWorldPlace takes just x and y and must leave the
        // depth alone.
        apart.Position = new Vector3(x, y, apart.Position.Z);
        if (turn)
        {
            apart.Rotation = degrees;
        }
        var together = Child();
        var stamp = together.ChangeStamp;

        together.SetWorldPlace(x, y, turn, degrees);

        Assert.Equal(Bits(apart.LocalPosition), Bits(together.LocalPosition));
        Assert.Equal(BitConverter.SingleToInt32Bits(apart.LocalRotation), BitConverter.SingleToInt32Bits(together.LocalRotation));
        Assert.Equal(Bits(apart.Position), Bits(together.Position));
        // Place and turn together count as one change, not two.
        Assert.Equal(stamp + 1, together.ChangeStamp);

        // Where it stands already, a root object is not moved again.
        var root = new GameObject("r").Transform;
        root.SetWorldPlace(x, y, turn, degrees);
        // Taken after the first placement, so only the repeated call is measured.
        var placed = root.ChangeStamp;
        root.SetWorldPlace(x, y, turn, degrees);
        Assert.Equal(placed, root.ChangeStamp);
    }

    // Setting what a transform holds already, bit for bit, moves nothing; any other bit pattern on any axis does.
    [Fact]
    public void A_set_value_counts_as_a_change_only_when_its_bits_differ()
    {
        using var f = new EngineFixture();
        // The last three rows are where == would mislead: 0 and -0 are equal but differ in their
        // sign bit, so that is a change, while NaN is unequal to itself but has the same bits
        // here, so that is none.
        var cases = new (Vector3 Held, Vector3 Set, bool Changes)[]
        {
            (new(1, 2, 3), new(1, 2, 3), false),
            (new(1, 2, 3), new(1, 2, 4), true),
            (new(1, 2, 3), new(1, 5, 3), true),
            (new(1, 2, 3), new(6, 2, 3), true),
            (new(0, 0, 0), new(-0f, 0, 0), true),
            (new(0, 0, 0), new(0, 0, -0f), true),
            (new(float.NaN, 0, 0), new(float.NaN, 0, 0), false),
        };
        foreach (var (held, set, changes) in cases)
        {
            foreach (var scale in new[] { false, true })
            {
                var t = new GameObject("t").Transform;
                Set(t, scale, held);
                // Read before the stamp is taken, so work put off until a read isn't counted
                // against the second Set.
                _ = t.Position;
                var stamp = t.ChangeStamp;

                Set(t, scale, set);

                // The message names the case, because a single test runs through them all and
                // would otherwise not tell which one failed.
                Assert.True(changes == (t.ChangeStamp != stamp), $"{(scale ? "scale" : "position")} {held} then {set}");
            }
        }

        static void Set(Transform t, bool scale, Vector3 v)
        {
            if (scale)
            {
                t.LocalScale = v;
            }
            else
            {
                t.LocalPosition = v;
            }
        }
    }

    /// <summary>
    /// Compares bits instead of values: 0 and -0 come out different, and a NaN equals another with
    /// the same pattern.
    /// </summary>
    private static (int, int, int) Bits(Vector3 v) =>
        (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z));

    /// <summary>
    /// A NaN in either vector fails too, since its distance is not less than the limit.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, found {actual}");
    }
}
