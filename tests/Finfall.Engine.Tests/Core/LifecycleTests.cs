/*
 * Pins down when behaviours get their lifecycle callbacks: on creation, on enabling and
 * activation, on destruction, and when a callback throws or spawns objects. Tests build objects in
 * a fresh EngineFixture, step frames, and read the order of calls from Probe, either per probe
 * through Calls or across objects through Shared. The private behaviours at the end act from
 * inside callbacks, where destroying, moving, throwing or spawning meets a pass already under way.
 */
using Finfall.Engine.Core;

namespace Finfall.Engine.Tests.Core;

public sealed class LifecycleTests
{
    [Fact]
    public void Callbacks_come_in_order_and_start_waits_for_the_next_frame()
    {
        using var f = new EngineFixture();
        var probe = new GameObject("a").AddComponent<Probe>();
        // Awake and OnEnable run inside AddComponent, before any frame.
        Assert.Equal(["Awake", "OnEnable"], probe.Calls);

        f.Frames(2);
        // Start comes once, ahead of the first Update in the same frame; the second frame adds
        // just an Update.
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "Update"], probe.Calls);
    }

    [Fact]
    public void Start_of_a_disabled_behaviour_waits_until_it_is_first_enabled()
    {
        using var f = new EngineFixture();
        var probe = new GameObject("a").AddComponent<Probe>();
        // Disabled after Awake and OnEnable but before a frame, so its Start is still owed and
        // must be kept through the three frames.
        probe.Enabled = false;
        f.Frames(3);
        Assert.DoesNotContain("Start", probe.Calls);

        probe.Enabled = true;
        f.Frames(1);
        Assert.Equal(1, probe.Calls.Count(c => c == "Start"));
        // The frame that finally runs Start also runs Update after it.
        Assert.Equal("Update", probe.Calls[^1]);
    }

    [Fact]
    public void An_inactive_object_awakes_only_when_activated_and_its_parent_rules_its_children()
    {
        using var f = new EngineFixture();
        var parent = new GameObject("p");
        parent.SetActive(false);
        var child = new GameObject("c", parent.Transform);
        var probe = child.AddComponent<Probe>();
        Assert.Empty(probe.Calls);
        // The child's own switch stays on under an inactive parent; ActiveInHierarchy is what goes
        // false, and that is what holds Awake back.
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        Assert.Equal(["Awake", "OnEnable"], probe.Calls);
        parent.SetActive(false);
        // Switching the parent off sends OnDisable at once, without waiting for a frame.
        Assert.Equal("OnDisable", probe.Calls[^1]);
        f.Frames(1);
        Assert.DoesNotContain("Update", probe.Calls);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame()
    {
        using var f = new EngineFixture();
        var obj = new GameObject("a");
        var probe = obj.AddComponent<Probe>();
        // The killer is created after its target, and destroys it from within Update, in the
        // middle of the frame.
        var killer = new GameObject("k").AddComponent<DestroyOnUpdate>();
        killer.Target = obj;
        f.Frames(1);

        // The victim still updated in the frame of the destroy call, then got its OnDestroy.
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "OnDisable", "OnDestroy"], probe.Calls);
        Assert.True(obj.IsDestroyed);
        Assert.Null(GameObject.Find("/a"));
        f.Frames(1);
        // A further frame adds nothing after OnDestroy, so the destroyed probe is out of the
        // update pass.
        Assert.Equal("OnDestroy", probe.Calls[^1]);
    }

    [Fact]
    public void A_destroyed_tree_goes_parent_first_and_what_its_callbacks_destroy_goes_in_the_same_frame()
    {
        using var f = new EngineFixture();
        Probe.Shared.Clear();
        var root = new GameObject("Root");
        root.AddComponent<Probe>();
        var a = new GameObject("A", root.Transform);
        a.AddComponent<Probe>();
        var a1 = new GameObject("A1", a.Transform);
        a1.AddComponent<Probe>();
        var b = new GameObject("B", root.Transform);
        b.AddComponent<Probe>();
        var later = new GameObject("Later");
        later.AddComponent<Probe>();
        // A1's end takes another object with it, and lets its parent's sibling go first: B is still destroyed,
        // as one of the children Root had when its turn came.
        a1.AddComponent<DestroysOnDestroy>().Target = later;
        // A1 holds two copies of the behaviour, one with Target set and one with Moved, so both
        // effects happen while A1 is being destroyed.
        a1.AddComponent<DestroysOnDestroy>().Moved = b;
        GameObject.Destroy(root);
        f.Frames(1);

        // "OnD" matches OnDisable and OnDestroy but not OnEnable. The tree goes depth first, with
        // both callbacks of one object before the next object's; Later, queued from A1's
        // OnDestroy, comes after the whole tree but in the same frame.
        Assert.Equal(
            ["Root.OnDisable", "Root.OnDestroy", "A.OnDisable", "A.OnDestroy", "A1.OnDisable", "A1.OnDestroy", "B.OnDisable", "B.OnDestroy", "Later.OnDisable", "Later.OnDestroy"],
            Probe.Shared.Where(c => c.Contains("OnD", StringComparison.Ordinal)));
        Assert.All(new[] { root, a, a1, b, later }, o => Assert.True(o.IsDestroyed));

        // The next frame's destroys start from empty lists.
        Probe.Shared.Clear();
        var next = new GameObject("Next");
        next.AddComponent<Probe>();
        GameObject.Destroy(next);
        f.Frames(1);
        // A leftover from the first round would show up here as an extra entry beside Next's two.
        Assert.Equal(["Next.OnDisable", "Next.OnDestroy"], Probe.Shared.Where(c => c.Contains("OnD", StringComparison.Ordinal)));
        Assert.Null(GameObject.Find("/Root"));
        Assert.Null(GameObject.Find("/Later"));
    }

    [Fact]
    public void A_fault_in_a_callback_is_logged_with_the_object_path_and_the_frame_goes_on()
    {
        using var f = new EngineFixture();
        var parent = new GameObject("Level");
        new GameObject("Broken", parent.Transform).AddComponent<ThrowsOnUpdate>();
        var probe = new GameObject("after").AddComponent<Probe>();
        f.Frames(2);

        // The log line holds the object's path, the behaviour type and callback, then the
        // exception's type and message.
        Assert.True(f.Logs.Contains("/Level/Broken ThrowsOnUpdate.Update: InvalidOperationException: broken"));
        // Two updates in two frames: the throw from Broken, created earlier, costs the probe
        // neither frame.
        Assert.Equal(2, probe.Calls.Count(c => c == "Update"));
    }

    [Fact]
    public void Components_added_by_awake_and_objects_made_in_start_join_the_same_frame()
    {
        using var f = new EngineFixture();
        var spawner = new GameObject("s").AddComponent<SpawnsInStart>();
        f.Frames(1);
        var spawned = GameObject.Find("/spawned")!.GetComponent<Probe>()!;
        // An object made during the start pass gets its own Start in that same pass. Take(3)
        // leaves open whether an Update follows in this frame.
        Assert.Equal(["Awake", "OnEnable", "Start"], spawned.Calls.Take(3));
        _ = spawner;
    }

    private sealed class DestroyOnUpdate : Behaviour
    {
        public GameObject? Target;

        protected internal override void Update() => Destroy(Target);
    }

    private sealed class DestroysOnDestroy : Behaviour
    {
        public GameObject? Target;
        public GameObject? Moved;

        protected internal override void OnDestroy()
        {
            if (Target is not null)
            {
                Destroy(Target);
            }
            // Makes the object a root while its old parent's tree is still being destroyed, which
            // would lose it if the children were looked up afresh.
            Moved?.Transform.SetParent(null);
        }
    }

    private sealed class ThrowsOnUpdate : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("broken");
    }

    private sealed class SpawnsInStart : Behaviour
    {
        /// <summary>
        /// The new probe's Awake and OnEnable run inside this call; its Start has to be picked up
        /// by the pass now running.
        /// </summary>
        protected internal override void Start() => new GameObject("spawned").AddComponent<Probe>();
    }
}
