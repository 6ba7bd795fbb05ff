using System.Numerics;
using Finfall.Desktop.Art;
using Finfall.Desktop.Fonts;
using Finfall.Engine.Core;
using Finfall.Engine.Rendering;
using Finfall.Engine.UI;
using SDL;
using static SDL.SDL3;
using EngineColor = Finfall.Engine.Rendering.Color;

namespace Finfall.Desktop.Host;

/// <summary>
/// Draws a frame's draw list into the letterbox at the window's own resolution: the sky, the world's sprites and
/// particles back to front, then each canvas's images and texts, then the bars beside the letterbox. Everything
/// is quads from the one atlas with premultiplied alpha, so a frame is a few geometry calls. Only what shows is
/// drawn: opaque sky pictures that cover the letterbox go down without blending and nothing is cleared under
/// them; the bars show a blurred, darkened continuation of the scene's background.
/// </summary>
public sealed unsafe class SdlRenderer : IFrameRenderer, IDisposable
{
    private readonly SDL_Renderer* _renderer;
    private readonly DrawListBuilder _builder = new();
    private readonly GeometryBatch _batch;
    private readonly AtlasTexture _atlas;
    private readonly TextLayout _layout;
    private readonly Backdrop _backdrop;
    private readonly Sprite? _particle;
    private readonly List<(float X0, float X1)> _skySpans = new();

    public SdlRenderer(SDL_Renderer* renderer, SpriteBank sprites, PackedAtlas atlas)
    {
        _renderer = renderer;
        _batch = new GeometryBatch(renderer);
        _atlas = new AtlasTexture(renderer, sprites.All, atlas);
        _layout = new TextLayout(atlas.Glyphs);
        _backdrop = new Backdrop(renderer);
        sprites.TryGet("particle", out var dot);
        _particle = dot;
    }

    /// <summary>Where the game's screen sits in the window.</summary>
    public Letterbox Letterbox { get; set; } = Letterbox.For(540, 960);

    /// <summary>The window's size in pixels (the letterbox lies inside it).</summary>
    public (int Width, int Height) WindowSize { get; set; } = (540, 960);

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

    /// <summary>Draws the engine's current state into the window's back buffer.</summary>
    public void Draw(GameEngine engine) => Draw(_builder.Build(engine));

