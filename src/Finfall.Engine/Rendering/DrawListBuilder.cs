/*
 * Build empties one reused DrawList, then refills it in a fixed order: screen size, camera view,
 * world items, canvases. World items are gathered by a recursive walk of both scenes and sorted
 * afterwards, with a running sequence number recording the order in which the walk met them.
 * Canvas items are not sorted: they keep the order in which UiLayout.Walk hands nodes to
 * CanvasCollector, which writes into the same list. Because the list is shared between builds, a
 * caller that keeps it sees its contents replaced by the next Build.
 */
using System.Numerics;
using Finfall.Engine.Core;
using Finfall.Engine.UI;

namespace Finfall.Engine.Rendering;

/// <summary>
/// Builds the frame's <see cref="DrawList"/> from the loaded scenes: sprite renderers and particles of active
/// objects (canvas trees excepted) sorted by layer, order and hierarchy, then every active canvas in order.
/// Reuses its storage: after the first frames a build allocates nothing.
/// </summary>
public sealed class DrawListBuilder
{
    /// <summary>
    /// Span sorting is not stable, so Sequence, unique within a build, settles ties; without it,
    /// items of equal layer and order could swap places between frames.
    /// </summary>
    private static readonly Comparison<WorldDrawItem> WorldOrder = static (a, b) =>
        a.Layer != b.Layer ? a.Layer.CompareTo(b.Layer) : a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Sequence.CompareTo(b.Sequence);

    private readonly DrawList _list = new();
    private int _sequence;

    /// <summary>The list of the last build.</summary>
    public DrawList List => _list;

    /// <summary>Builds the list for the engine's current state.</summary>
    public DrawList Build(GameEngine engine)
    {
        _list.Clear();
        // DrawList.Clear leaves ScreenSize alone, and both AddCamera and AddCanvas read it, so it
        // is set before them.
        _list.ScreenSize = engine.Input.ScreenSize;
        AddCamera();
        _sequence = 0;
        // The active scene is walked first, so on equal layer and order the keep-alive scene's
        // items get higher sequence numbers and draw on top.
        AddWorld(engine.Scenes.ActiveScene);
        AddWorld(engine.Scenes.KeepAliveScene);
        _list.World.Writable.Sort(WorldOrder);
        var canvases = engine.Ui.OrderedCanvases();
        for (var i = 0; i < canvases.Count; i++)
        {
            AddCanvas(canvases[i]);
        }
        return _list;
    }

    private void AddCamera()
    {
        var camera = Camera.Main;
        if (camera is null)
        {
            // The list keeps the state Clear gave it: HasCamera false, a zero view and a black
            // background. World items are still collected.
            return;
        }
        var screen = _list.ScreenSize;
        // A screen without height would divide by zero, so a 9:16 portrait shape stands in. With
        // orthographicSize 5 on a 1080 by 1920 screen, the aspect is 0.5625 and the view is 5.625
        // by 10 world units.
        var aspect = screen.Y > 0 ? screen.X / screen.Y : 9f / 16f;
        var height = camera.orthographicSize * 2;
        var p = camera.Transform.Position;
        _list.HasCamera = true;
        _list.ViewCenter = new Vector2(p.X, p.Y) + camera.viewOffset;
        _list.ViewSize = new Vector2(height * aspect, height);
        _list.Background = camera.backgroundColor;
    }

