/*
 * Checks what DrawListBuilder makes of a scene: sorted world items, canvas items in hierarchy
 * order, and the view taken from the camera. A test sets up objects, calls Build with the engine
 * that holds them and compares the resulting items with values worked out by hand. World tests use
 * the fixture held by the class, while canvas tests open a UiScene and build from its engine. The
 * builder is kept through a test, so several of them build again after a change and read the new
 * result.
 */
using System.Numerics;
using Finfall.Engine.Core;
using Finfall.Engine.Rendering;
using Finfall.Engine.Tests.Core;
using Finfall.Engine.Tests.UI;
using Finfall.Engine.UI;

namespace Finfall.Engine.Tests.Rendering;

public sealed class DrawListTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so scene and builder start fresh. A
    /// UiScene opened inside a test is disposed when the method returns, before this fixture is.
    /// </summary>
    private readonly EngineFixture _fixture = new();
    private readonly DrawListBuilder _builder = new();

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void WorldItemsDrawByLayerThenOrderThenHierarchy()
    {
        Sprite("fg", "Forground", 0);
        var parent = Sprite("default-2", "Default", 2);
        Sprite("bg", "Background", 5);
        Sprite("default-0", "Default", 0);
        Sprite("child-2", "Default", 2, parent.Transform);
        Sprite("ui-layer", "UI", -3);
        Sprite("default-2-later", "Default", 2);
        // This object and the next three must stay out of the list: one is inactive, one has its
        // renderer off, one has alpha 0 and one has no sprite.
        Sprite("hidden", "Default", 0).SetActive(false);
        Sprite("off", "Default", 0).GetComponent<SpriteRenderer>()!.Enabled = false;
        Sprite("faded out", "Default", 0).GetComponent<SpriteRenderer>()!.color = new Color(1, 1, 1, 0);
        new GameObject("no picture").AddComponent<SpriteRenderer>();

        var list = _builder.Build(_fixture.Engine);

        // Layer outranks order: ui-layer comes last despite its -3, and bg first despite its 5.
        // The three Default items with order 2 tie, so a parent precedes its child and a later
        // root follows both.
        Assert.Equal(["bg", "default-0", "default-2", "child-2", "default-2-later", "fg", "ui-layer"], Names(list));
    }

    [Fact]
    public void WorldItemCarriesPlacementScaleFlipsAndSlicing()
    {
        // At 100 pixels to the unit this sprite measures 2 by 1 units, the base for the sizes
        // below.
        var sprite = new Sprite("panel", 200, 100, 100f) { Border = new Vector4(20) };
        var parent = new GameObject("Parent");
        parent.Transform.LocalScale = new Vector3(2, -1, 1);
        parent.Transform.LocalRotation = 30;
        var obj = new GameObject("Panel", parent.Transform);
        obj.Transform.LocalPosition = new Vector3(1, 0, 0);
        var sr = obj.AddComponent<SpriteRenderer>();
        sr.sprite = sprite;
        sr.drawMode = SpriteDrawMode.Sliced;
        sr.size = new Vector2(4, 3);
        sr.flipX = true;
        sr.color = new Color(1, 0, 0, 0.5f);

        var item = Assert.Single(_builder.Build(_fixture.Engine).WorldItems.ToArray());

        var expected = parent.Transform.TransformPoint(new Vector3(1, 0, 0));
        Assert.True(Vector2.Distance(new Vector2(expected.X, expected.Y), item.Position) < 1e-5f);
        // The sliced size (4, 3) is multiplied by the parent's scale without its sign, giving (8,
        // 3). The sign of the -1 turns into FlipY, while FlipX comes from the renderer.
        Assert.Equal((30f, new Vector2(8, 3), true, true), (item.Rotation, item.Size, item.FlipX, item.FlipY));
        // The border scale is the parent's scale over the pixels per unit: 2 / 100 and 1 / 100.
        Assert.Equal((true, new Vector2(0.02f, 0.01f), new Color(1, 0, 0, 0.5f)), (item.Sliced, item.BorderScale, item.Tint));

        sr.drawMode = SpriteDrawMode.Simple;
        // A simple sprite ignores the renderer's size and uses its own: 2 * 2 by 1 * 1.
        Assert.Equal(new Vector2(4, 1), _builder.Build(_fixture.Engine).WorldItems[0].Size);
    }

    [Fact]
    public void ViewComesFromTheMainCamera()
    {
        Assert.False(_builder.Build(_fixture.Engine).HasCamera);

        var camera = new GameObject("Cam").AddComponent<Camera>();
        camera.orthographicSize = 8;
        camera.backgroundColor = new Color(0.1f, 0.2f, 0.3f);
        camera.Transform.Position = new Vector3(3, 4, -10);
        _fixture.Engine.Input.ScreenSize = new Vector2(900, 1600);

        var list = _builder.Build(_fixture.Engine);

        // The orthographic size is half the view's height, so 8 gives 16 units, and the 900 by
        // 1600 screen makes the width 16 * 900 / 1600 = 9.
        Assert.Equal((true, new Vector2(3, 4), new Vector2(9, 16)), (list.HasCamera, list.ViewCenter, list.ViewSize));
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f), list.Background);
        // World y 12 is the top edge, 4 + 8, and comes out as screen y 0, so the list's screen y
        // grows downwards.
        Assert.Equal(new Vector2(450, 0), list.WorldToScreen(new Vector2(3, 12)));
    }

    [Fact]
    public void A_shaken_camera_moves_the_picture_but_not_where_a_tap_lands()
    {
        var camera = new GameObject("Cam").AddComponent<Camera>();
        camera.orthographicSize = 8;
        _fixture.Engine.Input.ScreenSize = new Vector2(900, 1600);
        // Taken before the shake, so that the same screen point can be compared once the offset is
        // set.
        var tapAt = camera.ScreenToWorldPoint(new Vector3(450, 800, 0));

        camera.viewOffset = new Vector2(0.05f, -0.1f);
        var list = _builder.Build(_fixture.Engine);

        Assert.Equal(new Vector2(0.05f, -0.1f), list.ViewCenter);
        Assert.Equal(tapAt, camera.ScreenToWorldPoint(new Vector3(450, 800, 0)));
        Assert.Equal(new Vector3(450, 800, 0), camera.WorldToScreenPoint(Vector3.Zero));
    }

    [Fact]
    public void Canvas_groups_fade_their_subtree_and_leave_its_taps_alone()
    {
        using var ui = new UiScene();
        var card = UiScene.Element("Card", ui.Canvas.Transform, new Vector2(540, 960), new Vector2(600, 600));
        card.AddComponent<CanvasGroup>().alpha = 0.5f;
        var inner = UiScene.Element("Inner", card.Transform, new Vector2(300, 300), new Vector2(300, 300));
        inner.AddComponent<CanvasGroup>().alpha = 0.5f;
        inner.GetComponent<Image>()!.color = new Color(1, 0, 0, 0.8f);
        var label = new GameObject("Label", inner.Transform).AddComponent<Text>();
        label.text = "Hi";
        var button = ui.Button("Go", new Vector2(150, 150), parent: inner.Transform);

        var items = _builder.Build(ui.Engine).CanvasItems.ToArray();

        // Nested groups multiply: the card gets 0.5, the inner picture 0.8 * 0.5 * 0.5 = 0.2, and
        // its label and button 0.25 each.
        Assert.Equal([0.5f, 0.2f, 0.25f, 0.25f], items.Select(i => i.Tint.A));
        Assert.Equal(new Color(1, 0, 0, 0.2f), items[1].Tint);

        card.GetComponent<CanvasGroup>()!.alpha = 0;
        Assert.Empty(_builder.Build(ui.Engine).CanvasItems.ToArray());
        // Each child sits at the middle of its parent, so the button's centre is the card's, at
        // (540, 960). A press and release there must still click although nothing is drawn.
        ui.Pointer(new Vector2(540, 960), true);
        ui.Pointer(new Vector2(540, 960), false);
        Assert.Single(ui.Clicks);
        Assert.Same(button.GameObject, ui.Engine.Ui.RaycastAt(new Vector2(540, 960)));
    }

    [Fact]
    public void ParticlesDrawOnTheirSystemsLayer()
    {
        Sprite("front", "Forground", 5);
        var ps = new GameObject("Burst").AddComponent<ParticleSystem>();
        ps.sortingLayer = "Forground";
        ps.order = 1;
        ps.bursts.Add(new ParticleSystemBurst { count = 3 });
        ps.Play();
        _fixture.Frames(2);
        Sprite("back", "Default", 9);

        var items = _builder.Build(_fixture.Engine).WorldItems.ToArray();

        Assert.Equal(ps.ParticleCount, items.Count(i => i.Kind == WorldItemKind.Particle));
        // With no particles the other checks on them would pass for nothing, so some must be
        // alive.
        Assert.True(ps.ParticleCount > 0);
        Assert.Equal("back", items[0].Sprite!.Name);
        Assert.Equal("front", items[^1].Sprite!.Name);
        Assert.All(items[1..^1], i => Assert.Equal(WorldItemKind.Particle, i.Kind));
    }

    [Fact]
    public void CanvasItemsFollowTheHierarchyWithTheirRunsFillAndButtonTint()
    {
        using var ui = new UiScene();
        var back = UiScene.Element("Back", ui.Canvas.Transform, new Vector2(540, 960), new Vector2(1080, 1920));
        var fill = UiScene.Element("Fill", back.Transform, new Vector2(540, 960), new Vector2(200, 200)).GetComponent<Image>()!;
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Vertical;
        fill.fillOrigin = 1;
        fill.fillAmount = 0.4f;
        var button = ui.Button("Go", new Vector2(300, 300));
        var label = new GameObject("Label", button.Transform).AddComponent<Text>();
        label.text = "Coins <color=#FFE900>15</color>";
        label.alignment = TextAnchor.MiddleCenter;
        // The pointer goes down and is not released, so the build sees the button in its pressed
        // colour.
        ui.Pointer(new Vector2(300, 300), true);

        var list = _builder.Build(ui.Engine);

        var items = list.CanvasItems.ToArray();
        Assert.Equal([CanvasItemKind.Image, CanvasItemKind.Image, CanvasItemKind.Image, CanvasItemKind.Text], items.Select(i => i.Kind));
        Assert.Equal((ImageType.Filled, FillMethod.Vertical, 1, 0.4f), (items[1].ImageType, items[1].FillMethod, items[1].FillOrigin, items[1].FillAmount));
        Assert.Equal(new Vector2(540, 960), items[1].Center);
        Assert.Equal(button.pressedColor, items[2].Tint);
        // The label was given no rectangle of its own; it takes the centre and size of the button
        // it sits in.
        Assert.Equal((new Vector2(300, 300), new Vector2(200, 100), TextAnchor.MiddleCenter), (items[3].Center, items[3].Size, items[3].Alignment));
        Assert.Equal(["Coins ", "15"], list.RunsOf(items[3]).ToArray().Select(r => r.Text));
        Assert.Equal(1f, list.Canvases[items[3].Canvas].Scale);
    }

    /// <summary>
    /// The rectangle is 760 by 380. A kept aspect scales by the smaller ratio: 1024 by 256 gives
    /// min(760 / 1024, 380 / 256), about 0.742, and so 760 by 190. A sliced picture fills the
    /// rectangle even when the flag is set.
    /// </summary>
    [Theory]
    [InlineData(512, 512, true, ImageType.Simple, 380, 380)]
    [InlineData(1024, 256, true, ImageType.Simple, 760, 190)]
    [InlineData(600, 300, true, ImageType.Simple, 760, 380)]
    [InlineData(512, 512, false, ImageType.Simple, 760, 380)]
    [InlineData(512, 512, true, ImageType.Sliced, 760, 380)]
    public void A_picture_that_keeps_its_aspect_fits_its_rectangle_about_the_middle(int width, int height, bool preserveAspect, ImageType type, float drawnX, float drawnY)
    {
        using var ui = new UiScene();
        var image = UiScene.Element("Picture", ui.Canvas.Transform, new Vector2(540, 1200), new Vector2(760, 380)).GetComponent<Image>()!;
        image.sprite = new Sprite("picture", width, height);
        image.preserveAspect = preserveAspect;
        image.type = type;

        var item = Assert.Single(_builder.Build(ui.Engine).CanvasItems.ToArray());

        Assert.Equal((new Vector2(drawnX, drawnY), new Vector2(540, 1200)), (item.Size, item.Center));
    }

    [Fact]
    public void RebuildingEveryFrameAllocatesNothing()
    {
        using var ui = new UiScene();
        for (var i = 0; i < 60; i++)
        {
            var s = Sprite("s" + i, i % 2 == 0 ? "Default" : "Forground", i % 5);
            s.Transform.Position = new Vector3(i * 0.1f, i * 0.2f, 0);
            s.Transform.LocalRotation = i;
        }
        var ps = new GameObject("Burst").AddComponent<ParticleSystem>();
        ps.bursts.Add(new ParticleSystemBurst { count = 30 });
        // The long life keeps all 30 particles there for the count at the end.
        ps.lifetime = 100;
        new GameObject("Cam").AddComponent<Camera>();
        for (var i = 0; i < 20; i++)
        {
            var button = ui.Button("B" + i, new Vector2(100 + i * 40, 200 + i * 60));
            var text = new GameObject("Label", button.Transform).AddComponent<Text>();
            text.text = $"Level <size=40><color=#FFE900>{i}</color></size>";
        }
        ui.Fixture.Frames(3);
        // The first builds may allocate while storage grows to the size of the scene, so they run
        // before the measuring starts.
        for (var i = 0; i < 5; i++)
        {
            _builder.Build(ui.Engine);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 300; i++)
        {
            _builder.Build(ui.Engine);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(_builder.List.WorldItems.Length >= 60 + 30);
        // The 20 buttons and their 20 labels make 40. The counts show that the builds measured
        // above had a full scene to work on.
        Assert.Equal(40, _builder.List.CanvasItems.Length);
    }

    private static GameObject Sprite(string name, string layer, int order, Transform? parent = null)
    {
        var obj = new GameObject(name, parent);
        var sr = obj.AddComponent<SpriteRenderer>();
        // After new, the name means the sprite type and not this method. The sprite takes the
        // object's name, which is how Names can tell the items apart.
        sr.sprite = new Sprite(name, 10, 10);
        sr.sortingLayer = layer;
        sr.order = order;
        return obj;
    }

    /// <summary>
    /// Fits lists whose world items all carry a sprite; an item without one would throw here.
    /// </summary>
    private static string[] Names(DrawList list) => list.WorldItems.ToArray().Select(i => i.Sprite!.Name).ToArray();
}