    /// <summary>Draws a built list over the whole window.</summary>
    public void Draw(DrawList list)
    {
        var box = Letterbox;
        _atlas.UseLevelFor(box.Height / 1920f);
        _batch.BeginFrame();
        var hasBars = box.Width < WindowSize.Width || box.Height < WindowSize.Height;
        if (hasBars)
        {
            // Drawn first: it renders into a texture of its own, which must not interrupt the frame.
            _backdrop.Prepare(list, box, WindowSize, this);
        }
        var first = Sky(list, box);
        if (list.HasCamera)
        {
            var items = list.WorldItems;
            for (var i = first; i < items.Length; i++)
            {
                DrawWorld(list, box, items[i]);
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
        if (hasBars)
        {
            _backdrop.DrawBars(_batch, box);
        }
        _batch.Flush();
        LastQuads = _batch.Quads;
        LastDrawCalls = _batch.DrawCalls;
    }

    /// <summary>
    /// Draws the background of the world into a box (the letterbox, or the backdrop's texture): the camera's
    /// colour, then the world's items on the back layer. The backdrop calls it with its own batch.
    /// </summary>
    internal void DrawBackground(DrawList list, Letterbox box)
    {
        var first = Sky(list, box);
        if (!list.HasCamera)
        {
            return;
        }
        var items = list.WorldItems;
        var back = SortingLayers.IndexOf(SortingLayers.All[0]);
        for (var i = first; i < items.Length && items[i].Layer == back; i++)
        {
            DrawWorld(list, box, items[i]);
        }
        _batch.Flush();
    }

    public void Dispose()
    {
        _backdrop.Dispose();
        _atlas.Dispose();
    }

    /// <summary>
    /// The sky: the leading world pictures that are opaque and upright go down without blending; where they
    /// leave part of the letterbox open, the camera's colour is filled in under them first. Returns how many
    /// world items it drew.
    /// </summary>
    private int Sky(DrawList list, Letterbox box)
    {
        var items = list.HasCamera ? list.WorldItems : ReadOnlySpan<WorldDrawItem>.Empty;
        var count = 0;
        _skySpans.Clear();
        while (count < items.Length && IsOpaqueUpright(items[count]))
        {
            count++;
        }
        for (var i = 0; i < count; i++)
        {
            var (min, max) = Bounds(WorldFrame(list, box, items[i], items[i].Sprite!.Pivot), items[i].Size);
            if (min.Y <= box.Y && max.Y >= box.Y + box.Height)
            {
                _skySpans.Add((min.X, max.X));
            }
        }
        if (!Covers(_skySpans, box.X, box.X + box.Width))
        {
            _batch.Flush();
            var c = list.Background;
            SDL_SetRenderDrawColor(_renderer, ToByte(c.R), ToByte(c.G), ToByte(c.B), 255);
            if (box.X <= 0 && box.Y <= 0 && box.Width >= WindowSize.Width && box.Height >= WindowSize.Height)
            {
                // The letterbox is the whole window: a clear fills it without drawing (no fill program to build and
                // run, which a software GPU feels at the first frame).
                SDL_RenderClear(_renderer);
            }
            else
            {
                var rect = new SDL_FRect { x = box.X, y = box.Y, w = box.Width, h = box.Height };
                SDL_RenderFillRect(_renderer, &rect);
            }
        }
        for (var i = 0; i < count; i++)
        {
            DrawWorld(list, box, items[i], SDL_BlendMode.SDL_BLENDMODE_NONE);
        }
        return count;
    }

    private bool IsOpaqueUpright(in WorldDrawItem item) =>
        item.Sprite is { } sprite && !item.Sliced && item.Tint.A >= 1f && item.Rotation % 90f == 0 && _atlas.IsOpaque(sprite);

    /// <summary>True when the spans together cover [from, to] with no gap.</summary>
    internal static bool Covers(List<(float X0, float X1)> spans, float from, float to)
    {
        spans.Sort((a, b) => a.X0.CompareTo(b.X0));
        var reach = from;
        foreach (var (x0, x1) in spans)
        {
            if (x0 > reach)
            {
                break;
            }
            reach = MathF.Max(reach, x1);
        }
        return reach >= to;
    }

    private static (Vector2 Min, Vector2 Max) Bounds(in QuadFrame frame, Vector2 size)
    {
        Vector2 a = frame.At(0, 0), b = frame.At(size.X, size.Y);
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }

    internal static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private void DrawWorld(DrawList list, Letterbox box, in WorldDrawItem item, SDL_BlendMode blend = SDL_BlendMode.SDL_BLENDMODE_BLEND_PREMULTIPLIED)
    {
        var sprite = item.Sprite ?? _particle;
        if (sprite is null || !_atlas.TryGet(sprite, out var texture, out var side, out var rect))
        {
            return;
        }
        var frame = WorldFrame(list, box, item, sprite.Pivot);
        _batch.Use(texture, side, side, blend);
        var shrink = side == _atlas.TextureSize && texture == _atlas.Texture ? _atlas.Shrink : 1f;
        var border = item.Sliced ? sprite.Border * new Vector4(item.BorderScale.X, item.BorderScale.Y, item.BorderScale.X, item.BorderScale.Y) : Vector4.Zero;
        Slices(frame, item.Size, rect, sprite.Border / shrink, border, Premultiply(item.Tint), Slanted(item.Rotation) && blend != SDL_BlendMode.SDL_BLENDMODE_NONE);
    }

    private void DrawImage(CanvasView view, in CanvasDrawItem item)
    {
        var sprite = item.Sprite;
        SDL_Texture* texture;
        int side;
        Vector4 rect;
        if (sprite is null)
        {
            texture = _atlas.Texture;
            side = _atlas.TextureSize;
            rect = _atlas.Image.WhiteRect / _atlas.Shrink;
        }
        else if (!_atlas.TryGet(sprite, out texture, out side, out rect))
        {
            return;
        }
        var shrink = texture == _atlas.Texture ? _atlas.Shrink : 1f;
        var frame = CanvasFrame(view, Letterbox, item.Center, item.Size, item.Rotation);
        var color = Premultiply(item.Tint);
        _batch.Use(texture, side, side);
        if (item.ImageType == ImageType.Filled && sprite is not null)
        {
            Fill(frame, item, rect, color);
            return;
        }
        var sliced = item.ImageType == ImageType.Sliced && sprite is not null;
        // A UI picture's border is in canvas pixels at 100 pixels per unit, like the editor's reference.
        var border = sliced ? sprite!.Border * (100f / sprite.PixelsPerUnit) : Vector4.Zero;
        Slices(frame, item.Size, rect, sliced ? sprite!.Border / shrink : Vector4.Zero, border, color, Slanted(item.Rotation));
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
        _batch.Use(_atlas.Texture, _atlas.TextureSize, _atlas.TextureSize);
        var shrink = _atlas.Shrink;
        var tint = item.Tint;
        for (var i = 0; i < placed.Count; i++)
        {
            var g = placed[i];
            var r = g.Glyph.AtlasRect / shrink;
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
    private void Slices(in QuadFrame frame, Vector2 size, Vector4 rect, Vector4 source, Vector4 dest, SDL_FColor color, bool fringe)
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
    private void Fringe(in QuadFrame frame, in TexturedRect p, Vector2 size, SDL_FColor color)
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
    private void Fill(in QuadFrame frame, in CanvasDrawItem item, Vector4 rect, SDL_FColor color)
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
    private static SDL_FColor Premultiply(EngineColor c)
    {
        var a = Math.Clamp(c.A, 0f, 1f);
        return new SDL_FColor { r = Math.Clamp(c.R, 0f, 1f) * a, g = Math.Clamp(c.G, 0f, 1f) * a, b = Math.Clamp(c.B, 0f, 1f) * a, a = a };
    }
}
