/*
 * Drives SlideObject with simulated pointer input and physics frames, and checks its parent
 * placement rule both directly and through the content loader. Slider builds the platform under
 * test, and Pointer sets one pointer state and steps one frame, so a drag is a run of Pointer
 * calls: the first presses, later ones move, and one with a button up releases it. Tests step a
 * frame between building and pressing so that the components have started. Expected positions
 * follow from the limits given to Slider, which clamp whichever axis is being dragged.
 */
using System.Numerics;
using Finfall.Engine.Content;
using Finfall.Engine.Core;
using Finfall.Engine.Physics;
using Finfall.Game.level;
using Finfall.Game.Tests.progress;

namespace Finfall.Game.Tests.level;

public sealed class SliderTests
{
    /// <summary>A kinematic platform with a solid top and a rider trigger above it, under the main camera.</summary>
    private static SlideObject Slider(Vector3 at, Vector2 limits, bool xDrag = true, bool yDrag = false)
    {
        // A second call within one test reuses the camera that is already main instead of adding
        // another.
        if (Finfall.Engine.Rendering.Camera.Main is null)
        {
            LevelPieces.Camera();
        }
        var obj = new GameObject("Slider");
        obj.Transform.Position = at;
        obj.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
        obj.AddComponent<BoxCollider2D>().size = new Vector2(2, 0.5f);
        // The trigger reaches from y 0 to 1.5 above the centre (0.75 plus or minus 0.75), while
        // the solid box ends at 0.25, so a fish resting on the platform lies inside the trigger.
        var riders = obj.AddComponent<BoxCollider2D>();
        riders.size = new Vector2(2, 1.5f);
        riders.offset = new Vector2(0, 0.75f);
        riders.isTrigger = true;
        // Callers can still change fields after this returns, as long as they do so before the
        // first frame, when Start reads them.
        var slider = obj.AddComponent<SlideObject>();
        slider.LimitX = limits;
        slider.XDrag = xDrag;
        slider.YDrag = yDrag;
        return slider;
    }

    /// <summary>
    /// Input takes screen coordinates, so the world point is converted through the camera first.
    /// The frame must follow at once, because components only see the pointer state that is current
    /// when they update. With the defaults the primary button is held, so the same call is a press
    /// or a continued drag depending on the one before it.
    /// </summary>
    private static void Pointer(GameFixture f, Vector2 world, bool primary = true, bool secondary = false)
    {
        f.Engine.Input.SetPointer(LevelPieces.Screen(world), primary, secondary);
        f.Frames(1);
    }

    /// <summary>
    /// The limits are -2 and 3: pointer 5 stops at 3, pointer -4 stops at -2, and 1 and 3 pass
    /// unchanged. The press is at x 0.3 with the slider at 0, so pointer 1 giving slider 1 also
    /// shows that the grab offset is not kept; otherwise the result would be 0.7.
    /// </summary>
    [Theory]
    [InlineData(5f, 3f)]
    [InlineData(-4f, -2f)]
    [InlineData(1f, 1f)]
    [InlineData(3f, 3f)]
    public void A_horizontal_slider_follows_the_pointer_within_its_bounds_and_keeps_y_and_z_of_the_press(float pointerX, float sliderX)
    {
        using var f = new GameFixture();
        var slider = Slider(new Vector3(0, 1, 2), new Vector2(-2, 3));
        f.Frames(1);

        Pointer(f, new Vector2(0.3f, 1));
        Assert.True(slider.dragEnabled);
        // The stored start is the slider's own position, z included, not the point that was
        // pressed.
        Assert.Equal(new Vector3(0, 1, 2), slider.dragStartPosition);
        // The pointer also leaves the platform vertically, to y 4; the drag goes on and y stays 1.
        Pointer(f, new Vector2(pointerX, 4));

        Assert.Equal(new Vector3(sliderX, 1, 2), slider.Transform.LocalPosition);
        // worldDragTo holds the pointer before clamping: in the first row it is 5 while the slider
        // stands at 3.
        Assert.Equal(pointerX, slider.worldDragTo.X, 3);
    }

