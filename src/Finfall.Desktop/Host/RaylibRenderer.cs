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
        Slices(frame, item.Size, rect, sprite.Border, border, Premultiply(item.Tint), Slanted(item.Rotation));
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
        Slices(frame, item.Size, rect, sliced ? sprite!.Border : Vector4.Zero, border, color, Slanted(item.Rotation));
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
    /// A picture over a rectangle of the given size, in nine slices when it has a border; a slanted one gets
    /// a fringe a window pixel wide around it that fades out, so its edges are antialiased like its art.
    /// </summary>
    private void Slices(in QuadFrame frame, Vector2 size, Vector4 rect, Vector4 source, Vector4 dest, RlColor color, bool fringe)
    {
        Span<TexturedRect> pieces = stackalloc TexturedRect[9];
        var n = FillGeometry.NineSlice(size, rect, source, dest, pieces);
        foreach (var p in pieces[..n])
        {
            _batch.Quad(frame, p.X0, p.Y0, p.X1, p.Y1, p.S0, p.T0, p.S1, p.T1, color);
            if (fringe)
            {
                Fringe(frame, p, size, color);
            }
        }
    }

    /// <summary>The fringe of one piece: strips along the picture's outer edges it touches, and its corners.</summary>
    private void Fringe(in QuadFrame frame, in TexturedRect p, Vector2 size, RlColor color)
    {
        // One window pixel in the frame's local units, each way.
        var ex = 1f / MathF.Max(1e-6f, frame.AxisX.Length());
        var ey = 1f / MathF.Max(1e-6f, frame.AxisY.Length());
        bool top = p.Y0 <= 0, bottom = p.Y1 >= size.Y, left = p.X0 <= 0, right = p.X1 >= size.X;
        if (top)
        {
            _batch.Fringe(frame, p.X0, -ey, p.X1, 0, p.S0, p.T0, p.S1, p.T0, color, FringeSide.BottomLeft | FringeSide.BottomRight);
        }
        if (bottom)
        {
            _batch.Fringe(frame, p.X0, size.Y, p.X1, size.Y + ey, p.S0, p.T1, p.S1, p.T1, color, FringeSide.TopLeft | FringeSide.TopRight);
        }
        if (left)
        {
            _batch.Fringe(frame, -ex, p.Y0, 0, p.Y1, p.S0, p.T0, p.S0, p.T1, color, FringeSide.TopRight | FringeSide.BottomRight);
        }
        if (right)
        {
            _batch.Fringe(frame, size.X, p.Y0, size.X + ex, p.Y1, p.S1, p.T0, p.S1, p.T1, color, FringeSide.TopLeft | FringeSide.BottomLeft);
        }
        if (top && left)
        {
            _batch.Fringe(frame, -ex, -ey, 0, 0, p.S0, p.T0, p.S0, p.T0, color, FringeSide.BottomRight);
        }
        if (top && right)
        {
            _batch.Fringe(frame, size.X, -ey, size.X + ex, 0, p.S1, p.T0, p.S1, p.T0, color, FringeSide.BottomLeft);
        }
        if (bottom && left)
        {
            _batch.Fringe(frame, -ex, size.Y, 0, size.Y + ey, p.S0, p.T1, p.S0, p.T1, color, FringeSide.TopRight);
        }
        if (bottom && right)
        {
            _batch.Fringe(frame, size.X, size.Y, size.X + ex, size.Y + ey, p.S1, p.T1, p.S1, p.T1, color, FringeSide.TopLeft);
        }
    }

    /// <summary>True for a turn that leaves edges off the pixel grid (axis-aligned edges need no fringe).</summary>
    private static bool Slanted(float degrees)
    {
        var r = MathF.Abs(degrees % 90f);
        return r > 0.01f && r < 89.99f;
    }

    /// <summary>A filled image: a band across or up, or a wedge sweeping about the centre.</summary>
    private void Fill(in QuadFrame frame, in CanvasDrawItem item, Vector4 rect, RlColor color)
    {
        if (item.FillAmount <= 0)
        {
            return;
        }
        if (item.FillMethod != FillMethod.Radial360)
        {
            var p = FillGeometry.Band(item.Size, rect, item.FillMethod, item.FillOrigin, item.FillAmount);
            _batch.Quad(frame, p.X0, p.Y0, p.X1, p.Y1, p.S0, p.T0, p.S1, p.T1, color);
            return;
        }
        Span<Vector2> fan = stackalloc Vector2[6];
        var n = FillGeometry.RadialFan(item.Size, item.FillOrigin, item.FillClockwise, item.FillAmount, fan);
        var centre = item.Size / 2;
        for (var i = 1; i < n; i++)
        {
            _batch.Triangle(frame.At(centre.X, centre.Y), Tex(centre, item.Size, rect), frame.At(fan[i - 1].X, fan[i - 1].Y), Tex(fan[i - 1], item.Size, rect),
                frame.At(fan[i].X, fan[i].Y), Tex(fan[i], item.Size, rect), color);
        }
    }

    private static Vector2 Tex(Vector2 local, Vector2 size, Vector4 rect) =>
        new(rect.X + local.X / size.X * rect.Z, rect.Y + local.Y / size.Y * rect.W);

    /// <summary>A tint as the premultiplied bytes the blend mode expects.</summary>
    private static RlColor Premultiply(EngineColor c)
    {
        var a = Math.Clamp(c.A, 0f, 1f);
        return new RlColor(ToByte(c.R * a), ToByte(c.G * a), ToByte(c.B * a), ToByte(a));
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
