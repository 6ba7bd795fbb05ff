/*
 * Checks how scenes are loaded and how objects are copied, by running engine frames through an
 * EngineFixture and looking at what came out. Probe components keep a Calls list of the callbacks
 * they received, so a test can read an object's life from it even after the object is gone. Scenes
 * come from a CodeSceneSource whose delegates build the objects. A load asked for through
 * SceneManager needs a frame before it shows, while LoadNow takes effect at once. The copy tests
 * fill a component, instantiate its object and compare the two sides.
 */
using System.Numerics;
using Finfall.Engine.Core;

namespace Finfall.Engine.Tests.Core;

public sealed class ScenesAndCopiesTests
{
    [Fact]
    public void A_load_happens_at_the_end_of_the_frame_and_keep_alive_objects_survive_two_loads()
    {
        using var f = new EngineFixture();
        f.Engine.Scenes.Source = new CodeSceneSource()
            .Add("One", () => new GameObject("fromOne").AddComponent<Probe>())
            .Add("Two", () => new GameObject("fromTwo").AddComponent<Probe>());
        f.Engine.Scenes.SetSceneList(["One", "Two"]);
        f.Engine.Scenes.LoadNow("One");
        var kept = new GameObject("kept");
        var keptProbe = kept.AddComponent<Probe>();
        GameObject.DontDestroyOnLoad(kept);
        // Fetched before the load, because once scene One is gone Find can no longer reach this
        // probe to read its last call.
        var loser = GameObject.Find("/fromOne")!.GetComponent<Probe>()!;

        SceneManager.LoadScene("Two");
        Assert.Equal("One", SceneManager.ActiveScene.Name);
        f.Frames(1);
        Assert.Equal("Two", SceneManager.ActiveScene.Name);
        Assert.Equal("OnDestroy", loser.Calls[^1]);

        // Index 0 is One, its place in the list given to SetSceneList. Going through a second load
        // shows that being carried over once doesn't use up the protection.
        SceneManager.LoadScene(0);
        f.Frames(2);
        Assert.Equal("One", SceneManager.ActiveScene.Name);
        Assert.Same(kept, GameObject.Find("/kept"));
        Assert.DoesNotContain("OnDestroy", keptProbe.Calls);
        Assert.Contains("Update", keptProbe.Calls);
    }

    [Fact]
    public void Objects_of_a_loading_scene_awake_after_the_whole_tree_exists()
    {
        using var f = new EngineFixture();
        Probe? seen = null;
        f.Engine.Scenes.Source = new CodeSceneSource().Add("S", () =>
        {
            // Other and Seen are assigned after AddComponent returns. If Awake ran inside
            // AddComponent, Seen would still be null, nothing would be reported and the assert at
            // the end would fail.
            var a = new GameObject("a").AddComponent<ReadsOtherInAwake>();
            var b = new GameObject("b").AddComponent<Probe>();
            a.Other = b;
            a.Seen = p => seen = p;
        });
        f.Engine.Scenes.LoadNow("S");
        Assert.NotNull(seen);
    }

    [Fact]
    public void An_unknown_scene_is_logged_and_nothing_changes()
    {
        using var f = new EngineFixture();
        // With an empty source neither the name nor the index 3 leads to a scene, so the scene the
        // fixture started with, Test, has to stay active.
        f.Engine.Scenes.Source = new CodeSceneSource();
        SceneManager.LoadScene("Nowhere");
        SceneManager.LoadScene(3);
        f.Frames(1);
        Assert.Equal("Test", SceneManager.ActiveScene.Name);
        Assert.True(f.Logs.Contains("Scene 'Nowhere' couldn't be loaded"));
    }

    [Fact]
    public void A_copy_of_an_inactive_object_stays_inactive_and_awakes_nothing()
    {
        using var f = new EngineFixture();
        var original = new GameObject("effect");
        original.AddComponent<Probe>();
        original.SetActive(false);
        var copy = GameObject.Instantiate(original, new Vector3(2, 3, 0), 0);
        Assert.False(copy.ActiveSelf);
        Assert.Empty(copy.GetComponent<Probe>()!.Calls);
        Assert.Equal(new Vector3(2, 3, 0), copy.Transform.Position);
    }

