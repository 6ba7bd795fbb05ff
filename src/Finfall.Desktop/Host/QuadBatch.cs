using System.Numerics;
using Raylib_cs;

namespace Finfall.Desktop.Host;

/// <summary>
/// Sends textured quads to Raylib's batcher. Raylib turns each run of quads on one texture into one draw call
/// (and starts a new one when its vertex buffer of <see cref="Rlgl.DEFAULT_BATCH_BUFFER_ELEMENTS"/> quads is
/// full), so counting texture runs and full buffers here counts the frame's draw calls.
/// </summary>
public sealed class QuadBatch
{
    private const int RlQuads = 0x0007;

    private uint _texture;
    private Vector2 _texelScale;
    private int _runQuads;
    private bool _open;

    /// <summary>Quads sent since <see cref="BeginFrame"/>.</summary>
    public int Quads { get; private set; }

    /// <summary>Draw calls the quads since <see cref="BeginFrame"/> take.</summary>
    public int DrawCalls { get; private set; }

    public void BeginFrame()
    {
        Quads = 0;
        DrawCalls = 0;
        _runQuads = 0;
        _texture = 0;
    }

    /// <summary>Makes the texture current for the following quads.</summary>
    public void Use(Texture2D texture)
    {
        if (texture.Id == _texture)
        {
            return;
        }
        Close();
        _texture = texture.Id;
        _texelScale = new Vector2(1f / texture.Width, 1f / texture.Height);
        _runQuads = 0;
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(RlQuads);
        _open = true;
    }

    /// <summary>
    /// One quad: the local rectangle (x0, y0)-(x1, y1) of a frame, showing the texture's pixel rectangle
    /// (s0, t0)-(s1, t1), in a premultiplied colour.
    /// </summary>
    public void Quad(in QuadFrame frame, float x0, float y0, float x1, float y1, float s0, float t0, float s1, float t1, Raylib_cs.Color color)
    {
        if (x1 <= x0 || y1 <= y0)
        {
            return;
        }
        Vertex(frame.At(x0, y0), s0, t0, color);
        Vertex(frame.At(x0, y1), s0, t1, color);
        Vertex(frame.At(x1, y1), s1, t1, color);
        Vertex(frame.At(x1, y0), s1, t0, color);
        Count();
    }

    /// <summary>A triangle (as a quad with its last corner twice) with texture pixel coordinates per corner.</summary>
    public void Triangle(Vector2 a, Vector2 ta, Vector2 b, Vector2 tb, Vector2 c, Vector2 tc, Raylib_cs.Color color)
    {
        Vertex(a, ta.X, ta.Y, color);
        Vertex(b, tb.X, tb.Y, color);
        Vertex(c, tc.X, tc.Y, color);
        Vertex(c, tc.X, tc.Y, color);
        Count();
    }

    /// <summary>
    /// A soft fringe along a picture's edge, mapped like <see cref="Quad"/>, of which only the corners on
    /// <paramref name="inner"/> carry the colour: the others fade to nothing, so the edge is antialiased.
    /// </summary>
    public void Fringe(in QuadFrame frame, float x0, float y0, float x1, float y1, float s0, float t0, float s1, float t1, Raylib_cs.Color color, FringeSide inner)
    {
        var clear = new Raylib_cs.Color(0, 0, 0, 0);
        Vertex(frame.At(x0, y0), s0, t0, (inner & FringeSide.TopLeft) != 0 ? color : clear);
        Vertex(frame.At(x0, y1), s0, t1, (inner & FringeSide.BottomLeft) != 0 ? color : clear);
        Vertex(frame.At(x1, y1), s1, t1, (inner & FringeSide.BottomRight) != 0 ? color : clear);
        Vertex(frame.At(x1, y0), s1, t0, (inner & FringeSide.TopRight) != 0 ? color : clear);
        Count();
    }

    /// <summary>Ends the open run (Raylib draws it at the next flush).</summary>
    public void Close()
    {
        if (!_open)
        {
            return;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        _open = false;
    }

    private void Count()
    {
        // A new draw call at the first quad of a run and whenever the batcher's buffer fills.
        if (_runQuads % Rlgl.DEFAULT_BATCH_BUFFER_ELEMENTS == 0)
        {
            DrawCalls++;
        }
        _runQuads++;
        Quads++;
    }

    private void Vertex(Vector2 p, float s, float t, Raylib_cs.Color color)
    {
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(s * _texelScale.X, t * _texelScale.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
