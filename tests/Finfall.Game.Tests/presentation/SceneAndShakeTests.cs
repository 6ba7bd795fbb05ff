/*
 * Covers four small presentation components: SceneFade, Companion, CameraShake and Swimmer. Each
 * test builds only the objects its component needs, runs frames and reads the result from the
 * scene. The fade and the shake also have to leave input alone, so those tests send a tap through
 * the veil and compare the world point under a fixed pixel.
 */
using System.Numerics;
using Finfall.Engine.Core;
using Finfall.Engine.Rendering;
using Finfall.Engine.UI;
using Finfall.Game.presentation;
using Finfall.Game.Tests.progress;

namespace Finfall.Game.Tests.presentation;

public sealed class SceneAndShakeTests
{
    [Fact]
    public void The_veil_fades_away_in_real_time_and_a_tap_through_it_reaches_the_button_beneath()
    {
        using var f = new GameFixture();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var button = new GameObject("Go", canvas.Transform);
        button.AddComponent<RectTransform>().sizeDelta = new Vector2(400, 400);
        button.AddComponent<Image>();
        var counter = button.AddComponent<ClickCounter>();
        // The button finds its handler by name on the target object, which is why ClickCounter is
        // added to the button itself.
        button.AddComponent<Button>().onClick.Add(new ButtonBinding { target = button, method = nameof(ClickCounter.Hit) });
        var veilCanvas = new GameObject("Veil");
        // The higher order puts the veil in front of the button, so the tap has to pass through
        // it.
        veilCanvas.AddComponent<Canvas>().sortingOrder = 50;
        var veil = new GameObject("Fade", veilCanvas.Transform);
        var image = veil.AddComponent<Image>();
        image.color = new Color(0, 0, 0, 1);
        veil.AddComponent<SceneFade>().time = 0.25f;
        // With game time stopped, the fade can only finish if it counts real time.
        Time.TimeScale = 0;

        var centre = f.Engine.Input.ScreenSize / 2;
        // Down in one frame and up in the next makes a tap; the centre lies within the 400 by 400
        // button.
        f.Engine.Input.SetPointer(centre, true, false);
        f.Frames(1);
        f.Engine.Input.SetPointer(centre, false, false);
        f.Frames(1);
        Assert.Equal(1, counter.Clicks);
        // The veil was still partly visible when the tap arrived, so the click did go through it.
        Assert.InRange(image.color.A, 0.01f, 0.99f);

        f.Frames(4);
        // A finished veil switches its whole object off and does not stay as a transparent
        // picture.
        Assert.False(veil.ActiveSelf);
    }

    [Fact]
    public void A_companion_shows_and_hides_in_the_same_frame_as_its_line()
    {
        using var f = new GameFixture();
        var frame = new GameObject("Plate");
        frame.SetActive(false);
        var line = new GameObject("Reward");
        line.SetActive(false);
        line.AddComponent<Companion>().companion = frame;

        // No frame runs between the switch and the check, so the companion has to follow within
        // the SetActive call itself.
        line.SetActive(true);
        Assert.True(frame.ActiveSelf);
        line.SetActive(false);
        Assert.False(frame.ActiveSelf);
    }

    /// <summary>
    /// The smallest screen gets no shake at all, while the two larger ones must move by more than a
    /// pixel.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, true)]
    [InlineData(540, 960, true)]
    [InlineData(270, 480, false)]
    public void A_shake_moves_only_the_picture_a_few_pixels_and_dies_within_its_time(int width, int height, bool shakes)
    {
        using var f = new GameFixture();
        f.Engine.Input.ScreenSize = new Vector2(width, height);
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.orthographicSize = 8;
        var shake = camera.GameObject.AddComponent<CameraShake>();
        f.Frames(1);
        // The world point under one pixel while the camera is still. It must stay the same during
        // the shake, or taps would land beside what the player aims at.
        var tapAt = camera.ScreenToWorldPoint(new Vector3(100, 100, 0));

        shake.Shake();
        var largest = 0f;
        var moved = 0;
        for (var i = 0; i < 30; i++)
        {
            f.Frames(1, 1f / 60f);
            // An orthographic size of 8 means 16 world units over the screen's height, so 16 /
            // height is one pixel: about 0.0083 units at 1920.
            var pixels = camera.viewOffset.Length() / (16f / height);
            largest = MathF.Max(largest, pixels);
            moved += pixels > 0 ? 1 : 0;
            Assert.Equal(tapAt, camera.ScreenToWorldPoint(new Vector3(100, 100, 0)));
        }

        Assert.Equal(shakes, largest > 1f);
        // The limit holds for each axis, so a diagonal can reach the square root of 2 times as
        // far, rounded up here to 1.42.
        Assert.True(largest <= shake.pixels * 1.42f, $"shook {largest} pixels");
        // 0.3 seconds at 60 frames a second is 18, so fewer than 18 frames may show an offset.
        Assert.True(moved < 0.3f * 60, $"shook for {moved} frames");
        Assert.Equal(Vector2.Zero, camera.viewOffset);

        // A later blast shakes a camera that has long been still just the same.
        f.Frames(10, 1f / 60f);
        shake.Shake();
        f.Frames(2, 1f / 60f);
        // Checked two frames in, while a shake would still be running.
        Assert.Equal(shakes, camera.viewOffset != Vector2.Zero);
        f.Frames(30, 1f / 60f);
        Assert.Equal(Vector2.Zero, camera.viewOffset);
    }

    [Fact]
    public void A_swimmer_turns_at_its_bounds_and_faces_the_way_it_goes()
    {
        using var f = new GameFixture();
        var fish = new GameObject("Fish");
        var picture = fish.AddComponent<SpriteRenderer>();
        var swimmer = fish.AddComponent<Swimmer>();
        // At 2 units a second between -1 and 1, one crossing takes a second, so the frames below
        // include at least one turn.
        swimmer.speed = 2;
        swimmer.left = -1;
        swimmer.right = 1;
        f.Frames(1);

        var xs = new List<float>();
        var flips = new List<bool>();
        for (var i = 0; i < 40; i++)
        {
            f.Frames(1);
            xs.Add(fish.Transform.LocalPosition.X);
            flips.Add(picture.flipX);
        }

        Assert.All(xs, x => Assert.InRange(x, -1f, 1f));
        // Both directions must occur, or the comparison below would cover only one of them.
        Assert.Contains(true, flips);
        Assert.Contains(false, flips);
        // Compares each position with the one before it. Steps that end within 0.01 of a bound are
        // left out, because that is where the turn takes place.
        for (var i = 1; i < xs.Count; i++)
        {
            // Moving left, it is mirrored; moving right, it is not.
            if (xs[i] != xs[i - 1] && Math.Abs(xs[i]) < 0.99f)
            {
                Assert.Equal(xs[i] < xs[i - 1], flips[i]);
            }
        }
    }

    /// <summary>
    /// Receives the button's click by method name and counts it for the veil test.
    /// </summary>
    private sealed class ClickCounter : Behaviour
    {
        public int Clicks { get; private set; }

        public void Hit() => Clicks++;
    }
}
