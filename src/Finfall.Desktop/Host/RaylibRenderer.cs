using System.Numerics;
using Finfall.Desktop.App;
using Finfall.Desktop.Fonts;
using Finfall.Desktop.Platform;
using Finfall.Engine.Core;
using Finfall.Engine.Rendering;
using Finfall.Engine.UI;
using Raylib_cs;
using EngineColor = Finfall.Engine.Rendering.Color;
using RlColor = Raylib_cs.Color;

namespace Finfall.Desktop.Host;

/// <summary>
/// Draws a frame's draw list into the letterbox: the camera's background, the world's sprites and particles
/// back to front, then each canvas's images and texts. Everything is quads from the one atlas with
/// premultiplied alpha, so a frame is one or two draw calls; bars outside the letterbox stay black.
/// </summary>
public sealed class RaylibRenderer : IFrameRenderer, IDisposable
{
    private readonly DrawListBuilder _builder = new();
    private readonly QuadBatch _batch = new();
    private readonly AtlasTexture _atlas;
    private readonly TextLayout _layout;
    private readonly Sprite? _particle;
    private readonly CappedCanvas _capped = new();

    public RaylibRenderer(SpriteBank sprites, GlyphSet glyphs)
    {
        _atlas = new AtlasTexture(sprites.All.ToList(), glyphs);
        _layout = new TextLayout(glyphs);
        sprites.TryGet("particle", out var dot);
        _particle = dot;
    }

    /// <summary>Where the game's screen sits in the window.</summary>
    public Letterbox Letterbox { get; set; } = Letterbox.For(540, 960);

    /// <summary>The most pixels the game's screen is rendered at (the game's resolution request); null: no cap.</summary>
    public ScreenSize? RenderCap { get; set; }

    /// <summary>False skips drawing in <see cref="Render"/> (catch-up frames that nobody would see).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Quads of the last drawn frame.</summary>
    public int LastQuads { get; private set; }

    /// <summary>Draw calls of the last drawn frame.</summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>The atlas the renderer draws from.</summary>
    public AtlasTexture Atlas => _atlas;

    public void Render(GameEngine engine)
    {
        if (Enabled)
        {
            Draw(engine);
        }
    }

    /// <summary>Draws the engine's current state into the window's back buffer (between BeginDrawing and EndDrawing).</summary>
    public void Draw(GameEngine engine) => Draw(_builder.Build(engine));

    /// <summary>Draws a built list, under <see cref="RenderCap"/> when that is smaller than the letterbox.</summary>
    public void Draw(DrawList list)
    {
        var window = Letterbox;
        Letterbox = _capped.Begin(window, RenderCap);
        try
        {
            DrawLetterboxed(list);
        }
        finally
        {
            Letterbox = window;
            _capped.End(window);
        }
    }

    private void DrawLetterboxed(DrawList list)
    {
        var box = Letterbox;
        // Clearing to the camera's colour is far cheaper than a quad over the whole screen; the bars outside
        // the letterbox are painted black last, over anything that reached into them.
        Raylib.ClearBackground(Opaque(list.Background));
        _atlas.UseFilterFor(box.Height / 1920f);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Rlgl.DisableBackfaceCulling();
        _batch.BeginFrame();
        _batch.Use(_atlas.Texture);
        if (list.HasCamera)
        {
            foreach (ref readonly var item in list.WorldItems)
            {
                DrawWorld(list, item);
            }
        }
        foreach (ref readonly var item in list.CanvasItems)
        {
            var view = list.Canvases[item.Canvas];
            if (item.Kind == CanvasItemKind.Text)
            {
                DrawText(list, view, item);
            }
            else
            {
                DrawImage(view, item);
            }
        }
        Bars(box);
        _batch.Close();
        Raylib.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
        LastQuads = _batch.Quads;
        LastDrawCalls = _batch.DrawCalls;
    }

    public void Dispose()
    {
        _capped.Dispose();
        _atlas.Dispose();
    }

    /// <summary>Black over the window outside the letterbox.</summary>
    private void Bars(Letterbox box)
    {
        var w = _atlas.Image.WhiteRect;
        var window = new QuadFrame(Vector2.Zero, Vector2.UnitX, Vector2.UnitY);
        float ww = box.X * 2 + box.Width + 2, wh = box.Y * 2 + box.Height + 2;
        _batch.Use(_atlas.Texture);
        _batch.Quad(window, -1, -1, box.X, wh, w.X, w.Y, w.X + w.Z, w.Y + w.W, RlColor.Black);
        _batch.Quad(window, box.X + box.Width, -1, ww, wh, w.X, w.Y, w.X + w.Z, w.Y + w.W, RlColor.Black);
        _batch.Quad(window, -1, -1, ww, box.Y, w.X, w.Y, w.X + w.Z, w.Y + w.W, RlColor.Black);
        _batch.Quad(window, -1, box.Y + box.Height, ww, wh, w.X, w.Y, w.X + w.Z, w.Y + w.W, RlColor.Black);
    }

