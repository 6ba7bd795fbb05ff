/*
 * Checks the mapping between canvas and screen pixels and the queries built on it: where an
 * object's centre lies on screen, and which buttons a player could press. UiScene supplies the
 * engine, a 1080 x 1920 canvas, buttons and a record of their calls. Canvas y grows upwards while
 * screen y grows downwards, so expected heights are flipped.
 */
using System.Numerics;
using Finfall.Engine.Core;
using Finfall.Engine.Rendering;
using Finfall.Engine.UI;

namespace Finfall.Engine.Tests.UI;

public sealed class UiQueryTests : IDisposable
{
    private readonly UiScene _ui = new();

    public void Dispose() => _ui.Dispose();

    [Theory]
    [InlineData(1080, 1920, 1, 0, 0)]
    [InlineData(540, 960, 0.5, 0, 0)]
    [InlineData(540, 1200, 0.5, 0, 120)]
    [InlineData(1920, 1080, 0.5625, 656.25, 0)]
    public void CanvasFitsWholeAndCentredOnTheScreen(float w, float h, float scale, float offsetX, float offsetY)
    {
        // The scale is the smaller of the two side ratios, and the space left over is split
        // evenly. For 1920 x 1080 that is min(1.778, 0.5625) = 0.5625, making the canvas 607.5
        // wide with (1920 - 607.5) / 2 = 656.25 on each side.
        var view = CanvasView.For(new Vector2(w, h), new Vector2(1080, 1920));

        Assert.Equal(scale, view.Scale, 4);
        Assert.Equal(new Vector2(offsetX, offsetY), view.ScreenOffset);
        // The canvas origin is at the bottom, so it lands a full scaled height below the top
        // offset.
        Assert.Equal(new Vector2(offsetX, offsetY + 1920 * scale), view.ToScreen(Vector2.Zero));
        var p = new Vector2(123, 456);
        Assert.True(Vector2.Distance(p, view.ToCanvas(view.ToScreen(p))) < 1e-3f);
    }

    [Fact]
    public void TapAtTheScreenCentreOfAButtonClicksItOnALetterboxedScreen()
    {
        _ui.Engine.Input.ScreenSize = new Vector2(700, 900);
        var button = _ui.Button("Go", new Vector2(900, 1700));

        // On 700 x 900 the scale is 0.46875 with bars of 96.875 at the sides, so the centre should
        // be near (518.75, 103.125).
        Assert.True(_ui.Engine.Ui.TryGetScreenCenter(button.GameObject, out var screen));
        var view = CanvasView.For(new Vector2(700, 900), new Vector2(1080, 1920));
        Assert.True(Vector2.Distance(view.ToScreen(new Vector2(900, 1700)), screen) < 1e-3f);

        // A click takes a press and a release seen in separate frames, so a frame runs after each
        // pointer change.
        _ui.Engine.Input.SetPointer(screen, true, false);
        _ui.Fixture.Frames(1);
        _ui.Engine.Input.SetPointer(screen, false, false);
        _ui.Fixture.Frames(1);

        Assert.Single(_ui.Clicks);
    }

    [Fact]
    public void ScreenCentreOfAWorldObjectGoesThroughTheMainCamera()
    {
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(1, 0, -10);
        var thing = new GameObject("Thing");
        thing.Transform.Position = new Vector3(2, 5, 0);

        Assert.True(_ui.Engine.Ui.TryGetScreenCenter(thing, out var screen));

        // 5 units from the middle to the top edge of 1920 pixels: 192 pixels a unit.
        Assert.Equal(new Vector2(540 + 192, 0), screen);
        // An inactive object has no screen centre, even though its position is unchanged.
        thing.SetActive(false);
        Assert.False(_ui.Engine.Ui.TryGetScreenCenter(thing, out _));
    }

    [Fact]
    public void ButtonListShowsReachableButtonsWithLabelsAndBindings()
    {
        var play = _ui.Button("Play", new Vector2(540, 1000), "HitInt", 3);
        var label = new GameObject("Label", play.Transform).AddComponent<Text>();
        label.text = "<size=50>Play</size>";
        _ui.Button("Hidden", new Vector2(540, 800)).GameObject.SetActive(false);
        _ui.Button("Off", new Vector2(540, 600)).Enabled = false;
        _ui.Button("Covered", new Vector2(540, 400));
        // Added after "Covered", so it lies on top of it. It spans y 250 to 550 and hides that
        // button's 350 to 450, leaving "Play" at 950 to 1050 free.
        UiScene.Element("Shade", _ui.Canvas.Transform, new Vector2(540, 400), new Vector2(1080, 300));

        var buttons = _ui.Engine.Ui.ListButtons();

        var info = Assert.Single(buttons);
        // The label comes without its size tag, and the centre is flipped to screen y: 1920 - 1000
        // = 920.
        Assert.Equal(("/Canvas/Play", "Play", new Vector2(540, 920)), (info.Path, info.Label, info.ScreenCenter));
        var binding = Assert.Single(info.Bindings);
        Assert.Equal(("HitInt", "3", "/Target.HitInt(3)"), (binding.method, binding.ArgText, binding.ToString()));
    }
}