    private void AddWorld(Scene scene)
    {
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            AddWorld(roots[i]);
        }
    }

    private void AddWorld(GameObject obj)
    {
        // Returning here skips the whole subtree, not just this object. A Canvas component
        // excludes its tree even when the component is disabled.
        if (!obj.ActiveInHierarchy || obj.IsDestroyPending || obj.GetComponent<Canvas>() is not null)
        {
            return;
        }
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                // A picture faded out to nothing costs the renderer as much as a visible one: leave it out.
                case SpriteRenderer { IsActiveAndEnabled: true, sprite: not null } sr when sr.color.A > 0:
                    AddSprite(sr);
                    break;
                case ParticleSystem { IsActiveAndEnabled: true } ps:
                    AddParticles(ps);
                    break;
            }
        }
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            AddWorld(children[i].GameObject);
        }
    }

    private void AddSprite(SpriteRenderer sr)
    {
        var t = sr.Transform;
        var p = t.Position;
        var s = t.LossyScale;
        // Size stays positive and mirroring moves into the flip flags: a scale of -2 on x doubles
        // the width and toggles FlipX, so a sprite that already has flipX set ends up unflipped.
        // The sprite is non-null here because AddWorld's pattern checked it.
        var scale = new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y));
        var sliced = sr.drawMode == SpriteDrawMode.Sliced;
        _list.World.Add(new WorldDrawItem
        {
            Kind = WorldItemKind.Sprite,
            Sprite = sr.sprite,
            Position = new Vector2(p.X, p.Y),
            Rotation = t.Rotation,
            Size = sr.DrawSize * scale,
            FlipX = sr.flipX ^ (s.X < 0),
            FlipY = sr.flipY ^ (s.Y < 0),
            Sliced = sliced,
            BorderScale = sliced ? scale / sr.sprite!.PixelsPerUnit : Vector2.Zero,
            Tint = sr.color,
            Layer = SortingLayers.IndexOf(sr.sortingLayer),
            Order = sr.order,
            Sequence = _sequence++,
        });
    }

    private void AddParticles(ParticleSystem ps)
    {
        var layer = SortingLayers.IndexOf(ps.sortingLayer);
        // Particles come oldest first and take rising sequence numbers, so within one system
        // younger particles draw over older ones.
        foreach (var particle in ps.Particles)
        {
            _list.World.Add(new WorldDrawItem
            {
                Kind = WorldItemKind.Particle,
                Sprite = ps.sprite,
                Position = particle.Position,
                Rotation = particle.Rotation,
                Size = new Vector2(particle.Size),
                Tint = particle.Color,
                Layer = layer,
                Order = ps.order,
                Sequence = _sequence++,
            });
        }
    }

    private void AddCanvas(Canvas canvas)
    {
        var view = CanvasView.For(_list.ScreenSize, canvas.referenceResolution);
        // The view count is read before the view is added, so it is the index that view is about
        // to get; swapping these two lines would point every item one past its canvas.
        var collector = new CanvasCollector(_list, _list.Views.Count);
        _list.Views.Add(view);
        UiLayout.Walk(canvas, ref collector);
    }

    /// <summary>Turns the images and texts of a canvas walk into draw items.</summary>
    private readonly struct CanvasCollector : IUiVisitor
    {
        private readonly DrawList _list;
        private readonly int _canvas;

        public CanvasCollector(DrawList list, int canvas)
        {
            _list = list;
            _canvas = canvas;
        }

        public void Visit(GameObject obj, in UiNode node)
        {
            // Components are visited in their order on the object, so an image and a text on the
            // same object draw in that order.
            var components = obj.Components;
            for (var i = 0; i < components.Count; i++)
            {
                switch (components[i])
                {
                    case Image { IsActiveAndEnabled: true } image:
                        AddImage(obj, image, node);
                        break;
                    case Text { IsActiveAndEnabled: true } text:
                        AddText(text, node);
                        break;
                }
            }
        }

        private void AddImage(GameObject obj, Image image, in UiNode node)
        {
            var button = obj.GetComponent<Button>();
            // Only an active, enabled button on the same object tints the image.
            var tint = button is { IsActiveAndEnabled: true } ? image.color * button.StateTint : image.color;
            tint = tint with { A = tint.A * node.Alpha };
            // Tested after the button tint and the node's alpha are multiplied in, so an image
            // hidden by either one is dropped too.
            if (tint.A <= 0)
            {
                return;
            }
            // FillAmount is 1 for any type but Filled, so a leftover fillAmount has no effect on
            // other images.
            _list.Ui.Add(new CanvasDrawItem
            {
                Kind = CanvasItemKind.Image,
                Canvas = _canvas,
                Center = node.CanvasCenter,
                Size = image.DrawnSize(node.ScaledSize),
                Rotation = node.RotationDegrees,
                Tint = tint,
                Sprite = image.sprite,
                ImageType = image.type,
                FillMethod = image.fillMethod,
                FillOrigin = image.EffectiveFillOrigin,
                FillAmount = image.type == ImageType.Filled ? image.fillAmount : 1f,
                FillClockwise = image.fillClockwise,
            });
        }

        private void AddText(Text text, in UiNode node)
        {
            // Refresh runs before the alpha test, so it is called even for a text that is fully
            // faded out.
            var runs = text.Refresh();
            if (runs.Length == 0 || node.Alpha <= 0)
            {
                return;
            }
            // All texts share one run buffer, so the start is taken before copying. With 5 runs
            // stored and 3 new ones, the item gets RunStart 5 and RunCount 3, which RunsOf slices
            // back out.
            var start = _list.Runs.Count;
            foreach (var run in runs)
            {
                _list.Runs.Add(run);
            }
            // The tint is white and carries only the node's alpha, leaving the runs' own colours
            // unchanged.
            _list.Ui.Add(new CanvasDrawItem
            {
                Kind = CanvasItemKind.Text,
                Canvas = _canvas,
                Center = node.CanvasCenter,
                Size = node.ScaledSize,
                Rotation = node.RotationDegrees,
                Tint = new Color(1, 1, 1, node.Alpha),
                RunStart = start,
                RunCount = runs.Length,
                TextScale = node.ScaleFactors.Y,
                Alignment = text.alignment,
            });
        }
    }
}
