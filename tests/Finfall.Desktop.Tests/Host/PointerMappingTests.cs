/*
 * Takes a point through drawing and back: the renderer's frame gives the window point of a drawn
 * centre, Letterbox.ToScreen takes off the bars, and the camera or the canvas view turns that into
 * its own coordinates. The result must be the position the object was given. The first test does
 * this for a sprite in the world and the second for a turned rectangle on a canvas, each with
 * windows of different shapes.
 */
using System.Numerics;
using Finfall.Desktop.Host;
using Finfall.Engine.Core;
using Finfall.Engine.Rendering;
using Finfall.Engine.UI;

namespace Finfall.Desktop.Tests.Host;

/// <summary>A click must land where the picture is drawn: the renderer's mapping and the pointer's agree.</summary>
public sealed class PointerMappingTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    [InlineData(160, 700)]
    public void A_click_on_a_drawn_sprite_reaches_its_world_point(int windowW, int windowH)
    {
        var engine = new GameEngine();
        engine.Scenes.CreateEmptyScene("t");
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(1, 2, -10);
        cam.AddComponent<Camera>().orthographicSize = 4;
        var fish = new GameObject("fish");
        fish.Transform.Position = new Vector3(-0.7f, 3.1f, 0);
        fish.AddComponent<SpriteRenderer>().sprite = new Sprite("fish_0", 160, 128, 200);
        engine.Tick(1f / 60);

        var box = Letterbox.For(windowW, windowH);
        // The input gets the size of the letterboxed screen, not of the window, because the points
        // handed to the camera are measured inside the bars.
        engine.Input.ScreenSize = box.Size;
        var list = new DrawListBuilder().Build(engine);
        var item = list.WorldItems[0];
        var frame = SdlRenderer.WorldFrame(list, box, item, new Vector2(0.5f));
        // With the pivot at half the size, the middle of the drawn sprite is the position of its
        // object.
        var drawnCentre = frame.At(item.Size.X / 2, item.Size.Y / 2);

        var screen = box.ToScreen(drawnCentre);
        // The camera is at z -10 and the fish at 0, so the point is asked for at depth 10.
        var world = Camera.Main!.ScreenToWorldPoint(new Vector3(screen, 10));
        Assert.Equal(-0.7f, world.X, 0.01f);
        Assert.Equal(3.1f, world.Y, 0.01f);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    public void A_click_on_a_drawn_ui_rectangle_reaches_its_canvas_point(int windowW, int windowH)
    {
        var box = Letterbox.For(windowW, windowH);
        var view = CanvasView.For(box.Size, new Vector2(1080, 1920));
        var centre = new Vector2(300, 1500);
        var frame = SdlRenderer.CanvasFrame(view, box, centre, new Vector2(200, 100), 30);
        // Half of 200 x 100 is the middle, which the turn of 30 leaves in place, so it must map
        // back to the centre.
        var drawnCentre = frame.At(100, 50);
        var back = view.ToCanvas(box.ToScreen(drawnCentre));
        Assert.Equal(centre.X, back.X, 0.05f);
        Assert.Equal(centre.Y, back.Y, 0.05f);
    }
}
