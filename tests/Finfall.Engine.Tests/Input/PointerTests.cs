/*
 * Checks how pointer input travels from the host, or from a fed pointer, to button flags,
 * colliders and the UI, and how a camera turns screen points into world points. Most pointer tests
 * set the host's state, run frames and compare what PointerProbe wrote down. The state must be set
 * before the frame that is to see it, and it stays until set again. Expected entries carry the
 * frame number, counted from 1 in each new fixture, so an added or removed frame shifts the ones
 * after it.
 */
using System.Numerics;
using Finfall.Engine.Core;
using Finfall.Engine.Diagnostics;
using Finfall.Engine.Input;
using Finfall.Engine.Rendering;
using Finfall.Engine.Tests.Core;
using Finfall.Engine.Tests.Physics;
using Finfall.Engine.Tests.UI;
using Finfall.Engine.UI;

namespace Finfall.Engine.Tests.Input;

public sealed class PointerTests
{
    [Fact]
    public void Buttons_go_down_are_held_and_go_up_frame_by_frame()
    {
        using var f = new EngineFixture();
        var input = f.Engine.Input;
        var seen = new List<string>();
        void Frame(bool primary, bool secondary)
        {
            input.SetPointer(new Vector2(10, 20), primary, secondary);
            f.Frames(1);
            // Read after the frame has run, so the flags are those the frame worked out from the
            // state set just before it.
            seen.Add($"{Flags(0)}|{Flags(1)}");
        }
        string Flags(int b) => $"{(PointerInput.GetButtonDown(b) ? "D" : "")}{(PointerInput.GetButton(b) ? "H" : "")}{(PointerInput.GetButtonUp(b) ? "U" : "")}";

        Frame(true, false);
        Frame(true, true);
        Frame(false, true);
        Frame(false, false);
        Frame(false, false);

        // A press reads down and held in the same frame (DH), while a release reads up and no
        // longer held (U). The last frame changes nothing and reads empty, so up lasts one frame
        // only.
        Assert.Equal(["DH|", "H|DH", "U|H", "|U", "|"], seen);
        Assert.Equal(new Vector2(10, 20), PointerInput.Position);
        // A button number outside the two the host sets, negative ones included, reads as not
        // pressed and does not throw.
        Assert.False(PointerInput.GetButton(2));
        Assert.False(PointerInput.GetButtonDown(-1));
    }

    [Fact]
    public void A_press_goes_to_the_collider_under_it_then_drags_every_held_frame_and_ends_where_it_began()
    {
        using var f = new EngineFixture();
        var camera = MakeCamera("MainCamera", new Vector3(0, 0, -10));
        var left = Bodies.Box("left", new Vector2(-2, 0), Vector2.One).GameObject.AddComponent<PointerProbe>();
        var right = Bodies.Box("right", new Vector2(2, 0), Vector2.One).GameObject.AddComponent<PointerProbe>();
        var onLeft = Screen(camera, new Vector2(-2, 0));
        var onRight = Screen(camera, new Vector2(2, 0));
        var input = f.Engine.Input;

        input.SetPointer(onLeft, true, false);
        f.Frames(1);
        input.SetPointer(onRight, true, false);
        // Two held frames over the other box: the press belongs to the object it began on, so left
        // gets both drags and right hears nothing.
        f.Frames(2);
        input.SetPointer(onRight, false, false);
        f.Frames(2);

        // The frame of the press gives a down but no drag. The up comes in frame 4 with the button
        // already free, and the further frame after it adds nothing.
        Assert.Equal(["down@1:held", "drag@2:held", "drag@3:held", "up@4:free"], left.Calls);
        Assert.Empty(right.Calls);

        // A press on empty space reaches no one.
        input.SetPointer(Screen(camera, new Vector2(0, 3)), true, false);
        f.Frames(2);
        input.SetPointer(onRight, false, false);
        f.Frames(1);
        // Still the four calls from before: neither a held press begun on empty space nor its
        // release over the right box reaches a probe.
        Assert.Equal(4, left.Calls.Count);
        Assert.Empty(right.Calls);
    }