    [Fact]
    public void With_both_axes_set_the_vertical_step_wins_and_the_slider_moves_only_up_and_down()
    {
        using var f = new GameFixture();
        var slider = Slider(new Vector3(0.5f, 0, 0), new Vector2(-2, 3), xDrag: true, yDrag: true);
        f.Frames(1);

        Pointer(f, new Vector2(0.5f, 0));
        Pointer(f, new Vector2(2.5f, 2.5f));
        Assert.Equal(new Vector3(0.5f, 2.5f, 0), slider.Transform.LocalPosition);
        // LimitX bounds the vertical travel too: y 7 is clamped to its upper value, 3, and x keeps
        // the 0.5 of the press.
        Pointer(f, new Vector2(-1, 7));
        Assert.Equal(new Vector3(0.5f, 3, 0), slider.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Releasing_either_button_ends_the_drag(bool secondary)
    {
        using var f = new GameFixture();
        var slider = Slider(Vector3.Zero, new Vector2(-5, 5));
        f.Frames(1);
        Pointer(f, Vector2.Zero);
        // In the secondary row this button goes down in the middle of a drag, which must not
        // interrupt it: both rows reach x 1.
        Pointer(f, new Vector2(1, 0), secondary: secondary);
        Assert.Equal(1f, slider.Transform.Position.X, 3);

        if (secondary)
        {
            // The primary stays down: only the secondary's release ends the drag.
            Pointer(f, new Vector2(2, 0));
            // The frame that ends the drag still applies its move, because the primary is held:
            // the slider gets to 2 and then ignores the pointer at -3.
            Assert.False(slider.dragEnabled);
            Pointer(f, new Vector2(-3, 0));
            Assert.Equal(2f, slider.Transform.Position.X, 3);
        }
        else
        {
            // Here the release frame's position is not applied, so the slider stays at 1 although
            // the pointer is already at 2.
            Pointer(f, new Vector2(2, 0), primary: false);
            Assert.False(slider.dragEnabled);
            Pointer(f, new Vector2(-3, 0));
            Assert.Equal(1f, slider.Transform.Position.X, 3);
        }
    }

    [Fact]
    public void A_press_behind_the_pause_screen_starts_no_drag()
    {
        using var f = new GameFixture();
        var scene = LevelScene.Play(f, 1, 2);
        var slider = Slider(Vector3.Zero, new Vector2(-5, 5));
        scene.Level.PauseGame();
        f.Frames(1);
        // The press lands on the middle of the slider, where it would start a drag in a running
        // level, so the pause alone has to stop it.
        Pointer(f, Vector2.Zero);
        Pointer(f, new Vector2(2, 0));
        Assert.False(slider.dragEnabled);
        Assert.Equal(Vector3.Zero, slider.Transform.Position);
    }

    [Fact]
    public void Start_lifts_the_main_object_out_of_its_parent_and_logs_the_limit()
    {
        using var f = new GameFixture();
        var layout = new GameObject("Layout");
        layout.Transform.Position = new Vector3(4, -2, 0);
        var assembly = new GameObject("Assembly", layout.Transform);
        assembly.Transform.LocalPosition = new Vector3(1, 1, 0);
        var slider = Slider(new Vector3(3, 3, 0), new Vector2(-5, 5));
        slider.MainSlideObj = assembly;
        slider.limit = 2.5f;
        f.Frames(1);

        Assert.Null(assembly.Transform.Parent);
        // The world position survives the lift: layout (4, -2) plus local (1, 1) gives (5, -1).
        Assert.Equal(new Vector3(5, -1, 0), assembly.Transform.Position);
        Assert.Contains(f.Logs.Lines, l => l.Text == "limit :2.5");
        Assert.Equal(new Vector3(3, 3, 0), slider.startPos);
    }

    [Fact]
    public void A_fish_on_a_vertical_slider_is_attached_put_to_sleep_rides_along_and_is_let_go_when_it_leaves()
    {
        using var f = new GameFixture();
        var slider = Slider(Vector3.Zero, new Vector2(-3, 3), xDrag: false, yDrag: true);
        var fish = LevelPieces.Fish("Fish", new Vector2(0, 0.7f));
        var body = fish.GetComponent<Rigidbody2D>()!;
        // Attachment comes from the physics contact with the trigger, so the test waits for the
        // parent to appear instead of counting frames.
        f.FramesUntil(() => fish.Transform.Parent is not null);

        Assert.Same(slider.Transform, fish.Transform.Parent);
        Assert.False(body.IsAwake);
        // Measured only after attachment, since the fish may have moved before it fell asleep. The
        // same gap must remain once the slider is at 2.
        var above = fish.Transform.Position.Y - slider.Transform.Position.Y;

        Pointer(f, new Vector2(0.5f, 0));
        Pointer(f, new Vector2(0.5f, 2));
        f.Frames(2);
        Assert.Equal(2f, slider.Transform.Position.Y, 3);
        Assert.Equal(2f + above, fish.Transform.Position.Y, 2);

        // The sideways impulse carries the fish out of the trigger, whose half width is 1. Leaving
        // it clears the parent, hence the check that x is beyond 1.
        body.AddForce(new Vector2(12, 0), ForceMode2D.Impulse);
        f.FramesUntil(() => fish.Transform.Parent is null);
        Assert.True(fish.Transform.Position.X > 1);
    }

    [Fact]
    public void A_horizontal_slider_attaches_its_rider_without_putting_it_to_sleep()
    {
        using var f = new GameFixture();
        var slider = Slider(Vector3.Zero, new Vector2(-3, 3));
        var fish = LevelPieces.Fish("Fish", new Vector2(0, 0.7f));
        f.FramesUntil(() => fish.Transform.Parent is not null);
        Assert.Same(slider.Transform, fish.Transform.Parent);
        Assert.True(fish.GetComponent<Rigidbody2D>()!.IsAwake);
    }

    [Fact]
    public void The_placement_check_passes_sliders_whose_parents_leave_coordinates_alone()
    {
        using var f = new GameFixture();
        var top = Slider(new Vector3(1, 2, 0), new Vector2(-3, 3));
        Assert.Null(SlideObject.CheckPlacement(top));

        var level = new GameObject("W1L3");
        var group = new GameObject("Sliders", level.Transform);
        // A full turn leaves coordinates as they are, so 360 must count as no rotation.
        group.Transform.LocalRotation = 360;
        var nested = Slider(new Vector3(1, 2, 0), new Vector2(-3, 3));
        nested.Transform.SetParent(group.Transform);
        Assert.Null(SlideObject.CheckPlacement(nested));
    }

    /// <summary>
    /// Each row disturbs one property of the group, in turn its y, rotation, scale and z, so a
    /// check that skips one of them fails its own row.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 1f)]
    [InlineData(0f, 0f, 15f, 1f)]
    [InlineData(0f, 0f, 0f, 2f)]
    [InlineData(0.5f, 0f, 0f, 1f)]
    public void The_placement_check_names_the_slider_and_the_parent_that_moves_it(float z, float y, float turn, float scale)
    {
        using var f = new GameFixture();
        var level = new GameObject("W1L3");
        var group = new GameObject("Sliders", level.Transform);
        group.Transform.LocalPosition = new Vector3(0, y, z);
        group.Transform.LocalRotation = turn;
        group.Transform.LocalScale = new Vector3(scale, scale, 1);
        // The holder changes nothing itself. It stands between the group and the slider so that
        // the message has to name the ancestor at fault, not the direct parent.
        var holder = new GameObject("Holder", group.Transform);
        var slider = Slider(Vector3.Zero, new Vector2(-3, 3));
        slider.Transform.SetParent(holder.Transform);

        var message = SlideObject.CheckPlacement(slider);

        Assert.NotNull(message);
        Assert.StartsWith("a slider must sit where local and world coordinates agree, but '/W1L3/Sliders' places it", message);
    }

    [Theory]
    [InlineData("[0, 0]", true)]
    [InlineData("[1.5, 0]", false)]
    public void A_level_file_with_a_slider_under_a_moved_parent_does_not_load(string groupPosition, bool loads)
    {
        using var f = new GameFixture();
        var folder = Path.Combine(Path.GetTempPath(), "finfall-slider-content", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(folder, "levels", "w1"));
        try
        {
            // With two dollar signs, single braces are plain JSON and only the doubled ones insert
            // a value. The slider has an offset of its own, [1, -2], in both rows; only the
            // group's position decides whether the level loads.
            File.WriteAllText(Path.Combine(folder, "levels", "w1", "07.json"), $$"""
                { "format": 1, "name": "L7", "targetfish": 1, "children": [
                  { "name": "Sliders", "position": {{groupPosition}}, "children": [
                    { "name": "Slider", "position": [1, -2], "components": [
                      { "type": "Rigidbody2D", "bodyType": "Kinematic" },
                      { "type": "BoxCollider2D", "size": [2, 0.4] },
                      { "type": "SlideObject", "LimitX": [-2, 2] }
                    ] }
                  ] }
                ] }
                """);
            var library = new ContentLibrary(folder, ComponentRegistry.FromAssemblies(typeof(SlideObject).Assembly));

            // Capturing the exception lets both rows share one path; the early return below still
            // passes through the finally block that deletes the folder.
            var error = Record.Exception(() => library.Instantiate("levels/w1/07", null, f.Engine, asLevel: true));

            if (loads)
            {
                Assert.Null(error);
                return;
            }
            var fault = Assert.Single(Assert.IsType<ContentException>(error).Errors);
            // The error is filed under the slider, while its message names the parent that moves
            // it.
            Assert.Equal("/L7/Sliders/Slider", fault.ObjectPath);
            Assert.StartsWith("a slider must sit where local and world coordinates agree, but '/L7/Sliders' places it at position (1.5, 0, 0)", fault.Message);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
