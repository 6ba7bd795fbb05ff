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
        child.Transform.LocalPosition = new Vector3(1, 0, 0.5f);

        AssertClose(new Vector3(10, 2, 1.5f), child.Transform.Position);
        Assert.Equal(90, child.Transform.Rotation, 3);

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
        AssertClose(new Vector3(10, 4, 0), leaf.Transform.Position);

        mid.Transform.LocalScale = new Vector3(3, 3, 1);
        AssertClose(new Vector3(10, 2, 0), mid.Transform.Position);
        AssertClose(new Vector3(6, 6, 1), mid.Transform.LossyScale);
        AssertClose(new Vector3(10, 8, 0), leaf.Transform.Position);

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

        a.Transform.SetParent(b.Transform);
        AssertClose(new Vector3(3, 4, 0), a.Transform.Position);
        Assert.Equal(30, a.Transform.Rotation, 3);
        Assert.Equal(1, a.Transform.LossyScale.X, 4);
        Assert.Same(a.Transform, b.Transform.GetChild(0));
        Assert.DoesNotContain(a, f.Engine.Scenes.ActiveScene.Roots);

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
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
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
        Assert.Same(target.Transform, canvas.Transform.Find("Hud/Target"));
        Assert.Equal(1, target.Transform.GetSiblingIndex());
        Assert.Null(GameObject.Find("/Canvas/Nope"));
        Assert.Equal("/Canvas/Hud/Target", target.Path);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, found {actual}");
    }
}