    [Fact]
    public void A_press_over_the_ui_stays_with_the_ui()
    {
        using var f = new EngineFixture();
        var camera = MakeCamera("MainCamera", new Vector3(0, 0, -10));
        // Six units wide, so the box lies under the panel in the middle and also reaches the point
        // (2, 2) that is pressed later.
        var box = Bodies.Box("box", Vector2.Zero, new Vector2(6, 6)).GameObject.AddComponent<PointerProbe>();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var panel = new GameObject("Panel", canvas.Transform);
        panel.AddComponent<RectTransform>().sizeDelta = new Vector2(200, 200);
        panel.AddComponent<Image>();
        var input = f.Engine.Input;

        input.SetPointer(Screen(camera, Vector2.Zero), true, false);
        f.Frames(1);
        Assert.True(PointerInput.IsOverUi);
        input.SetPointer(Screen(camera, Vector2.Zero), false, false);
        f.Frames(1);
        Assert.Empty(box.Calls);

        // Beside the panel the same box takes the press.
        input.SetPointer(Screen(camera, new Vector2(2, 2)), true, false);
        f.Frames(1);
        Assert.False(PointerInput.IsOverUi);
        // The two frames over the panel left no trace, so the first entry carries frame 3.
        Assert.Equal(["down@3:held"], box.Calls);
    }

    [Fact]
    public void A_fed_pointer_drives_the_world_while_the_hosts_reaches_only_the_ui()
    {
        using var ui = new UiScene();
        var input = ui.Engine.Input;
        var camera = MakeCamera("MainCamera", new Vector3(0, 0, -10));
        var open = Bodies.Box("open", new Vector2(-2, -4), Vector2.One).GameObject.AddComponent<PointerProbe>();
        var covered = Bodies.Box("covered", new Vector2(2, 0), Vector2.One).GameObject.AddComponent<PointerProbe>();
        var onOpen = Screen(camera, new Vector2(-2, -4));
        var onCovered = Screen(camera, new Vector2(2, 0));
        var view = CanvasView.For(input.ScreenSize, new Vector2(1080, 1920));
        // The panel is placed in canvas units, so the box's screen point is converted first to
        // make the panel lie exactly over it.
        var panel = UiScene.Element("Panel", ui.Canvas.Transform, view.ToCanvas(onCovered), new Vector2(300, 300));
        // Makes sure that the panel really covers the box. Otherwise the fed press reaching the
        // box below would prove nothing.
        Assert.Same(panel, ui.Engine.Ui.RaycastAt(onCovered));
        ui.Button("Stop", new Vector2(540, 1700));
        var fed = new Queue<PointerSample>();
        input.WorldFeed = new QueuedFeed(fed);
        // Queues one sample for each frame, because QueuedFeed takes one from the queue whenever
        // it is asked and would throw on an empty queue.
        void Frame(Vector2 host, bool hostHeld, PointerSample sample)
        {
            fed.Enqueue(sample);
            input.SetPointer(host, hostHeld, false);
            ui.Fixture.Frames(1);
        }
        var idle = new PointerSample(new Vector2(-1, -1), false);

        // The host's press on an open box is held off.
        Frame(onOpen, true, idle);
        Frame(onOpen, false, idle);
        Assert.Empty(open.Calls);

        // The fed press reaches a box under a UI panel, and game code reads the fed pointer.
        Frame(onOpen, false, new PointerSample(onCovered, true));
        // False even though the fed point lies on the panel: the UI does not stand in the way of a
        // fed pointer.
        Assert.False(PointerInput.IsOverUi);
        Assert.Equal(onCovered, PointerInput.Position);
        Assert.True(PointerInput.GetButtonDown(0));
        Frame(onOpen, false, new PointerSample(onCovered, false));
        Assert.Equal(["down@3:held", "up@4:free"], covered.Calls);

        // The host still clicks a button, while the fed pointer holds a press of its own.
        var stop = view.ToScreen(new Vector2(540, 1700));
        Frame(stop, true, new PointerSample(onCovered, true));
        Frame(stop, false, new PointerSample(onCovered, true));
        // The host's press and release over the button make one click, while the fed press runs on
        // through the same two frames as a down and a drag.
        Assert.Single(ui.Clicks);
        Assert.Equal(["down@3:held", "up@4:free", "down@5:held", "drag@6:held"], covered.Calls);

        // Taking the feed away lets go of its press: the world follows the host again.
        input.WorldFeed = null;
        input.SetPointer(onOpen, false, false);
        ui.Fixture.Frames(1);
        // The last sample still held the button in frame 6 and none releases it, so this up in
        // frame 7 comes from the feed's removal alone.
        Assert.Equal("up@7:free", covered.Calls[^1]);
        input.SetPointer(onOpen, true, false);
        ui.Fixture.Frames(1);
        Assert.Equal(["down@8:held"], open.Calls);
    }

