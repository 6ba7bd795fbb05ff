using System.Numerics;
using SDL;
using static SDL.SDL3;

namespace Finfall.Desktop.Host;

/// <summary>
/// Collects textured quads and sends each run on one texture and blend mode to SDL as one geometry call
/// (a full buffer starts another), so counting runs here counts the frame's draw calls. Colours are premultiplied.
/// </summary>
public sealed unsafe class GeometryBatch
{
    private const int MaxQuads = 4096;

    private static readonly int[] QuadIndices = MakeIndices();

    private readonly float[] _xy = new float[MaxQuads * 8];
    private readonly float[] _uv = new float[MaxQuads * 8];
    private readonly SDL_FColor[] _colours = new SDL_FColor[MaxQuads * 4];
    private readonly SDL_Renderer* _renderer;
    private SDL_Texture* _texture;
    private Vector2 _texelScale;
    private SDL_BlendMode _blend = SDL_BlendMode.SDL_BLENDMODE_BLEND_PREMULTIPLIED;
    private int _quads;

    public GeometryBatch(SDL_Renderer* renderer) => _renderer = renderer;

    /// <summary>Quads sent since <see cref="BeginFrame"/>.</summary>
    public int Quads { get; private set; }

    /// <summary>Draw calls the quads since <see cref="BeginFrame"/> took.</summary>
    public int DrawCalls { get; private set; }

    public void BeginFrame()
    {
        Quads = 0;
        DrawCalls = 0;
    }

    /// <summary>Makes a texture (of a size in pixels) and a blend mode current for the following quads.</summary>
    public void Use(SDL_Texture* texture, int width, int height, SDL_BlendMode blend = SDL_BlendMode.SDL_BLENDMODE_BLEND_PREMULTIPLIED)
    {
        if (texture == _texture && blend == _blend)
        {
            return;
        }
        Flush();
        _texture = texture;
        _blend = blend;
        _texelScale = new Vector2(1f / width, 1f / height);
    }

    /// <summary>
    /// One quad: the local rectangle (x0, y0)-(x1, y1) of a frame, showing the texture's pixel rectangle
    /// (s0, t0)-(s1, t1), in a premultiplied colour.
    /// </summary>
    public void Quad(in QuadFrame frame, float x0, float y0, float x1, float y1, float s0, float t0, float s1, float t1, SDL_FColor color)
    {
        if (x1 <= x0 || y1 <= y0)
        {
            return;
        }
        var v = Begin();
        Vertex(v, frame.At(x0, y0), s0, t0, color);
        Vertex(v + 1, frame.At(x0, y1), s0, t1, color);
        Vertex(v + 2, frame.At(x1, y1), s1, t1, color);
        Vertex(v + 3, frame.At(x1, y0), s1, t0, color);
    }

    /// <summary>A triangle (as a quad with its last corner twice) with texture pixel coordinates per corner.</summary>
    public void Triangle(Vector2 a, Vector2 ta, Vector2 b, Vector2 tb, Vector2 c, Vector2 tc, SDL_FColor color)
    {
        var v = Begin();
        Vertex(v, a, ta.X, ta.Y, color);
        Vertex(v + 1, b, tb.X, tb.Y, color);
        Vertex(v + 2, c, tc.X, tc.Y, color);
        Vertex(v + 3, c, tc.X, tc.Y, color);
    }

    /// <summary>
    /// A soft fringe along a picture's edge, mapped like <see cref="Quad"/>, of which only the corners on
    /// <paramref name="inner"/> carry the colour: the others fade to nothing, so the edge is antialiased.
    /// </summary>
    public void Fringe(in QuadFrame frame, float x0, float y0, float x1, float y1, float s0, float t0, float s1, float t1, SDL_FColor color, FringeSide inner)
    {
        var clear = default(SDL_FColor);
        var v = Begin();
        Vertex(v, frame.At(x0, y0), s0, t0, (inner & FringeSide.TopLeft) != 0 ? color : clear);
        Vertex(v + 1, frame.At(x0, y1), s0, t1, (inner & FringeSide.BottomLeft) != 0 ? color : clear);
        Vertex(v + 2, frame.At(x1, y1), s1, t1, (inner & FringeSide.BottomRight) != 0 ? color : clear);
        Vertex(v + 3, frame.At(x1, y0), s1, t0, (inner & FringeSide.TopRight) != 0 ? color : clear);
    }

    /// <summary>Sends what is collected.</summary>
    public void Flush()
    {
        if (_quads == 0)
        {
            return;
        }
        SDL_SetTextureBlendMode(_texture, _blend);
        fixed (float* xy = _xy)
        fixed (float* uv = _uv)
        fixed (SDL_FColor* colours = _colours)
        fixed (int* indices = QuadIndices)
        {
            SDL_RenderGeometryRaw(_renderer, _texture, xy, sizeof(float) * 2, colours, sizeof(SDL_FColor), uv, sizeof(float) * 2,
                _quads * 4, (IntPtr)indices, _quads * 6, sizeof(int));
        }
        DrawCalls++;
        _quads = 0;
    }

    // The first vertex of a new quad; a full buffer is sent first.
    private int Begin()
    {
        if (_quads == MaxQuads)
        {
            Flush();
        }
        Quads++;
        return _quads++ * 4;
    }

    private void Vertex(int i, Vector2 p, float s, float t, SDL_FColor color)
    {
        _xy[i * 2] = p.X;
        _xy[i * 2 + 1] = p.Y;
        _uv[i * 2] = s * _texelScale.X;
        _uv[i * 2 + 1] = t * _texelScale.Y;
        _colours[i] = color;
    }

    private static int[] MakeIndices()
    {
        var indices = new int[MaxQuads * 6];
        for (var q = 0; q < MaxQuads; q++)
        {
            int v = q * 4, i = q * 6;
            (indices[i], indices[i + 1], indices[i + 2], indices[i + 3], indices[i + 4], indices[i + 5]) = (v, v + 1, v + 2, v, v + 2, v + 3);
        }
        return indices;
    }
}