    private static RlColor Opaque(EngineColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), (byte)255);

    private void DrawWorld(DrawList list, in WorldDrawItem item)
    {
        var sprite = item.Sprite ?? _particle;
        if (sprite is null || !_atlas.TryGet(sprite, out var texture, out var rect))
        {
            return;
        }
        var frame = WorldFrame(list, Letterbox, item, sprite.Pivot);
        _batch.Use(texture);
        var border = item.Sliced ? sprite.Border * new Vector4(item.BorderScale.X, item.BorderScale.Y, item.BorderScale.X, item.BorderScale.Y) : Vector4.Zero;
        Slices(frame, item.Size, rect, sprite.Border, border, Premultiply(item.Tint));
    }

    private void DrawImage(CanvasView view, in CanvasDrawItem item)
    {
        var sprite = item.Sprite;
        Texture2D texture;
        Vector4 rect;
        if (sprite is null)
        {
            texture = _atlas.Texture;
            rect = _atlas.Image.WhiteRect;
        }
        else if (!_atlas.TryGet(sprite, out texture, out rect))
        {
            return;
        }
        var frame = CanvasFrame(view, Letterbox, item.Center, item.Size, item.Rotation);
        var color = Premultiply(item.Tint);
        _batch.Use(texture);
        if (item.ImageType == ImageType.Filled && sprite is not null)
        {
            Fill(frame, item, rect, color);
            return;
        }
        var sliced = item.ImageType == ImageType.Sliced && sprite is not null;
        // A UI picture's border is in canvas pixels at 100 pixels per unit, like the editor's reference.
        var border = sliced ? sprite!.Border * (100f / sprite.PixelsPerUnit) : Vector4.Zero;
        Slices(frame, item.Size, rect, sliced ? sprite!.Border : Vector4.Zero, border, color);
    }

    private void DrawText(DrawList list, CanvasView view, in CanvasDrawItem item)
    {
        var runs = list.RunsOf(item);
        var scale = view.Scale * item.TextScale;
        // Letters are laid out in window pixels: the frame's unit becomes one window pixel.
        var frame = CanvasFrame(view, Letterbox, item.Center, item.Size, item.Rotation);
        frame = frame with { AxisX = frame.AxisX / view.Scale, AxisY = frame.AxisY / view.Scale };
        var upright = item.Rotation == 0;
        if (upright)
        {
            // Whole pixels keep the letters crisp.
            frame = frame with { Origin = new Vector2(MathF.Round(frame.Origin.X), MathF.Round(frame.Origin.Y)) };
        }
        var placed = _layout.Layout(runs, scale, item.Size.X * view.Scale, item.Size.Y * view.Scale, item.Alignment);
        _batch.Use(_atlas.Texture);
        var tint = item.Tint;
        for (var i = 0; i < placed.Count; i++)
        {
            var g = placed[i];
            var r = g.Glyph.AtlasRect;
            var x = upright ? MathF.Round(g.X) : g.X;
            var y = upright ? MathF.Round(g.Y) : g.Y;
            _batch.Quad(frame, x, y, x + g.Width, y + g.Height, r.X, r.Y, r.X + r.Z, r.Y + r.W, Premultiply(g.Color * tint));
        }
    }

    /// <summary>Where a world item lies on the window: the same mapping the pointer goes back through.</summary>
    internal static QuadFrame WorldFrame(DrawList list, Letterbox box, in WorldDrawItem item, Vector2 pivot)
    {
        var perUnit = new Vector2(box.Width / list.ViewSize.X, box.Height / list.ViewSize.Y);
        var worldOrigin = list.WorldToScreen(Vector2.Zero) + new Vector2(box.X, box.Y);
        return QuadFrame.InYUpSpace(item.Position, item.Size, pivot, item.Rotation, worldOrigin, perUnit)
            .Mirrored(item.FlipX, item.FlipY, item.Size.X, item.Size.Y);
    }

    /// <summary>The frame of a canvas rectangle on the window, one local unit a canvas pixel.</summary>
    internal static QuadFrame CanvasFrame(CanvasView view, Letterbox box, Vector2 center, Vector2 size, float rotation) =>
        QuadFrame.InYUpSpace(center, size, new Vector2(0.5f), rotation, view.ToScreen(Vector2.Zero) + new Vector2(box.X, box.Y), new Vector2(view.Scale));

    /// <summary>
    /// A picture over a rectangle of the given size, in nine slices when it has a border: the source border
    /// (left, bottom, right, top, in texture pixels) keeps the destination border's size; the middle stretches.
    /// </summary>
    private void Slices(in QuadFrame frame, Vector2 size, Vector4 rect, Vector4 source, Vector4 dest, RlColor color)
    {
        if (dest == Vector4.Zero)
        {
            _batch.Quad(frame, 0, 0, size.X, size.Y, rect.X, rect.Y, rect.X + rect.Z, rect.Y + rect.W, color);
            return;
        }
        // Borders wider than the rectangle shrink together so the picture never turns inside out.
        var fitX = MathF.Min(1f, size.X / MathF.Max(1e-6f, dest.X + dest.Z));
        var fitY = MathF.Min(1f, size.Y / MathF.Max(1e-6f, dest.Y + dest.W));
        Span<float> xs = [0, dest.X * fitX, size.X - dest.Z * fitX, size.X];
        Span<float> ys = [0, dest.W * fitY, size.Y - dest.Y * fitY, size.Y];
        Span<float> ss = [rect.X, rect.X + source.X, rect.X + rect.Z - source.Z, rect.X + rect.Z];
        Span<float> ts = [rect.Y, rect.Y + source.W, rect.Y + rect.W - source.Y, rect.Y + rect.W];
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                _batch.Quad(frame, xs[col], ys[row], xs[col + 1], ys[row + 1], ss[col], ts[row], ss[col + 1], ts[row + 1], color);
            }
        }
    }

    /// <summary>A filled image: a band across or up, or a wedge sweeping about the centre.</summary>
    private void Fill(in QuadFrame frame, in CanvasDrawItem item, Vector4 rect, RlColor color)
    {
        float w = item.Size.X, h = item.Size.Y, a = item.FillAmount;
        if (a <= 0)
        {
            return;
        }
        var s0 = rect.X;
        var t0 = rect.Y;
        var sw = rect.Z / w;
        var th = rect.W / h;
        switch (item.FillMethod)
        {
            case FillMethod.Horizontal:
                var (x0, x1) = item.FillOrigin == 0 ? (0f, a * w) : ((1 - a) * w, w);
                _batch.Quad(frame, x0, 0, x1, h, s0 + x0 * sw, t0, s0 + x1 * sw, t0 + rect.W, color);
                break;
            case FillMethod.Vertical:
                // Origin 0 grows from the bottom; local y runs down.
                var (y0, y1) = item.FillOrigin == 0 ? ((1 - a) * h, h) : (0f, a * h);
                _batch.Quad(frame, 0, y0, w, y1, s0, t0 + y0 * th, s0 + rect.Z, t0 + y1 * th, color);
                break;
            default:
                Radial(frame, w, h, rect, item.FillOrigin, item.FillClockwise, a, color);
                break;
        }
    }

    private void Radial(in QuadFrame frame, float w, float h, Vector4 rect, int origin, bool clockwise, float amount, RlColor color)
    {
        // Start directions in local coordinates (y down): bottom, right, top, left.
        var start = origin switch
        {
            1 => 0f,
            2 => -MathF.PI / 2,
            3 => MathF.PI,
            _ => MathF.PI / 2,
        };
        var sweep = amount * MathF.Tau * (clockwise ? 1 : -1);
        var centre = new Vector2(w / 2, h / 2);
        Span<float> angles = stackalloc float[6];
        var n = 0;
        angles[n++] = 0;
        // The rectangle's corners inside the sweep become fan points, so the wedge follows the edges.
        Span<Vector2> corners = [new(w, h), new(w, 0), new(0, 0), new(0, h)];
        foreach (var c in corners)
        {
            var d = c - centre;
            var rel = (MathF.Atan2(d.Y, d.X) - start) * (clockwise ? 1 : -1);
            rel = ((rel % MathF.Tau) + MathF.Tau) % MathF.Tau;
            if (rel < MathF.Abs(sweep))
            {
                angles[n++] = rel;
            }
        }
        angles[n++] = MathF.Abs(sweep);
        angles[..n].Sort();
        var tc = Tex(centre, w, h, rect);
        var prev = Edge(centre, start, w, h);
        for (var i = 1; i < n; i++)
        {
            var next = Edge(centre, start + angles[i] * (clockwise ? 1 : -1), w, h);
            _batch.Triangle(frame.At(centre.X, centre.Y), tc, frame.At(prev.X, prev.Y), Tex(prev, w, h, rect), frame.At(next.X, next.Y), Tex(next, w, h, rect), color);
            prev = next;
        }
    }

    /// <summary>Where a ray from the centre at an angle leaves the rectangle.</summary>
    private static Vector2 Edge(Vector2 centre, float angle, float w, float h)
    {
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var sx = MathF.Abs(d.X) > 1e-6f ? (w / 2) / MathF.Abs(d.X) : float.MaxValue;
        var sy = MathF.Abs(d.Y) > 1e-6f ? (h / 2) / MathF.Abs(d.Y) : float.MaxValue;
        return centre + d * MathF.Min(sx, sy);
    }

    private static Vector2 Tex(Vector2 local, float w, float h, Vector4 rect) =>
        new(rect.X + local.X / w * rect.Z, rect.Y + local.Y / h * rect.W);

    /// <summary>A tint as the premultiplied bytes the blend mode expects.</summary>
    private static RlColor Premultiply(EngineColor c)
    {
        var a = Math.Clamp(c.A, 0f, 1f);
        return new RlColor(ToByte(c.R * a), ToByte(c.G * a), ToByte(c.B * a), ToByte(a));
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