    [Fact]
    public void A_fault_in_a_pointer_callback_is_logged_and_the_other_behaviours_still_hear_it()
    {
        using var f = new EngineFixture();
        var camera = MakeCamera("MainCamera", Vector3.Zero);
        var obj = Bodies.Box("box", Vector2.Zero, Vector2.One).GameObject;
        obj.AddComponent<PointerProbe>().Throws = true;
        // Added after the throwing probe on the same object, so it is the one that would miss the
        // call if the fault ended the round.
        var calm = obj.AddComponent<PointerProbe>();

        f.Engine.Input.SetPointer(Screen(camera, Vector2.Zero), true, false);
        f.Frames(2);

        Assert.Contains(f.Logs.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("/box PointerProbe.OnMouseDown: InvalidOperationException: pointer fault", StringComparison.Ordinal));
        // The calm probe hears the down in the very frame of the fault, and the drag in the next.
        Assert.Equal(["down@1:held", "drag@2:held"], calm.Calls);
    }

    [Fact]
    public void The_main_camera_is_the_first_active_one_tagged_so_else_the_first_active_one()
    {
        using var f = new EngineFixture();
        Assert.Null(Camera.Main);
        var plain = MakeCamera("Untagged", Vector3.Zero);
        // With no tagged camera present, the untagged one serves as the main camera.
        Assert.Same(plain, Camera.Main);
        var tagged = MakeCamera("MainCamera", Vector3.Zero);
        var second = MakeCamera("MainCamera", Vector3.Zero);
        Assert.Same(tagged, Camera.Main);

        // Turning cameras off one by one walks down the order: first tagged, second tagged, then
        // the untagged one, although that was made first.
        tagged.GameObject.SetActive(false);
        Assert.Same(second, Camera.Main);
        second.GameObject.SetActive(false);
        Assert.Same(plain, Camera.Main);
    }

    [Theory]
    [InlineData(0f, 0f, 5f, 0f, 1080f, 1920f)]
    [InlineData(3f, -2f, 5f, 0f, 1080f, 1920f)]
    [InlineData(-1f, 4f, 2.5f, 30f, 720f, 1280f)]
    [InlineData(0f, 0f, 8f, 0f, 1920f, 1080f)]
    public void Screen_and_world_points_turn_into_each_other(float x, float y, float size, float turn, float width, float height)
    {
        using var f = new EngineFixture();
        f.Engine.Input.ScreenSize = new Vector2(width, height);
        var camera = MakeCamera("MainCamera", new Vector3(x, y, -10));
        camera.orthographicSize = size;
        camera.Transform.Rotation = turn;

        // The middle of the screen is the camera's position; the top edge is orthographicSize above it.
        var middle = camera.ScreenToWorldPoint(new Vector3(width / 2, height / 2, 10));
        Assert.Equal(new Vector3(x, y, 0), middle, new Near());
        // Only an unturned camera has its corner at a plain offset. Half the view's width is size
        // * width / height, so size 5 on 1080x1920 puts screen point (0, 0) at 2.8125 left of the
        // camera and 5 above it.
        if (turn == 0)
        {
            Assert.Equal(new Vector3(x - size * width / height, y + size, 0), camera.ScreenToWorldPoint(new Vector3(0, 0, 10)), new Near());
        }
        // The depths differ (10, 3 and 0) because Near compares all three coordinates, so the
        // depth has to survive the round trip as well.
        foreach (var screen in new[] { new Vector3(0, 0, 10), new Vector3(width, height, 3), new Vector3(123, 456, 0) })
        {
            var world = camera.ScreenToWorldPoint(screen);
            Assert.Equal(screen, camera.WorldToScreenPoint(world), new Near());
        }
    }

    private static Camera MakeCamera(string tag, Vector3 at)
    {
        var obj = new GameObject("Camera") { Tag = tag };
        obj.Transform.Position = at;
        return obj.AddComponent<Camera>();
    }

    /// <summary>
    /// Gives the screen point at which a world point on the plane z = 0 is seen, without its depth,
    /// ready for SetPointer.
    /// </summary>
    private static Vector2 Screen(Camera camera, Vector2 world)
    {
        var p = camera.WorldToScreenPoint(new Vector3(world, 0));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Lets points differ by less than a thousandth, since the conversions round in floating point.
    /// </summary>
    private sealed class Near : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;

        /// <summary>
        /// Points that count as equal must share a hash code, and nearness cannot be hashed, so one
        /// value serves for all.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