    [Fact]
    public void A_copy_points_inner_references_at_the_copies_and_keeps_outer_ones()
    {
        using var f = new EngineFixture();
        var outside = new GameObject("outside");
        var root = new GameObject("root");
        var inner = new GameObject("inner", root.Transform);
        var probe = root.AddComponent<Probe>();
        var innerProbe = inner.AddComponent<Probe>();
        probe.Other = inner;
        probe.OtherProbe = innerProbe;
        // One entry inside the copied tree and one outside it: the first must be swapped for its
        // copy, the second kept as it is.
        probe.Items = [inner, outside];
        // Disabled on purpose: the flag must carry over, and the copy then records Awake and
        // nothing more.
        probe.Enabled = false;

        var copy = GameObject.Instantiate(root);
        var copied = copy.GetComponent<Probe>()!;
        var copiedInner = copy.Transform.GetChild(0).GameObject;
        Assert.Same(copiedInner, copied.Other);
        Assert.Same(copiedInner.GetComponent<Probe>(), copied.OtherProbe);
        Assert.Equal([copiedInner, outside], copied.Items);
        // The list itself must be new too, or adding an item to the copy would change the
        // original.
        Assert.NotSame(probe.Items, copied.Items);
        Assert.False(copied.Enabled);
        Assert.Equal("root(Clone)", copy.Name);
        Assert.Equal(["Awake"], copied.Calls);
    }

    [Fact]
    public void A_copy_gets_records_of_its_own_with_their_values_and_references_into_the_copy()
    {
        using var f = new EngineFixture();
        var root = new GameObject("root");
        var inner = new GameObject("inner", root.Transform);
        var data = root.AddComponent<RecordHolder>();
        data.keys = [new Key { time = 0.5f, value = new Vector3(1, 2, 3), label = "a" }, new Key { time = 1f }];
        data.pointer = new Pointer { target = inner, weight = 2 };
        data.counted = new Counted { shown = 4 };
        // Raises the private counter to 1, so that the 0 expected in the copy can't be mistaken
        // for a value carried over.
        data.counted.Count();

        var copied = GameObject.Instantiate(root).GetComponent<RecordHolder>()!;
        // Written before the comparison: if the two lists shared a record, the original's time
        // would now read 9 instead of 0.5.
        copied.keys[0].time = 9f;

        Assert.NotSame(data.keys[0], copied.keys[0]);
        Assert.Equal((0.5f, new Vector3(1, 2, 3), "a"), (data.keys[0].time, data.keys[0].value, data.keys[0].label));
        Assert.Equal((new Vector3(1, 2, 3), "a", 1f), (copied.keys[0].value, copied.keys[0].label, copied.keys[1].time));
        Assert.Same(copied.GameObject.Transform.GetChild(0).GameObject, copied.pointer!.target);
        Assert.Equal(2, copied.pointer.weight);
        // Only settings (public fields) are carried over; a record's own state starts afresh.
        Assert.Equal((4, 0), (copied.counted!.shown, copied.counted.Counts));
    }

    private sealed class RecordHolder : Behaviour
    {
        public List<Key> keys = new();
        public Pointer? pointer;
        public Counted? counted;
    }

    public sealed class Key
    {
        public float time;
        public Vector3 value;
        public string? label;
    }

    public sealed class Pointer
    {
        public GameObject? target;
        public int weight;
    }

    public sealed class Counted
    {
        public int shown;
        /// <summary>
        /// Private, so a copy starts it at 0 while shown keeps its 4.
        /// </summary>
        private int _counts;

        public int Counts => _counts;

        public void Count() => _counts++;
    }

    private sealed class ReadsOtherInAwake : Behaviour
    {
        public Probe? Other;
        public Action<Probe?>? Seen;

        protected internal override void Awake() => Seen?.Invoke(Other);
    }
}
